using System.Globalization;
using System.Text.Json;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Race;

/// <summary>
/// Rules of the one-hour level race. The race record is read once per run into the run's state
/// and written back whole on every change. Times are local epoch seconds in 32-bit arithmetic.
/// </summary>
public static class LevelRaceHelper
{
    public const int ENTRY_LEVEL = 6;
    public const int LEVEL_GOAL = 20;
    public const int RACE_DURATION_SECONDS = 3600;
    public const int BOT_SEGMENT = 5;
    public const string USER_NAME = "<size=45><color=#00FF00><b>YOU</b></color></size>";
    public const string FIRST_TEXT = "Congratulations! You won the rail race!";
    public const string SECOND_TEXT = "Congratulations! You finished 2nd and won a prize!";
    public const string THIRD_TEXT = "Congratulations! You finished 3rd and won a prize!";
    public const string LOSE_TEXT = "Better luck next time!";

    public const int BOT_COUNT = 4;
    public const int ROW_COUNT = BOT_COUNT + 1;
    public const string EventDataName = "EventData/LevelRace";
    public const string FakeNamesName = "FakeNames";

    // The race always runs on the third timing table, whatever its difficulty label says.
    private const int DifficultyEntry = 2;
    private const int SegmentCount = 4;
    private const int PodiumSize = 3;

    private static RaceState S => GameContext.Current.State<RaceState>();

    public static LevelRacePersistedData GetPersistedData()
    {
        var state = S;
        if (state.Cache != null && !NeedsRecheck(state))
            return state.Cache;

        state.Cache = null;
        var json = PersistenceManager.GetLevelRacePersistedDataString();
        if (string.IsNullOrEmpty(json))
        {
            ResetRace();
            return state.Cache!;
        }
        try
        {
            state.Cache = JsonSerializer.Deserialize(json, LevelRaceJsonContext.Default.LevelRacePersistedData);
            state.CacheJson = json;
            state.WrittenInBatch = false;
        }
        catch (JsonException ex)
        {
            GameContext.Current.Log.LogWarning(ex, "--- Level race record unreadable; starting without a race");
        }
        if (state.Cache == null)
            ResetRace();
        return state.Cache!;
    }

    /// <summary>Replaces the cached record and stores it.</summary>
    public static void SetPersistedData(LevelRacePersistedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var json = JsonSerializer.Serialize(data, LevelRaceJsonContext.Default.LevelRacePersistedData);
        PersistenceManager.SetLevelRacePersistedDataString(json);
        var state = S;
        state.Cache = data;
        state.CacheJson = json;
        // Written inside a unit (a won level): should the unit fail, the store takes the write back,
        // so the first read after the unit compares the two before trusting the cache.
        state.WrittenInBatch |= GameContext.Current.Preferences.InBatch;
    }

    // The record is read once per run; only a write made inside a unit is checked against the store
    // once that unit is over, so a failed win never leaves the race a level ahead of the save.
    private static bool NeedsRecheck(RaceState state)
    {
        if (!state.WrittenInBatch || GameContext.Current.Preferences.InBatch)
            return false;
        state.WrittenInBatch = false;
        return !string.Equals(PersistenceManager.GetLevelRacePersistedDataString(), state.CacheJson, StringComparison.Ordinal);
    }

    /// <summary>Stores the record of a player outside any race.</summary>
    public static void ResetRace() => SetPersistedData(new LevelRacePersistedData
    {
        levelsPassed = 0,
        startSeconds = 0,
        state = LevelRaceState.NotParticipated,
        names = null,
        lastProgressSeconds = 0,
        raceUuid = "",
        difficulty = 1,
    });

    /// <summary>
    /// For data from before race difficulties: the running race and the next one are labelled 2,
    /// as they would be for a player who has finished a race.
    /// </summary>
    public static void MigrateIfNeeded()
    {
        var data = GetPersistedData();
        if (data.state == LevelRaceState.InRace)
            data.difficulty = 2;
        PersistenceManager.SetLevelRaceNextDifficulty(2);
        SetPersistedData(data);
    }

    /// <summary>The race table, parsed once per run; null when it is missing or unreadable.</summary>
    public static LevelRaceEventData? GetEventData()
    {
        var state = S;
        if (state.EventDataRead)
            return state.EventData;
        state.EventDataRead = true;
        var text = GameContext.Current.Resources.LoadText(EventDataName);
        if (text == null)
            return null;
        try
        {
            state.EventData = JsonSerializer.Deserialize(text, LevelRaceJsonContext.Default.LevelRaceEventData);
        }
        catch (JsonException)
        {
            state.EventData = null;
        }
        return state.EventData;
    }

    /// <summary>
    /// Whether this run can hold a race: the race table keeps its limits (three paid places with two
    /// rewards each, four bots with four segment times each) and at least four distinct names exist.
    /// Otherwise the log says why, once, and the race stays out of the game for the run.
    /// </summary>
    public static bool IsAvailable()
    {
        var state = S;
        if (state.Available is { } known)
            return known;
        var problem = FindDataProblem();
        state.Available = problem == null;
        if (problem != null)
            GameContext.Current.Log.LogWarning("--- Level race unavailable this run: {Problem}", problem);
        return state.Available.Value;
    }

    /// <summary>What is wrong with the race's data, or null when it keeps every limit.</summary>
    public static string? FindDataProblem()
    {
        var data = GetEventData();
        if (data == null)
            return EventDataName + " is missing or unreadable";
        if (data.rankRewards is not { Length: >= PodiumSize })
            return "rankRewards holds fewer than three places";
        for (var i = 0; i < PodiumSize; i++)
        {
            var rewards = data.rankRewards[i]?.rewards;
            if (rewards is not { Length: >= 2 })
                return "place " + (i + 1) + " has fewer than two rewards";
            foreach (var r in rewards)
            {
                if (r == null || r.amount <= 0)
                    return "place " + (i + 1) + " has an empty reward";
            }
        }
        if (data.progress is not { Length: > DifficultyEntry } || data.progress[DifficultyEntry]?.segments is not { Length: >= BOT_COUNT } segments)
            return "progress has no timings for four bots in entry 2";
        for (var b = 0; b < BOT_COUNT; b++)
        {
            var times = segments[b]?.segmentLevelTimes;
            if (times is not { Length: >= SegmentCount })
                return "bot " + b + " has fewer than four segment times";
            for (var s = 0; s < SegmentCount; s++)
            {
                if (times[s] <= 0)
                    return "bot " + b + " has a segment time that is not positive";
            }
        }
        if (DistinctNames().Count < BOT_COUNT)
            return FakeNamesName + " holds fewer than four distinct names";
        return null;
    }

    public static bool IsEntryLevelPassed() => PersistenceManager.GetLevel() > ENTRY_LEVEL - 1;

    public static int GetState() => (int)GetPersistedData().state;

    public static int GetLevelsPassed() => GetPersistedData().levelsPassed;

    public static bool IsInRace() => GetPersistedData().state == LevelRaceState.InRace;

    /// <summary>
    /// Seconds since the start, kept within the hour: a clock set back before the start reads 0, so the
    /// race shows at most its full hour and the bots stand at the line.
    /// </summary>
    public static int GetPassedSeconds()
    {
        var passed = DateTimeUtils.GetSecondsSinceEpochLocal() - GetPersistedData().startSeconds;
        return Math.Clamp(passed, 0, RACE_DURATION_SECONDS);
    }

    public static int GetRemainingSeconds() => RACE_DURATION_SECONDS - GetPassedSeconds();

    public static RewardData[] GetRewardsForRank(int rank) => GetEventData()?.rankRewards?[rank].rewards ?? [];

    /// <summary>Success screens show the race's progress banner while a race runs.</summary>
    public static bool ShouldShowCompleteBanner() => IsAvailable() && IsInRace();

    public static LevelRaceBotDifficultyData? GetCurrentDifficultyData() => GetEventData()?.progress?[DifficultyEntry];

    /// <summary>The intro is offered at levels 6, 16, 28, 40, 52, … while no race runs.</summary>
    public static bool ShouldShowIntroAtFlow(int level) =>
        !IsInRace() && (level == ENTRY_LEVEL || (level > 15 && (level - 16) % 12 == 0));

    /// <summary>Starts a race now, labelled with the next race's difficulty.</summary>
    public static void Participate() => SetPersistedData(new LevelRacePersistedData
    {
        levelsPassed = 0,
        startSeconds = DateTimeUtils.GetSecondsSinceEpochLocal(),
        state = LevelRaceState.InRace,
        names = GetFakeNames(),
        lastProgressSeconds = 0,
        raceUuid = GameContext.Current.Random.NewGuid().ToString("D"),
        difficulty = PersistenceManager.GetLevelRaceNextDifficulty(),
    });

    /// <summary>
    /// Counts one won level of a running race. The clock is not asked: a level won after the hour,
    /// before the end screen has settled the race, still counts.
    /// </summary>
    public static bool TryAddProgress()
    {
        var data = GetPersistedData();
        if (data.state != LevelRaceState.InRace || data.levelsPassed >= LEVEL_GOAL)
            return false;
        data.levelsPassed++;
        data.lastProgressSeconds = DateTimeUtils.GetSecondsSinceEpochLocal();
        SetPersistedData(data);
        return true;
    }

    /// <summary>Debug: sets the player's levels in a running race, as won now.</summary>
    public static void ForceSetProgress(int value)
    {
        var data = GetPersistedData();
        if (data.state != LevelRaceState.InRace)
            return;
        data.levelsPassed = value;
        data.lastProgressSeconds = DateTimeUtils.GetSecondsSinceEpochLocal();
        SetPersistedData(data);
    }

    /// <summary>Four distinct names drawn with the run's random source, in drawing order.</summary>
    public static string[] GetFakeNames()
    {
        var pool = DistinctNames();
        if (pool.Count < BOT_COUNT)
            throw new InvalidOperationException(FakeNamesName + " holds fewer than four distinct names.");
        var random = GameContext.Current.Random;
        var chosen = new List<string>(BOT_COUNT);
        while (chosen.Count < BOT_COUNT)
        {
            var name = pool[random.Next(0, pool.Count)];
            if (!chosen.Contains(name))
                chosen.Add(name);
        }
        return chosen.ToArray();
    }

    private static List<string> DistinctNames()
    {
        var text = GameContext.Current.Resources.LoadText(FakeNamesName) ?? "";
        var names = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var name = line.Trim();
            if (name.Length > 0 && !names.Contains(name))
                names.Add(name);
        }
        return names;
    }

    private static int[] TimesFor(int botIndex) =>
        GetCurrentDifficultyData()?.segments?[botIndex].segmentLevelTimes ?? throw new InvalidOperationException("No race timings.");

    /// <summary>A bot's levels after <paramref name="passedSecondsOverride"/> seconds, or after the race's own time when −1.</summary>
    public static int GetProgressForBot(int botIndex, int passedSecondsOverride)
    {
        var passed = passedSecondsOverride == -1 ? GetPassedSeconds() : passedSecondsOverride;
        if (passed <= 0)
            return 0;
        var times = TimesFor(botIndex);
        var result = 0;
        for (var s = 0; s < SegmentCount && passed > 0; s++)
        {
            var n = times[s] == 0 ? 0 : passed / times[s];
            if (n <= 0)
                break;
            n = Math.Min(n, BOT_SEGMENT);
            result += n;
            passed -= n * times[s];
        }
        return result;
    }

    public static int GetFinishDurationForBot(int botIndex)
    {
        var times = TimesFor(botIndex);
        var sum = 0;
        for (var s = 0; s < SegmentCount; s++)
            sum += times[s];
        return BOT_SEGMENT * sum;
    }

    public static int GetFinishSecondsForBot(int botIndex) => GetPersistedData().startSeconds + GetFinishDurationForBot(botIndex);

    /// <summary>The five rows, first place first.</summary>
    public static List<LevelRaceRow> GetRankings()
    {
        var rows = new List<LevelRaceRow>(ROW_COUNT);
        GetRankings(rows);
        return rows;
    }

    /// <summary>
    /// Fills <paramref name="rows"/> with the table. The player is ahead of a bot with fewer levels, or
    /// the same levels below 20, or 20 won strictly before the bot's finish. Once three rows have
    /// finished, places 4 and 5 stand where they were when the third finisher crossed the line.
    /// </summary>
    public static void GetRankings(List<LevelRaceRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        rows.Clear();
        var data = GetPersistedData();
        var names = data.names;
        var levels = data.levelsPassed;
        var placed = false;
        for (var b = 0; b < BOT_COUNT; b++)
        {
            var p = GetProgressForBot(b, -1);
            if (!placed && (levels > p || (levels == p && (levels < LEVEL_GOAL || data.lastProgressSeconds < GetFinishSecondsForBot(b)))))
            {
                rows.Add(new LevelRaceRow(rows.Count, USER_NAME, levels, -1));
                placed = true;
            }
            rows.Add(new LevelRaceRow(rows.Count, names != null && b < names.Length ? names[b] : "", p, b));
        }
        if (!placed)
            rows.Add(new LevelRaceRow(BOT_COUNT, USER_NAME, levels, -1));

        var finished = 0;
        foreach (var row in rows)
        {
            if (row.levels >= LEVEL_GOAL)
                finished++;
        }
        if (finished < PodiumSize)
            return;
        var third = rows[PodiumSize - 1];
        var duration = third.IsPlayer ? data.lastProgressSeconds - data.startSeconds : GetFinishDurationForBot(third.botIndex);
        for (var i = PodiumSize; i < ROW_COUNT; i++)
        {
            var row = rows[i];
            if (!row.IsPlayer)
                rows[i] = row with { levels = GetProgressForBot(row.botIndex, duration) };
        }
        if (rows[3].levels < rows[4].levels)
        {
            // The rows take their new places' numbers, so the medal and the place shown agree.
            var fourth = rows[3];
            rows[3] = rows[4] with { order = 3 };
            rows[4] = fourth with { order = 4 };
        }
    }

    /// <summary>The hour is over, the podium is complete, or the player has won 20 levels.</summary>
    public static bool IsEnded()
    {
        if (GetRemainingSeconds() <= 0 || GetLevelsPassed() >= LEVEL_GOAL)
            return true;
        // Asked once a second by the menu's button: the table is built into the run's own list.
        var rows = S.Scratch;
        GetRankings(rows);
        var finished = 0;
        foreach (var row in rows)
        {
            if (row.levels >= LEVEL_GOAL)
                finished++;
        }
        return finished > PodiumSize - 1;
    }

    public static string GetLevelCountsString()
    {
        var rows = GetRankings();
        var parts = new string[rows.Count];
        for (var i = 0; i < rows.Count; i++)
            parts[i] = rows[i].levels.ToString(CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }

    public static int GetUserRank()
    {
        var rows = GetRankings();
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].IsPlayer)
                return i;
        }
        return rows.Count - 1;
    }

    /// <summary>The player's place (from 0): the order number of the player's row.</summary>
    public static int GetUserPlace()
    {
        foreach (var row in GetRankings())
        {
            if (row.IsPlayer)
                return row.order;
        }
        return BOT_COUNT;
    }

    /// <summary>Settles the race: the next one is labelled 2 whatever the place.</summary>
    public static void EndRace(int userOrder)
    {
        _ = userOrder;
        PersistenceManager.SetLevelRaceNextDifficulty(2);
        ResetRace();
    }

    /// <summary>The "level_race" event's parameters at joining, or with the results at the end.</summary>
    public static Dictionary<string, object> GetEvtParameters(bool isEnd)
    {
        var data = GetPersistedData();
        var now = DateTimeUtils.GetSecondsSinceEpochLocal();
        var parameters = new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel(),
            ["event_start_timestamp"] = data.startSeconds,
            ["level_race_uuid"] = data.raceUuid,
            ["event_type"] = isEnd ? "complete" : "start",
            ["difficulty"] = data.difficulty,
        };
        if (!isEnd)
            return parameters;
        parameters["event_duration"] = (now - data.startSeconds).ToString(CultureInfo.InvariantCulture);
        parameters["user_duration"] = data.lastProgressSeconds > 0 ? data.lastProgressSeconds - data.startSeconds : 0;
        parameters["user_finish_timestamp"] = data.lastProgressSeconds;
        parameters["event_end_timestamp"] = now;
        parameters["level_counts_all"] = GetLevelCountsString();
        parameters["user_comp_level"] = data.levelsPassed;
        parameters["user_rank"] = GetUserRank() + 1;
        return parameters;
    }

    /// <summary>What the race button opens: the intro outside a race, else the running or the final table.</summary>
    public static Type GetScreenTypeToOpen() =>
        !IsInRace() ? typeof(LevelRaceIntroScreen)
        : IsEnded() ? typeof(LevelRaceLeaderboardEndScreen)
        : typeof(LevelRaceLeaderboardScreen);

    /// <summary>The menu button's badge: a race can be joined.</summary>
    public static bool IsNotificationAvailable() => PersistenceManager.GetLevel() >= ENTRY_LEVEL && !IsInRace();

    private sealed class RaceState
    {
        public LevelRacePersistedData? Cache;
        public string? CacheJson;
        public bool WrittenInBatch;
        public bool EventDataRead;
        public LevelRaceEventData? EventData;
        public bool? Available;
        public readonly List<LevelRaceRow> Scratch = new(ROW_COUNT);
    }
}
