namespace CurtainCall.Game.Puzzle.Board;

/// <summary>Decides, after a finished move, whether the level is won, lost or goes on.</summary>
public static class LevelJudge
{
    /// <summary>
    /// The level's end after a move, or null while play goes on. Everyone seated correctly wins; otherwise
    /// the level's own move budget decides first (once nobody is walking), then a person left without moves
    /// off their seat.
    /// </summary>
    public static LevelEnd? Judge(BoardState board, int movesLeft, int walking, bool hasMoveBudget)
    {
        var grid = board.PersonGrid;
        if (grid == null)
            return null;
        var allCorrect = true;
        for (var i = 0; i < board.RowMax && allCorrect; i++)
        {
            for (var j = 0; j < board.ColMax; j++)
            {
                var p = grid[i, j];
                if (p == null || p.seatState == SeatState.CorrectSeat)
                    continue;
                allCorrect = false;
                // The level's own budget decides first; a person out of moves is not reported again.
                if (walking <= 0 && movesLeft <= 0 && hasMoveBudget)
                    return LevelEnd.OutOfMoves;
                break;
            }
        }
        if (allCorrect)
            return LevelEnd.Success;
        for (var i = 0; i < board.RowMax; i++)
        {
            for (var j = 0; j < board.ColMax; j++)
            {
                var p = grid[i, j];
                if (p != null && p.HasMoveLimit && p.MoveLeft <= 0 && p.seatState != SeatState.CorrectSeat)
                    return LevelEnd.PersonOutOfMoves;
            }
        }
        return null;
    }
}
