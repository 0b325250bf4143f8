using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// The stars of a won level, measured against the fewest walks that solve it: three for a perfect
/// solve, two for up to two walks more, one otherwise; none when the level was not solved by walking
/// (a skip) or its optimum is unknown.
/// </summary>
public static class StarRating
{
    public const string PerfectText = "Perfect!";

    /// <summary>How many walks more than the optimum still earn two stars.</summary>
    public const int TwoStarSlack = 2;

    public static int For(int walks, int optimalMoves)
    {
        if (optimalMoves <= 0)
            return 0;
        if (walks <= optimalMoves)
            return 3;
        return walks <= optimalMoves + TwoStarSlack ? 2 : 1;
    }

    /// <summary>The stars the level on the board has earned as it stands.</summary>
    public static int ForBoard(GameManager gameManager)
    {
        if (gameManager.curLevel is not { } level || gameManager.People.Count == 0)
            return 0;
        foreach (var person in gameManager.People)
        {
            if (person.seatState != SeatState.CorrectSeat)
                return 0;
        }
        return For(WalksUsed(gameManager), level.optimalMoves);
    }

    /// <summary>Walks made in the level; an impossible order is no walk. Moves past the recorded fifty count as walks.</summary>
    public static int WalksUsed(GameManager gameManager)
    {
        var sequence = gameManager.MoveSequence;
        var walks = gameManager.MovesUsed - sequence.Count;
        for (var i = 0; i < sequence.Count; i++)
        {
            if (sequence[i].moveType != MoveType.Infeasible_Move)
                walks++;
        }
        return walks;
    }
}
