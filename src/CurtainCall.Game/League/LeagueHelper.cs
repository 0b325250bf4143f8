using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Telemetry;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.League;

/// <summary>
/// The weekly trophy league's rules: the bots' scores (recomputed from the clock and the player's own daily
/// wins on every call, never stored), the table's order, the week's prizes and the move to the next league.
/// The record, the shipped tables and the reports have their own homes (<see cref="LeagueRecord"/>,
/// <see cref="LeagueTables"/>, <see cref="LeagueReports"/>); the operations here stay the one way in.
/// </summary>
public static class LeagueHelper
{
    public const int OPEN_LEVEL = 14;
    public const string UserName = "User";
    public const int UserId = -1;
    public const int LeagueCount = 6;
    private const int DaySeconds = 86400;

    private static LeagueState S => LeagueState.Current;

    private static ILogger Log => GameContext.Current.Log;

    /// <summary>The level of the player's first league start (14 unless it came later).</summary>
    public static int FIRST_ENCOUNTER_LEVEL
    {
        get
        {
            // Read from storage once and then cached; StartFirstLeague and GetFirstEncounterLevel
            // replace the cached value.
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
        s.Usable ??= LeagueTables.Check();
        return s.Usable.Value;
    }

    /// <summary>The player's group of test "1021"; a missing test counts as group 0 (logged).</summary>
    public static int GetLeagueGroup()
    {
        var group = Telemetry.Analytics.GetGroupForABTest("1021");
        // A negative group is how a missing test shows itself here.
        if (group >= 0)
            return group;
        Log.LogWarning("{Text}", "--- League: no group for test 1021, counted as 0");
        return 0;
    }

    public static LeaguePersistedData GetPersistedData() => LeagueRecord.Get();

    public static void SetPersistedData(LeaguePersistedData persistedData) => LeagueRecord.Set(persistedData);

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
        var data = LeagueRecord.Fresh(true, LeagueType.Bronze, DateTimeUtils.GetSecondStartOfDay(), 0, LeagueType.Bronze, GetFakeNames());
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
        var next = (LeagueType)Math.Clamp((int)old.LeagueType + change, 0, LeagueCount - 1);
        SetPersistedData(LeagueRecord.Fresh(true, next, DateTimeUtils.GetStartSecondOfWeekUTC(), old.LeagueId + 1, old.LeagueType, GetFakeNames(old.LeagueId + 1)));
        SendTrophyLeague(true);
    }

    /// <summary>The table sorted highest first; at equal trophies the player leads and bots keep bot order.</summary>
    public static List<LeagueViewData> GetRankings(bool forPrevProgress)
    {
        var data = GetPersistedData();
        var bots = GetEventData().BotInfo;
        // Room for the bots and up to two player rows.
        var rows = new List<LeagueViewData>(bots.Count + 2)
        {
            new(UserId, UserName, data.TotalProgress, true),
        };
        // Adds a second player row with the total before the last win, so one list holds both the
        // old and the new place. At equal totals the current row comes first.
        if (forPrevProgress)
            rows.Add(new LeagueViewData(UserId, UserName, data.PrevTotalProgress, true));
        var names = data.BotNames;
        for (var i = 0; i < bots.Count; i++)
        {
            // A record without names, or with fewer names than bots, falls back to "Player 1",
            // "Player 2" and so on.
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

    /// <summary>
    /// Books one win under today's weekday, which also feeds the bots' competitive share. The old
    /// total is kept first: at 50 trophies, a win worth 20 leaves 50 as the previous total and 70
    /// as the new one.
    /// </summary>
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

    /// <summary>
    /// Reads storage again and refreshes the cached value, unlike the property, which keeps its
    /// first reading.
    /// </summary>
    public static int GetFirstEncounterLevel()
    {
        var level = PersistenceManager.GetLeagueFirstEncounterLevel();
        S.FirstEncounterLevel = level;
        return level;
    }

    public static LeagueEventData GetEventData() => GetEventData((int)GetPersistedData().LeagueType);

    public static LeagueEventData GetEventData(int leagueType) => LeagueTables.Table(leagueType);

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
        // Two entries are returned, coins first and then the booster, even when both amounts are
        // zero.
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

    /// <summary>
    /// The booster alternates with the parity of the current week number: even weeks give the swap
    /// booster, odd weeks the teleport booster.
    /// </summary>
    public static InventoryItemType GetWeekBoosterRewardType() =>
        (DateTimeUtils.GetWeekSinceEpochUTC() & 1) == 0 ? InventoryItemType.SwapBooster : InventoryItemType.TeleportBooster;

    /// <summary>
    /// An inactive league never counts as finished, however old its join time is.
    /// </summary>
    public static bool IsWeekFinished() => IsActive() && IsCurrentWeekTimeFinished();

    /// <summary>
    /// Compares week numbers, not elapsed time, so a league joined late in a week still ends with
    /// that week.
    /// </summary>
    public static bool IsCurrentWeekTimeFinished() =>
        DateTimeUtils.GetWeekSinceEpoch(GetPersistedData().JoinTimeSeconds) < DateTimeUtils.GetWeekSinceEpochUTC();

    public static int GetLevelTypeProgressCount(LevelType levelType, LevelStartType levelStartType)
    {
        Log.LogDebug("{Text}", "--- league trophies for " + levelType + " " + levelStartType);
        // A boss level gives 30 whatever its start type; other levels go by start type. An active
        // multiplier is applied to the result afterwards.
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
    public static string[] GetFakeNames(int leagueId) => LeagueTables.DrawNames(GetEventData().BotInfo.Count, leagueId);

    public static void SendTrophyLeague(bool isStart) => LeagueReports.SendTrophyLeague(isStart);

    /// <summary>"league_info", "league_remaining_secs", "league_score", "league_rank" and the rank keys.</summary>
    public static Dictionary<string, object> LeagueParameters() => LeagueReports.Parameters();

    public static Dictionary<string, object> AddRankParametersForAnalytics(Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object>();
        LeagueReports.AddRanks(parameters, GetRankings(false));
        return parameters;
    }

    /// <summary>English ordinals: 1st, 2nd, 3rd, 4th … 11th, 12th, 13th … 21st.</summary>
    public static string Ordinal(int rank)
    {
        var text = rank.ToString(CultureInfo.InvariantCulture);
        // Tested before the last digit, which would otherwise give 111 the ending "st"; 121 passes
        // this test and becomes 121st.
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

    private static void Change(Action<LeaguePersistedData> change) => LeagueRecord.Change(change);

    /// <summary>
    /// The remainder in C# takes the sign of the dividend; adding the divisor brings it into the
    /// range 0 to by − 1, so −1 by 86400 gives 86399.
    /// </summary>
    private static int Mod(int value, int by) => ((value % by) + by) % by;

    /// <summary>What breaks the league's data limits, or null when the data is sound.</summary>
    public static string? FindDataProblem() => LeagueTables.FindProblem();
}
