/*
 * Adapts the static LeagueHelper to the ILeagueStandings interface, so that callers can read
 * standings and prizes and report wins without touching the helper. It holds no state: each call
 * asks LeagueHelper afresh, and the per-rank prize lookups share End for their bounds check.
 */
using CurtainCall.Game.Core;

namespace CurtainCall.Game.League;

/// <summary>The league as the level and its success screen see it, through the seam in Core.</summary>
public sealed class LeagueProgress : ILeagueStandings
{
    /// <summary>
    /// IsUsable is asked first, and IsActive is not called at all when it says no.
    /// </summary>
    public bool IsActive => LeagueHelper.IsUsable() && LeagueHelper.IsActive();

    public void AddProgress(LevelType levelType, LevelStartType startType) => LeagueHelper.AddProgress(levelType, startType);

    public LeagueProgressInfo Describe(LevelType levelType, LevelStartType startType)
    {
        var data = LeagueHelper.GetPersistedData();
        var rankings = LeagueHelper.GetRankings(false);
        // The numbers are taken now, but the last argument is a callback: the rank parameters are
        // added to the map only when the receiver invokes it.
        return new LeagueProgressInfo(
            data.LeagueId,
            (int)data.LeagueType,
            LeagueHelper.GetEventData().EndInfo.Count,
            data.JoinTimeSeconds,
            data.TotalProgress,
            LeagueHelper.UserIndex(rankings),
            LeagueHelper.GetLevelTypeProgressCount(levelType, startType),
            map => LeagueHelper.AddRankParametersForAnalytics(map));
    }

    public int LeagueType => LeagueHelper.GetLeagueType();

    public IReadOnlyList<LeagueViewData> GetRankings(bool forPrevProgress) => LeagueHelper.GetRankings(forPrevProgress);

    public int TableSize => LeagueHelper.GetEventData().EndInfo.Count;

    public int ChangeStatusAt(int rankIndex) => End(rankIndex)?.ChangeStatus ?? 0;

    public int CoinRewardAt(int rankIndex) => End(rankIndex)?.CoinRewardAmount ?? 0;

    public int BoosterRewardAt(int rankIndex) => End(rankIndex)?.BoosterRewardAmount ?? 0;

    public InventoryItemType WeekBoosterRewardType => LeagueHelper.GetWeekBoosterRewardType();

    public int TrophiesFor(LevelType levelType, LevelStartType startType) => LeagueHelper.GetLevelTypeProgressCount(levelType, startType);

    /// <summary>
    /// Takes a zero-based rank and gives null outside the list, which the callers turn into 0. With
    /// 30 entries, 29 is the last valid index; -1 and 30 give null.
    /// </summary>
    private static EndInfo? End(int index)
    {
        var ends = LeagueHelper.GetEventData().EndInfo;
        return index >= 0 && index < ends.Count ? ends[index] : null;
    }
}
