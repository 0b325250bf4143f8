namespace CurtainCall.Game.Puzzle.Board;

/// <summary>Decides, after a finished move, whether the level is won, lost or goes on: a function of the board alone.</summary>
public static class LevelJudge
{
    /// <summary>
    /// The level's end after a move, or null while play goes on. Everyone seated correctly wins; otherwise
    /// the level's own move budget decides first (once nobody is walking), then a person left without moves
    /// off their seat.
    /// </summary>
    public static LevelEnd? Judge(BoardState board, int movesLeft, int walking, bool hasMoveBudget)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.Level == null)
            return null;
        var people = board.People;
        var allCorrect = true;
        for (var i = 0; i < people.Count; i++)
        {
            if (people[i].Seat != SeatState.CorrectSeat)
            {
                allCorrect = false;
                break;
            }
        }
        if (allCorrect)
            return LevelEnd.Success;
        // The level's own budget decides first; a person out of moves is not reported again.
        if (walking <= 0 && movesLeft <= 0 && hasMoveBudget)
            return LevelEnd.OutOfMoves;
        for (var i = 0; i < people.Count; i++)
        {
            var p = people[i];
            if (p.OutOfMoves && p.Seat != SeatState.CorrectSeat)
                return LevelEnd.PersonOutOfMoves;
        }
        return null;
    }
}
