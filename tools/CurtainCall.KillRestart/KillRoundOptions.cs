namespace CurtainCall.KillRestart;

/// <summary>How a round of kills is run.</summary>
internal sealed class KillRoundOptions
{
    public int Kills { get; init; } = 50;
    public int Seed { get; init; } = 1;

    /// <summary>Each child is killed at a moment drawn between these, counted from its start (so some die while opening the store).</summary>
    public int MinLifeMs { get; init; } = 150;
    public int MaxLifeMs { get; init; } = 1800;

    /// <summary>The pause after each write that reaches the disk (see <see cref="SlowDiskStore"/>).</summary>
    public int WritePauseMs { get; init; } = 3;

    /// <summary>A millisecond of sleep every this many frames, so a child plays about as fast as a person; 0 runs flat out.</summary>
    public int SleepEveryFrames { get; init; } = 4;

    public int StartLevel { get; init; } = 13;

    /// <summary>The data folder; a fresh temporary one when null (and removed afterwards).</summary>
    public string? DataDir { get; init; }

    /// <summary>The game's data (levels); found from the working folder when null.</summary>
    public string? DataRoot { get; init; }

    public TextWriter? Progress { get; init; }
}
