namespace CurtainCall.Game.Puzzle;

/// <summary>A timed sample of the player's progress during the first minute of a level.</summary>
public readonly record struct MetricsAtTime(
    int time,
    int movesUsed,
    int totalCorrectSeats,
    int correctSeatMoves,
    int wrongSeatMoves,
    int emptyMoves,
    int infeasibleMoves,
    int remainingMoves,
    int remainingTime);
