namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// The walking rule. A seat has its back towards row + 1: nobody steps between a seat and the cell
/// behind it, in either direction. Every other step between straight neighbours is allowed.
/// </summary>
public static class BoardRules
{
    /// <summary>Number of seat looks; a seat map value runs from 0 (no seat) to this.</summary>
    public const int SeatKindCount = 3;

    /// <summary>Number of person looks; a person's type runs from 1 to this.</summary>
    public const int PersonTypeCount = 6;

    /// <summary>
    /// Whether the walker may step between <paramref name="candidate"/> and <paramref name="reached"/>
    /// (the walker goes from candidate to reached). The candidate must be on the board and free.
    /// </summary>
    public static bool IsPositionMovable<TBoard>(in TBoard board, GridPos reached, GridPos candidate)
        where TBoard : IWalkBoard
    {
        if (candidate.x < 0 || candidate.y < 0 || candidate.x >= board.RowCount || candidate.y >= board.ColumnCount)
        {
            return false;
        }

        if (board.IsBlocked(candidate.x, candidate.y))
        {
            return false;
        }

        return IsStepAllowed(in board, reached, candidate);
    }

    /// <summary>
    /// The seat part of the rule alone, for two straight neighbours on the board; symmetric in its arguments.
    /// </summary>
    public static bool IsStepAllowed<TBoard>(in TBoard board, GridPos a, GridPos b)
        where TBoard : IWalkBoard
    {
        var delta = b.x - a.x;
        if (delta == 0)
        {
            return true;
        }

        // The cell with the lower row index must not be a seat: from it, the other cell is behind its back.
        var front = delta > 0 ? a : b;
        return !board.IsSeat(front.x, front.y);
    }

    /// <summary>True when the two cells are straight neighbours (no diagonals).</summary>
    public static bool AreNeighbours(GridPos a, GridPos b)
    {
        var dx = Math.Abs(a.x - b.x);
        var dy = Math.Abs(a.y - b.y);
        return dx + dy == 1;
    }
}
