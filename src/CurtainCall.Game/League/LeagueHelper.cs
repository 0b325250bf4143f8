using System.Globalization;
using System.Text.Json;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Telemetry;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.League;

/// <summary>
/// The weekly trophy league: the player's record, the six tables, the bots' scores (recomputed from the
/// clock and the player's own daily wins on every call, never stored), the week's prizes and the move to
/// the next league. What it holds lives in the run's <see cref="GameContext"/>.
/// </summary>
public static class LeagueHelper
{
    public const int OPEN_LEVEL = 14;
    public const string UserName = "User";
    public const int UserId = -1;
    public const int LeagueCount = 6;
    private const int DaySeconds = 86400;
    private const int RankChunk = 20;

    private static LeagueState S => GameContext.Current.State<LeagueState>();

    private static ILogger Log => GameContext.Current.Log;

    /// <summary>The level of the player's first league start (14 unless it came later).</summary>
    public static int FIRST_ENCOUNTER_LEVEL
    {
        get
        {
            var s = S;
            s.FirstEncounterLevel ??= PersistenceManager.GetLeagueFirstEncounterLevel();
            return s.FirstEncounterLevel.Value;
        }
    }

    /// <summary>Where "trophy_league" reports go; set once per run at start-up.</summary>
    public static AnalyticsManager? Analytics
    {
        get => S.Analytics;
        set => S.Analytics = value;
    }

    /// <summary>
    /// False when a table or the names list is missing or breaks the league's limits: the league then
    /// stays off for the run (the reason is logged once).
    /// </summary>
    public static bool IsUsable()
    {
        var s = S;
        s.Usable ??= CheckData();
        return s.Usable.Value;
    }

    /// <summary>The player's group of test "1021"; a missing test counts as group 0 (logged).</summary>
    public static int GetLeagueGroup()
    {
        var group = Telemetry.Analytics.GetGroupForABTest("1021");
        if (group >= 0)
            return group;
        Log.LogWarning("{Text}", "--- League: no group for test 1021, counted as 0");
        return 0;
    }

    public static LeaguePersistedData GetPersistedData()
    {
        var s = S;
        if (s.Cache != null)
            return s.Cache;
        var json = PersistenceManager.GetLeaguePersistedDataString();
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                var data = JsonSerializer.Deserialize(json, LeagueJsonContext.Default.LeaguePersistedData);
                if (data != null && IsWellFormed(data))
                {
                    s.Cache = data;
                    return data;
                }
                Log.LogWarning("{Text}", "--- League record out of range; starting from the default record");
            }
            catch (JsonException ex)
            {
                Log.LogWarning(ex, "{Text}", "--- League record unreadable; starting from the default record");
            }
        }
        var fresh = new LeaguePersistedData
        {
            isActive = false,
            LeagueType = LeagueType.Bronze,
            DailyLevelProgress = new int[7],
            TotalProgress = 0,
            JoinTimeSeconds = DateTimeUtils.GetSecondsSinceEpochLocal(),
            LeagueId = 0,
            PrevLeagueType = LeagueType.Bronze,
            PrevTotalProgress = 0,
            BotNames = null,
        };
        SetPersistedData(fresh);
        return fresh;
    }

    public static void SetPersistedData(LeaguePersistedData persistedData)
    {
        ArgumentNullException.ThrowIfNull(persistedData);
        S.Cache = persistedData;
        PersistenceManager.SetLeaguePersistedDataString(JsonSerializer.Serialize(persistedData, LeagueJsonContext.Default.LeaguePersistedData));
    }

    public static bool IsActive() => GetPersistedData().isActive;

    public static int GetLeagueType() => (int)GetPersistedData().LeagueType;

    public static int GetPrevLeagueType() => (int)GetPersistedData().PrevLeagueType;

    public static int GetLeagueTotalProgress() => GetPersistedData().TotalProgress;

    public static void ForceSetLeagueType(int value) => Change(d => d.LeagueType = (LeagueType)value);

    public static void ForceSetPrevLeagueType(int value) => Change(d => d.PrevLeagueType = (LeagueType)value);

    public static void ForceSetLeagueTotalProgress(int value) => Change(d => d.TotalProgress = value);

    public static void StartFirstLeague()
    {
        Log.LogInformation("{Text}", "--- start first league");
        var names = GetFakeNames();
        var data = new LeaguePersistedData
        {
            isActive = true,
            LeagueType = LeagueType.Bronze,
            DailyLevelProgress = new int[7],
            TotalProgress = 0,
            JoinTimeSeconds = DateTimeUtils.GetSecondStartOfDay(),
            LeagueId = 0,
            PrevLeagueType = LeagueType.Bronze,
            PrevTotalProgress = 0,
            BotNames = names,
        };
        S.Cache = data;
        PersistenceManager.SetLeagueFirstEncounterBool(true);
        var level = PersistenceManager.GetLevel();
        if (level > OPEN_LEVEL)
        {
            PersistenceManager.SetLeagueFirstEncounterLevel(level);
            S.FirstEncounterLevel = level;
        }
        SetPersistedData(data);
        SendTrophyLeague(true);
    }

    /// <summary>Settles the finished week (its zone decides the next league) and opens the next one in the current week.</summary>
    public static void StartNewLeague()
    {
        SendTrophyLeague(false);
        Log.LogInformation("{Text}", "--- start new league");
        var old = GetPersistedData();
        var table = GetEventData();
        var index = UserIndex(GetRankings(false));
        var change = index >= 0 && index < table.EndInfo.Count ? table.EndInfo[index].ChangeStatus : 0;
        var names = GetFakeNames(old.LeagueId + 1);
        SetPersistedData(new LeaguePersistedData
        {
            isActive = true,
            LeagueType = (LeagueType)Math.Clamp((int)old.LeagueType + change, 0, LeagueCount - 1),
            DailyLevelProgress = new int[7],
            TotalProgress = 0,
            JoinTimeSeconds = DateTimeUtils.GetStartSecondOfWeekUTC(),
            LeagueId = old.LeagueId + 1,
            PrevLeagueType = old.LeagueType,
            PrevTotalProgress = 0,
            BotNames = names,
        });
        SendTrophyLeague(true);
    }

    /// <summary>The table sorted highest first; at equal trophies the player leads and bots keep bot order.</summary>
    public static List<LeagueViewData> GetRankings(bool forPrevProgress)
    {
        var data = GetPersistedData();
        var bots = GetEventData().BotInfo;
        var rows = new List<LeagueViewData>(bots.Count + 2)
        {
            new(UserId, UserName, data.TotalProgress, true),
        };
        if (forPrevProgress)
            rows.Add(new LeagueViewData(UserId, UserName, data.PrevTotalProgress, true));
        var names = data.BotNames;
        for (var i = 0; i < bots.Count; i++)
        {
            var name = names != null && i < names.Length ? names[i] : "Player " + (i + 1).ToString(CultureInfo.InvariantCulture);
            rows.Add(new LeagueViewData(bots[i].Id, name, CalculateBotProgresses(i), false));
        }
        // A stable sort keeps the player rows ahead of bots on ties and the bots in table order.
        var sorted = rows.Select((r, i) => (r, i)).OrderByDescending(x => x.r.Progress).ThenBy(x => x.i).Select(x => x.r).ToList();
        return sorted;
    }

    /// <summary>0-based index of the first player row; −1 when there is none.</summary>
    public static int UserIndex(IReadOnlyList<LeagueViewData> rankings)
    {
        ArgumentNullException.ThrowIfNull(rankings);
        for (var i = 0; i < rankings.Count; i++)
        {
            if (rankings[i].IsUser)
                return i;
        }
        return -1;
    }

    public static void AddProgress(LevelType levelType, LevelStartType levelStartType)
    {
        var data = GetPersistedData();
        var today = DateTimeUtils.GetDayOfWeekUTC();
        data.DailyLevelProgress[today]++;
        data.PrevTotalProgress = data.TotalProgress;
        data.TotalProgress += GetLevelTypeProgressCount(levelType, levelStartType);
        SetPersistedData(data);
    }

    /// <summary>A bot's trophies now: a share of the time since joining plus a share of the player's own daily wins.</summary>
    public static int CalculateBotProgresses(int botIndex)
    {
        var bot = GetEventData().BotInfo[botIndex];
        var data = GetPersistedData();
        var join = data.JoinTimeSeconds;
        var finished = IsWeekFinished();
        // A finished week is counted to the end of the week the player joined, whenever it is settled:
        // its final table must not depend on the day the player comes back.
        var end = finished ? DateTimeUtils.GetEndOfWeekTimestamp(join) : DateTimeUtils.GetSecondsSinceEpochUTC();
        var active = end - join;
        var firstDay = DateTimeUtils.GetDayOfWeekFromSeconds(join);
        var today = DateTimeUtils.GetDayOfWeekUTC();
        // Once the week is over it is counted to its Sunday, so the final table is the same whenever the player returns.
        var lastDay = finished ? 6 : today;
        for (var d = firstDay; d <= lastDay; d++)
        {
            if (bot.DailyActivity[d] == 1)
                continue;
            if (d == firstDay)
                active -= DaySeconds - Mod(join, DaySeconds);
            else if (d == today && !finished)
                active -= DateTimeUtils.GetSecondsSinceDayStart();
            else
                active -= DaySeconds;
        }
        var constant = bot.ConstantProgressMinute == 0 ? 0
            : Math.Max(active, 0) / (bot.ConstantProgressMinute * 60) * bot.ConstantProgressTrophy;
        var competitive = 0;
        for (var d = firstDay; d <= lastDay; d++)
        {
            if (bot.DailyActivity[d] != 1 || bot.CompetitiveProgressRequiredLevelComplete == 0)
                continue;
            var c = Math.Min(data.DailyLevelProgress[d], bot.CompetitiveProgressMaxLevel);
            competitive += c / bot.CompetitiveProgressRequiredLevelComplete * bot.CompetitiveProgressTrophy;
        }
        return constant + competitive;
    }

    public static int GetFirstEncounterLevel()
    {
        var level = PersistenceManager.GetLeagueFirstEncounterLevel();
        S.FirstEncounterLevel = level;
        return level;
    }

    public static LeagueEventData GetEventData() => GetEventData((int)GetPersistedData().LeagueType);

    public static LeagueEventData GetEventData(int leagueType)
    {
        var s = S;
        if (s.Tables.TryGetValue(leagueType, out var table))
            return table;
        table = LoadTable(leagueType) ?? new LeagueEventData();
        s.Tables[leagueType] = table;
        return table;
    }

    /// <summary>The coins and boosters for a 1-based final rank; zero amounts when the rank is not in the table.</summary>
    public static RewardData[] GetWeekReward(int boardOrder)
    {
        var ends = GetEventData().EndInfo;
        EndInfo? end = null;
        for (var i = 0; i < ends.Count; i++)
        {
            if (ends[i].Rank == boardOrder)
            {
                end = ends[i];
                break;
            }
        }
        return
        [
            new RewardData(InventoryItemType.Coins, end?.CoinRewardAmount ?? 0),
            new RewardData(GetWeekBoosterRewardType(), end?.BoosterRewardAmount ?? 0),
        ];
    }

    public static void PrintRankings(IReadOnlyList<LeagueViewData> rankings)
    {
        ArgumentNullException.ThrowIfNull(rankings);
        var data = GetPersistedData();
        Log.LogDebug("{Text}", "--- Join Time: " + DateTimeUtils.GetDateTimeFromSeconds(data.JoinTimeSeconds).ToString("u", CultureInfo.InvariantCulture));
        Log.LogDebug("{Text}", "--- Current Time: " + DateTimeUtils.GetDateTimeFromSeconds(DateTimeUtils.GetSecondsSinceEpochUTC()).ToString("u", CultureInfo.InvariantCulture));
        for (var i = 0; i < rankings.Count; i++)
            Log.LogDebug("{Text}", string.Format(CultureInfo.InvariantCulture, "Name: {0} Progress: {1} IsUser: {2}", rankings[i].Name, rankings[i].Progress, rankings[i].IsUser));
    }

    public static bool IsNotificationAvailable() => false;

    public static InventoryItemType GetWeekBoosterRewardType() =>
        (DateTimeUtils.GetWeekSinceEpochUTC() & 1) == 0 ? InventoryItemType.SwapBooster : InventoryItemType.TeleportBooster;

    public static bool IsWeekFinished() => IsActive() && IsCurrentWeekTimeFinished();

    public static bool IsCurrentWeekTimeFinished() =>
        DateTimeUtils.GetWeekSinceEpoch(GetPersistedData().JoinTimeSeconds) < DateTimeUtils.GetWeekSinceEpochUTC();

    public static int GetLevelTypeProgressCount(LevelType levelType, LevelStartType levelStartType)
    {
        Log.LogDebug("{Text}", "--- league trophies for " + levelType + " " + levelStartType);
        var count = levelType == LevelType.Boss ? 30 : levelStartType switch
        {
            LevelStartType.Hard => 20,
            LevelStartType.SuperHard => 40,
            _ => 10,
        };
        return MultiplierHelper.IsActive() ? count * MultiplierHelper.MULTIPLIER_AMOUNT : count;
    }

    /// <summary>Fresh names for the current table's bots, for the record's next league.</summary>
    public static string[] GetFakeNames() => GetFakeNames(GetPersistedData().LeagueId);

    /// <summary>
    /// Distinct names for the current table's bots. The draw is seeded from the user id, the week and the
    /// league number, so a league's names are the same however often they are drawn.
    /// </summary>
    public static string[] GetFakeNames(int leagueId)
    {
        var pool = S.Names ??= LoadNames();
        var count = GetEventData().BotInfo.Count;
        var result = new string[count];
        if (pool.Length == 0)
            return result;
        var random = new Random(Seed(OrvelIdHelper.GetID(), DateTimeUtils.GetWeekSinceEpochUTC(), leagueId));
        var chosen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            string name;
            var tries = 0;
            do
            {
                name = pool[random.Next(pool.Length)];
            }
            while (!chosen.Add(name) && ++tries < 10_000);
            result[i] = name;
        }
        return result;
    }

    public static void SendTrophyLeague(bool isStart)
    {
        var analytics = Analytics;
        if (analytics == null)
            return;
        var level = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture);
        var map = LeagueParameters();
        map["level_index"] = level;
        map["main_level_index"] = level;
        map["inventory_counts"] = InventoryHelper.GetInventoryCounts();
        map["type"] = isStart ? "start" : "end";
        analytics.SendTrophyLeague(map);
    }

    /// <summary>"league_info", "league_remaining_secs", "league_score", "league_rank" and the rank keys.</summary>
    public static Dictionary<string, object> LeagueParameters()
    {
        var data = GetPersistedData();
        var rankings = GetRankings(false);
        var map = new Dictionary<string, object>
        {
            ["league_info"] = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}",
                data.LeagueId, (int)data.LeagueType, GetEventData().EndInfo.Count, data.JoinTimeSeconds, DateTimeUtils.GetEndOfWeekTimestamp()),
            ["league_remaining_secs"] = DateTimeUtils.GetSecondsLeftUntilEndOfWeek().ToString(CultureInfo.InvariantCulture),
            ["league_score"] = data.TotalProgress.ToString(CultureInfo.InvariantCulture),
            ["league_rank"] = (UserIndex(rankings) + 1).ToString(CultureInfo.InvariantCulture),
        };
        AddRankParameters(map, rankings);
        return map;
    }

    public static Dictionary<string, object> AddRankParametersForAnalytics(Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object>();
        AddRankParameters(parameters, GetRankings(false));
        return parameters;
    }

    private static void AddRankParameters(Dictionary<string, object> map, List<LeagueViewData> rows)
    {
        for (var i = 0; i < rows.Count; i += RankChunk)
        {
            var j = Math.Min(i + RankChunk, rows.Count);
            var suffix = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", i + 1, j + 1);
            var chunk = rows.GetRange(i, j - i);
            map["all_scores_rank_btw_" + suffix] = string.Join(",", chunk.Select(r => r.Progress.ToString(CultureInfo.InvariantCulture)));
            map["all_ids_rank_btw_" + suffix] = string.Join(",", chunk.Select(r => r.Id.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>English ordinals: 1st, 2nd, 3rd, 4th … 11th, 12th, 13th … 21st.</summary>
    public static string Ordinal(int rank)
    {
        var text = rank.ToString(CultureInfo.InvariantCulture);
        if (rank % 100 is >= 11 and <= 13)
            return text + "th";
        return (rank % 10) switch
        {
            1 => text + "st",
            2 => text + "nd",
            3 => text + "rd",
            _ => text + "th",
        };
    }

    private static void Change(Action<LeaguePersistedData> change)
    {
        var data = GetPersistedData();
        change(data);
        SetPersistedData(data);
    }

    private static int Mod(int value, int by) => ((value % by) + by) % by;

    private static int Seed(string userId, int week, int leagueId)
    {
        // FNV-1a: string hashes are randomised per process, and the names must not change between runs.
        var hash = 2166136261u;
        foreach (var ch in userId)
            hash = (hash ^ ch) * 16777619u;
        hash = (hash ^ (uint)week) * 16777619u;
        hash = (hash ^ (uint)leagueId) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }

    private static bool IsWellFormed(LeaguePersistedData data) =>
        data.DailyLevelProgress is { Length: 7 }
        && data.LeagueType is >= LeagueType.Bronze and <= LeagueType.Legend
        && data.PrevLeagueType is >= LeagueType.Bronze and <= LeagueType.Legend;

    private static LeagueEventData? LoadTable(int leagueType)
    {
        var text = GameContext.Current.Resources.LoadText("EventData/League/League_" + leagueType.ToString(CultureInfo.InvariantCulture));
        if (text == null)
            return null;
        try
        {
            return JsonSerializer.Deserialize(text, LeagueJsonContext.Default.LeagueEventData);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string[] LoadNames()
    {
        var text = GameContext.Current.Resources.LoadText("FakeNamesLeague");
        return text == null ? [] : text.Split('\n');
    }

    private static bool CheckData()
    {
        var problem = FindDataProblem();
        if (problem == null)
            return true;
        Log.LogWarning("{Text}", "--- Trophy league off for this run: " + problem);
        return false;
    }

    /// <summary>What breaks the league's data limits, or null when the data is sound.</summary>
    public static string? FindDataProblem()
    {
        var bots = -1;
        for (var t = 0; t < LeagueCount; t++)
        {
            var table = LoadTable(t);
            var name = "EventData/League/League_" + t.ToString(CultureInfo.InvariantCulture);
            if (table == null)
                return name + " is missing or malformed";
            if (table.BotInfo.Count == 0)
                return name + " has no bots";
            if (bots >= 0 && table.BotInfo.Count != bots)
                return name + " has a different bot count";
            bots = table.BotInfo.Count;
            if (table.EndInfo.Count != bots + 1)
                return name + " needs one end entry per rank";
            for (var i = 0; i < table.EndInfo.Count; i++)
            {
                var end = table.EndInfo[i];
                if (end.Rank != i + 1)
                    return name + " end entries are not in rank order";
                if (end.ChangeStatus is < -1 or > 1 || t + end.ChangeStatus is < 0 or >= LeagueCount)
                    return name + " moves a rank outside Bronze … Legend";
                if (end.CoinRewardAmount < 0 || end.BoosterRewardAmount < 0)
                    return name + " has a negative prize";
            }
            foreach (var bot in table.BotInfo)
            {
                if (bot.DailyActivity is not { Length: 7 })
                    return name + " has a bot without seven weekdays";
                if (bot.ConstantProgressMinute < 0 || bot.CompetitiveProgressRequiredLevelComplete < 0)
                    return name + " has a negative bot step";
            }
        }
        var names = LoadNames();
        if (names.Distinct(StringComparer.Ordinal).Count() < bots)
            return "FakeNamesLeague holds fewer distinct names than a table has bots";
        return null;
    }

    private sealed class LeagueState
    {
        public LeaguePersistedData? Cache;
        public readonly Dictionary<int, LeagueEventData> Tables = new();
        public int? FirstEncounterLevel;
        public string[]? Names;
        public bool? Usable;
        public AnalyticsManager? Analytics;
    }
}
