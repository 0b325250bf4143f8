namespace CurtainCall.Game.Puzzle.Board;

/// <summary>One person of a level file. Field names are the file's keys.</summary>
public sealed class PersonData
{
    public GridPos initialPos;

    /// <summary>Current cell; the file's value is ignored, loading sets it to <see cref="initialPos"/>.</summary>
    public GridPos pos;

    /// <summary>The person's own seat.</summary>
    public GridPos targetPos;

    /// <summary>Personal move budget; 0 or less means none.</summary>
    public int moveLimit;

    /// <summary>Person kind, 1-based; selects the look.</summary>
    public int type;

    public bool hideRow;
    public bool hideCol;

    /// <summary>Personal time limit in seconds; 0 or less means none.</summary>
    public float timeLimit;
}
