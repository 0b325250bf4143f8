namespace CurtainCall.Game.Core;

/// <summary>
/// What the trophy league tells the level report after a win: its identity and table size, when the
/// player joined, the score, the player's place in the current ranking (0-based, −1 when absent), the
/// trophies this level earns, and the league's own extra rank keys.
/// </summary>
public sealed record LeagueProgressInfo(
    int LeagueId,
    int LeagueType,
    int EndInfoRowCount,
    int JoinTimeSeconds,
    int TotalProgress,
    int RankPosition,
    int TrophiesEarned,
    Action<Dictionary<string, object>>? AddRankParameters = null);
