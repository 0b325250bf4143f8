using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle;

/// <summary>What the end of a level needs to know of it: how it was started, its kind, its file index and its reward.</summary>
public readonly record struct LevelFacts(LevelStartType StartType, LevelType LevelType, int LevelIndex, int ChallengeIndex, RewardData Reward)
{
    public bool IsBoss => LevelType == LevelType.Boss;

    /// <summary>The name the level goes by in the store: "Level n", "Hard Level n" or "Super Hard Level n".</summary>
    public string LevelName => StartType switch
    {
        LevelStartType.SuperHard => string.Format(CultureInfo.InvariantCulture, "Super Hard Level {0}", ChallengeIndex),
        LevelStartType.Hard => string.Format(CultureInfo.InvariantCulture, "Hard Level {0}", ChallengeIndex),
        _ => string.Format(CultureInfo.InvariantCulture, "Level {0}", LevelIndex),
    };

    /// <summary>A challenge pays what the menu offered for it; a main level its file's coins.</summary>
    public static RewardData RewardFor(LevelStartType startType, Level? level) => startType is LevelStartType.Hard or LevelStartType.SuperHard
        ? GameStartParameters.levelSuccessReward ?? new RewardData(InventoryItemType.Coins, 0)
        : new RewardData(InventoryItemType.Coins, level?.rewardCoins ?? 0);

    /// <summary>The file index of a level start: the main level, or 10000 / 20000 + the challenge number.</summary>
    public static int LevelIndexFor(LevelStartType startType, int challengeIndex) => startType switch
    {
        LevelStartType.Hard => 10000 + challengeIndex,
        LevelStartType.SuperHard => 20000 + challengeIndex,
        LevelStartType.Normal => PersistenceManager.GetLevel(),
        _ => throw new InvalidOperationException("Unknown level start type " + (int)startType),
    };

    /// <summary>The kind the failure screen reports: "main", "boss" or "challenge".</summary>
    public string FailedLevelKind => StartType != LevelStartType.Normal ? "challenge" : IsBoss ? "boss" : "main";
}
