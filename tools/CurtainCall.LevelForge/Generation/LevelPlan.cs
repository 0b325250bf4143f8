namespace CurtainCall.LevelForge.Generation;

/// <summary>What one level should be: its size, its people, its features and the difficulty it aims at.</summary>
public sealed record LevelPlan
{
    public required int Index { get; init; }
    public required LevelKind Kind { get; init; }

    /// <summary>Main level number, or the number within its challenge tab.</summary>
    public required int Position { get; init; }

    public required bool Boss { get; init; }
    public required int Rows { get; init; }
    public required int Columns { get; init; }
    public required int People { get; init; }
    public required int Decoys { get; init; }
    public required bool AisleRow { get; init; }
    public required int Hidden { get; init; }
    public required int Limited { get; init; }
    public required int PersonalTimers { get; init; }
    public required bool LevelTimer { get; init; }

    /// <summary>Level moves beyond the optimum; −1 for a level without a move budget.</summary>
    public required int BudgetExtra { get; init; }

    public required double TargetOptimum { get; init; }
    public required double TargetSlack { get; init; }
    public required int RewardCoins { get; init; }
    public required int SkipAttemptCount { get; init; }
    public required int SkipDuration { get; init; }

    /// <summary>Extra walks a personal budget leaves over what the person needs.</summary>
    public required int LimitSpare { get; init; }
}
