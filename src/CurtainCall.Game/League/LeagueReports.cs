/*
 * Turns the league's current state into key and value pairs for telemetry. Parameters reads the
 * record and one ranking list, then AddRanks appends that same list in chunks. SendTrophyLeague
 * adds the level, the inventory and start or end to that map and hands it to the analytics held in
 * LeagueState; with none there it does nothing. Parameters builds a new dictionary on each call,
 * so a caller can add its own keys.
 */
using System.Globalization;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.League;

/// <summary>What the league tells telemetry: "trophy_league" at a week's start and end, and the table's parameters other reports carry.</summary>
internal static class LeagueReports
{
    private const int RankChunk = 20;

    public static void SendTrophyLeague(bool isStart)
    {
        var analytics = LeagueState.Current.Analytics;
        if (analytics == null)
            return;
        var level = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture);
        var map = Parameters();
        map["level_index"] = level;
        map["main_level_index"] = level;
        map["inventory_counts"] = InventoryHelper.GetInventoryCounts();
        map["type"] = isStart ? "start" : "end";
        analytics.SendTrophyLeague(map);
    }

    /// <summary>"league_info", "league_remaining_secs", "league_score", "league_rank" and the rank keys.</summary>
    public static Dictionary<string, object> Parameters()
    {
        var data = LeagueRecord.Get();
        var rankings = LeagueHelper.GetRankings(false);
        // league_info packs five comma-separated values: league id, league type as an integer,
        // number of end entries, join second and week end. league_rank is UserIndex plus one, so
        // index 0 is reported as 1.
        var map = new Dictionary<string, object>
        {
            ["league_info"] = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}",
                data.LeagueId, (int)data.LeagueType, LeagueHelper.GetEventData().EndInfo.Count, data.JoinTimeSeconds, DateTimeUtils.GetEndOfWeekTimestamp()),
            ["league_remaining_secs"] = DateTimeUtils.GetSecondsLeftUntilEndOfWeek().ToString(CultureInfo.InvariantCulture),
            ["league_score"] = data.TotalProgress.ToString(CultureInfo.InvariantCulture),
            ["league_rank"] = (LeagueHelper.UserIndex(rankings) + 1).ToString(CultureInfo.InvariantCulture),
        };
        AddRanks(map, rankings);
        return map;
    }

    /// <summary>The scores and ids of the table in chunks of twenty: "all_scores_rank_btw_1_21", "all_ids_rank_btw_1_21" …</summary>
    public static void AddRanks(Dictionary<string, object> map, List<LeagueViewData> rows)
    {
        for (var i = 0; i < rows.Count; i += RankChunk)
        {
            var j = Math.Min(i + RankChunk, rows.Count);
            // The second number is one past the chunk's last rank: 45 rows give 1_21, 21_41 and
            // 41_46, the last holding ranks 41 to 45. An empty list adds no keys.
            var suffix = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", i + 1, j + 1);
            var chunk = rows.GetRange(i, j - i);
            map["all_scores_rank_btw_" + suffix] = string.Join(",", chunk.Select(r => r.Progress.ToString(CultureInfo.InvariantCulture)));
            map["all_ids_rank_btw_" + suffix] = string.Join(",", chunk.Select(r => r.Id.ToString(CultureInfo.InvariantCulture)));
        }
    }
}
