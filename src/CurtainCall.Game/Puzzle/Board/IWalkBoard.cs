namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// What the walking rule needs to know about a board. The game implements it over its own seat and
/// person grids; implement it on a struct so the search runs without boxing.
/// </summary>
public interface IWalkBoard
{
    int RowCount { get; }

    int ColumnCount { get; }

    bool IsSeat(int row, int column);

    /// <summary>True when somebody other than the walker stands on the cell.</summary>
    bool IsBlocked(int row, int column);
}
