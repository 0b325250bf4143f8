namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// One person as the rules see them: the cell they stand on, their own seat and the label the player reads
/// for it, how they sit, and what is left of their own budgets. <see cref="BoardState"/> alone changes it;
/// the person on screen only shows it.
/// </summary>
public sealed class PersonState
{
    internal PersonState(int id, PersonData data, string label)
    {
        Id = id;
        Data = data;
        Label = label;
        MovesLeft = data.moveLimit;
        TimeLeft = data.timeLimit > 0 ? data.timeLimit : 0f;
    }

    /// <summary>The person's place in the board's list, in level file order.</summary>
    public int Id { get; }

    /// <summary>The level file's record of the person, copied for this level; its <c>pos</c> is the person's cell.</summary>
    public PersonData Data { get; }

    public GridPos Cell => Data.pos;

    public GridPos OwnSeat => Data.targetPos;

    /// <summary>The label over the person's head ("B3", "A?"): what the player knows of the own seat.</summary>
    public string Label { get; }

    public SeatState Seat { get; internal set; }

    public bool HasMoveLimit => Data.moveLimit > 0;

    /// <summary>Personal moves left (meaningful with <see cref="HasMoveLimit"/>); may go below 0.</summary>
    public int MovesLeft { get; internal set; }

    public bool HasTimer => Data.timeLimit > 0;

    /// <summary>Seconds left of the personal countdown.</summary>
    public float TimeLeft { get; internal set; }

    /// <summary>The countdown has begun (at the level's first finished move) and is never begun again.</summary>
    public bool TimerStarted { get; internal set; }

    public bool OutOfMoves => HasMoveLimit && MovesLeft <= 0;
}
