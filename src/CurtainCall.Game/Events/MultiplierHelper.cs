/*
 * Holds the rules and the saved record of the x2 window: who is offered it, when it opens and
 * whether it still runs. StartEvent opens the window by stamping the current second into the
 * record, and IsActive and GetRemainingSeconds measure against that stamp, so no timer is kept
 * here. The record is read once, cached in the State of the current GameContext and written back
 * through SetPersistedData. Code that changes the cached record must call SetPersistedData
 * afterwards, or the change is not saved.
 */
using System.Globalization;
using System.Text.Json;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Events;

/// <summary>
/// The x2 trophy event: after a rewarded ad, levels started in the next 903 seconds earn double league
/// trophies. Offered to group 2 of test "1021" from level 18, five levels after the league was met.
/// </summary>
public static class MultiplierHelper
{
    public const int OPEN_LEVEL = 18;
    public const int MULTIPLIER_EVENT_TIME = 903;

    /// <summary>What the x2 event multiplies a won level's trophies by.</summary>
    public const int MULTIPLIER_AMOUNT = 2;

    private static State S => GameContext.Current.State<State>();

    /// <summary>When the running level was started from the menu (UTC epoch seconds); 0 outside a level.</summary>
    public static int LevelStartTimeInSeconds
    {
        get => S.LevelStartTimeInSeconds;
        set => S.LevelStartTimeInSeconds = value;
    }

    /// <summary>
    /// Reads the saved level once and then answers from the cache, which GetFirstEncounterLevel may
    /// overwrite with a newer or raised value.
    /// </summary>
    public static int FIRST_ENCOUNTER_LEVEL
    {
        get
        {
            var s = S;
            s.FirstEncounterLevel ??= PersistenceManager.GetMultiplierFirstEncounterLevel();
            return s.FirstEncounterLevel.Value;
        }
    }

    /// <summary>Where "trophy_multiplier_start" goes; set once per run at start-up.</summary>
    public static AnalyticsManager? Analytics
    {
        get => S.Analytics;
        set => S.Analytics = value;
    }

    /// <summary>
    /// Returns the cached object itself, not a copy, so a change made by one caller is seen by all
    /// the others at once.
    /// </summary>
    public static MultiplierPersistedData GetPersistedData()
    {
        var s = S;
        if (s.Cache != null)
            return s.Cache;
        var json = PersistenceManager.GetMuliplierPersistedDataString();
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                s.Cache = JsonSerializer.Deserialize(json, EventsJsonContext.Default.MultiplierPersistedData);
            }
            catch (JsonException ex)
            {
                GameContext.Current.Log.LogWarning(ex, "{Text}", "--- x2 record unreadable; starting from the default record");
            }
        }
        // Reached with no saved text, with unreadable text and with the JSON literal null; in each
        // case a default record is saved in its place, so the result is never null.
        if (s.Cache == null)
            SetPersistedData(new MultiplierPersistedData());
        return s.Cache!;
    }

    public static void SetPersistedData(MultiplierPersistedData persistedData)
    {
        ArgumentNullException.ThrowIfNull(persistedData);
        S.Cache = persistedData;
        PersistenceManager.SetMultiplierPersistedDataString(JsonSerializer.Serialize(persistedData, EventsJsonContext.Default.MultiplierPersistedData));
    }

    /// <summary>
    /// Marks the player as having taken part but opens no window; that needs the start time set in
    /// StartEvent.
    /// </summary>
    public static void Participate()
    {
        var data = GetPersistedData();
        data.State = MultiplierState.Participated;
        SetPersistedData(data);
    }

    public static MultiplierState GetState() => GetPersistedData().State;

    /// <summary>
    /// Both level conditions must hold: a league first met at level 10 gives 15, so level 18
    /// decides; one first met at 16 puts the offer off to level 21.
    /// </summary>
    public static bool IsAvailable()
    {
        var level = PersistenceManager.GetLevel();
        return level > OPEN_LEVEL - 1
            && level >= PersistenceManager.GetLeagueFirstEncounterLevel() + 5
            && Telemetry.Analytics.GetGroupForABTest("1021") == 2;
    }

    /// <summary>Seconds of the window left at <paramref name="timeInSeconds"/> (now when 0).</summary>
    public static int GetRemainingSeconds(int timeInSeconds = 0)
    {
        var t = timeInSeconds == 0 ? DateTimeUtils.GetSecondsSinceEpochUTC() : timeInSeconds;
        // With a start at 1000 and a time of 1600 this gives 1000 - 1600 + 903 = 303. It is not
        // clamped: zero or less means the window is over, and a time before the start gives more
        // than 903.
        return GetPersistedData().EventStartTimeInSeconds - t + MULTIPLIER_EVENT_TIME;
    }

    /// <summary>
    /// Whether the running level (or, outside one, the present moment) lies in the window. A moment before
    /// the activation is outside it: a clock set back ends the window rather than stretching it.
    /// </summary>
    public static bool IsActive()
    {
        var start = GetPersistedData().EventStartTimeInSeconds;
        if (start == 0)
            return false;
        // A level counts by the moment it was started, so one begun inside the window keeps x2
        // even if it is won after the end. With a start at 1000, a level begun at 1902 has 1
        // second left and counts; one begun at 1903 has 0 and does not.
        var t = LevelStartTimeInSeconds == 0 ? DateTimeUtils.GetSecondsSinceEpochUTC() : LevelStartTimeInSeconds;
        return t >= start && GetRemainingSeconds(t) > 0;
    }

    /// <summary>
    /// Not a plain getter: the first call marks x2 as encountered, so later calls skip both
    /// branches and return the cached or saved level.
    /// </summary>
    public static int GetFirstEncounterLevel()
    {
        var s = S;
        // Read before the flag is set at the end, as both branches below depend on its old value.
        var encountered = PersistenceManager.GetMultiplierEncountered();
        if (IsAvailable() && GetState() == MultiplierState.NotParticipated && !encountered)
        {
            PersistenceManager.SetMultiplierFirstEncounterLevel(PersistenceManager.GetLevel());
            s.FirstEncounterLevel = PersistenceManager.GetMultiplierFirstEncounterLevel();
        }
        var level = FIRST_ENCOUNTER_LEVEL;
        // A first encounter at level 18 is returned as it is; one at level 23 is returned as 28,
        // and stays 28 for later calls that use this cache.
        if (level > OPEN_LEVEL && !encountered)
        {
            level += 5;
            s.FirstEncounterLevel = level;
        }
        PersistenceManager.SetMultiplierEncountered(true);
        return level;
    }

    /// <summary>
    /// Each call stamps a new start, so calling it during a running window begins a full 903
    /// seconds again rather than adding to what is left.
    /// </summary>
    public static void StartEvent()
    {
        GameContext.Current.Log.LogInformation("{Text}", "--- X2 Multiplier Started! ---");
        if (GetState() == MultiplierState.NotParticipated)
            Participate();
        var data = GetPersistedData();
        data.EventStartTimeInSeconds = DateTimeUtils.GetSecondsSinceEpochUTC();
        data.MultiplierId++;
        var week = DateTimeUtils.GetWeekSinceEpochUTC();
        // The first activation in a later week restarts the weekly count at 1; further ones in
        // that week make it 2, 3 and so on, while MultiplierId keeps counting across weeks.
        if (data.LastWeekIndex < week)
        {
            data.WeeklyMultiplierId = 1;
            data.LastWeekIndex = week;
        }
        else
        {
            data.WeeklyMultiplierId++;
        }
        SetPersistedData(data);
        // Without an analytics manager the parameters are not even built, as the null check skips
        // the argument too.
        Analytics?.SendTrophyMultiplierStart(GetMultiplierStartParameters());
    }

    public static Dictionary<string, object> GetMultiplierStartParameters()
    {
        var data = GetPersistedData();
        var level = PersistenceManager.GetLevel();
        var map = new Dictionary<string, object>
        {
            ["level_index"] = level,
            ["main_level_index"] = level,
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
        };
        // Without a league hook the three league keys are left out rather than sent empty.
        if (LevelProgressHooks.League is { } league)
        {
            var info = league.Describe(LevelType.Normal, LevelStartType.Normal);
            map["league_info"] = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}",
                info.LeagueId, info.LeagueType, info.EndInfoRowCount, info.JoinTimeSeconds, DateTimeUtils.GetEndOfWeekTimestamp());
            map["league_score"] = info.TotalProgress.ToString(CultureInfo.InvariantCulture);
            // RankPosition counts from zero, so position 0 is reported as "1".
            map["league_rank"] = (info.RankPosition + 1).ToString(CultureInfo.InvariantCulture);
        }
        map["league_remaining_secs"] = DateTimeUtils.GetSecondsLeftUntilEndOfWeek().ToString(CultureInfo.InvariantCulture);
        map["multiplier_no"] = data.MultiplierId.ToString(CultureInfo.InvariantCulture);
        map["weekly_multiplier_no"] = data.WeeklyMultiplierId;
        // Written as text and not taken from MULTIPLIER_EVENT_TIME, so a change to that constant
        // must be repeated here.
        map["multiplier_duration"] = "903";
        return map;
    }

    private sealed class State
    {
        public int LevelStartTimeInSeconds;
        public int? FirstEncounterLevel;
        public MultiplierPersistedData? Cache;
        public AnalyticsManager? Analytics;
    }
}
