namespace CurtainCall.LevelForge.Generation;

/// <summary>The generator's settings, read from levels.config.json. The seed and these numbers make the whole level set.</summary>
public sealed class ForgeConfig
{
    public string Seed = "curtain-call";
    public int Version = 1;
    public int MainCount = 551;
    public int HardCount = 75;
    public int SuperHardCount = 75;
    public int FirstBoss = 11;
    public int BossEvery = 6;

    /// <summary>Main level from which each feature may appear; the level itself shows it alone.</summary>
    public int DecoysFrom = 7;
    public int HiddenFrom = 14;
    public int AisleRowFrom = 20;
    public int MoveLimitFrom = 26;
    public int PersonalTimerFrom = 40;
    public int LevelTimerFrom = 55;

    /// <summary>Hill-climbing steps per board layout and layouts tried per level.</summary>
    public int Iterations = 40;
    public int Layouts = 3;

    /// <summary>A candidate whose optimum cannot be proven within this many states is dropped.</summary>
    public int MaxStatesPerSolve = 400_000;
    public int ChallengeMaxStatesPerSolve = 3_000_000;

    /// <summary>Super hard starts worth keeping have the most detours, and those cost the most states to prove.</summary>
    public int SuperHardMaxStatesPerSolve = 3_000_000;

    /// <summary>How many times the main levels' search effort boss and challenge levels get.</summary>
    public int BossEffort = 3;
    public int HardEffort = 10;
    public int SuperHardEffort = 16;

    /// <summary>States a challenge level's whole search may generate, spread over its layouts.</summary>
    public long HardStatesPerLevel = 100_000_000;
    public long SuperHardStatesPerLevel = 140_000_000;

    /// <summary>
    /// Super hard n climbs until its grade (labels aside) is this far above hard n's, and at least on a
    /// line rising from the first to the last goal over the tab; a layout stops as soon as it gets there.
    /// </summary>
    public double SuperHardMargin = 2.0;
    public double SuperHardGoalFirst = 23.0;
    public double SuperHardGoalLast = 28.0;

    public Dictionary<string, HandLevel> HandLevels = [];
}
