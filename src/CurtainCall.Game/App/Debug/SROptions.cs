using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using CurtainCall.Engine;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Race;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using CurtainCall.Game.UI.Debug;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App.Debug;

/// <summary>
/// The developer options: each property and action calls an operation of the game's own rules and adds
/// none of its own. One per run (<see cref="Current"/>); registered with the run's
/// <see cref="DebugOptionsRegistry"/> at start-up whether or not a panel will ever show it.
/// </summary>
[SuppressMessage("Performance", "CA1822", Justification = "The options object's members are its options, read and run on its one instance")]
public sealed class SROptions : INotifyPropertyChanged
{
    public const string AbTestName = "1021";

    /// <summary>The one range of levels the game allows, shared with the stored level and --level.</summary>
    public const int MaxLevel = PersistenceManager.MaxLevel;
    public const int MaxCoins = 99_999_999;
    public const int MaxItems = 99_999;
    public const int MaxDays = 3650;
    public const int MaxRaceProgress = 999;

    public static readonly IReadOnlyList<string> LeagueNames = ["Bronze", "Silver", "Gold", "Platinum", "Diamond", "Legend"];

    public string text = "Warning!";

    private int _notUsed;

    /// <summary>The options of the run on this thread.</summary>
    public static SROptions Current => GameContext.Current.State<SROptions>();

    /// <summary>The trophy league's debug seam; null until the league sets it, and the league rows stay greyed.</summary>
    public ILeagueDebug? League { get; set; }

    public event PropertyChangedEventHandler? PropertyChanged;

    private static ILogger Log => GameContext.Current.Log;

    /// <summary>Registers the options of the run with its registry; once, when the application starts.</summary>
    public static void OnStartup()
    {
        var registry = DebugOptionsRegistry.Current;
        registry.Warning = Current.text;
        registry.Register(Current.Describe(), Current);
    }

    // Progress.

    /// <summary>The stored main level; 0 when none is stored yet (the game itself starts at 1).</summary>
    public int Level
    {
        get => GameContext.Current.Preferences.GetInt("Level", 0);
        set
        {
            if (!Accept(nameof(Level), value, 1, MaxLevel))
                return;
            PersistenceManager.SetLevel(value);
            Raise();
        }
    }

    public bool MoveAffectAllLimited
    {
        get => GameManager.MoveAffectAllLimited;
        set
        {
            GameManager.MoveAffectAllLimited = value;
            Raise();
        }
    }

    // Inventory: written through the inventory's notifying path, so every counter shows it at once.

    public int Coins
    {
        get => InventoryHelper.GetInventoryItem(InventoryItemType.Coins);
        set => SetItem(InventoryItemType.Coins, value, MaxCoins);
    }

    public int SwapBooster
    {
        get => InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster);
        set => SetItem(InventoryItemType.SwapBooster, value, MaxItems);
    }

    public int TeleportBooster
    {
        get => InventoryHelper.GetInventoryItem(InventoryItemType.TeleportBooster);
        set => SetItem(InventoryItemType.TeleportBooster, value, MaxItems);
    }

    public int WheelTicket
    {
        get => InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket);
        set => SetItem(InventoryItemType.WheelSpinTicket, value, MaxItems);
    }

    // Ads and tests.

    public bool AdAutoSuccess
    {
        get => PersistenceManager.GetAdAutoSuccess();
        set
        {
            PersistenceManager.SetAdAutoSuccess(value);
            Raise();
        }
    }

    /// <summary>
    /// The group of test "1021" that the stored draw gives (the framework reads the draw once per run, so a
    /// change takes effect from the next start); −1 when the test is not configured.
    /// </summary>
    public int AB1021Group
    {
        get
        {
            var test = FindAbTest();
            if (test == null)
                return -1;
            var draw = GameContext.Current.Preferences.GetFloat(ABTest.PercentKeyPrefix + AbTestName, -1f);
            return draw < 0 ? test.GroupId : test.GroupIdForDraw(draw);
        }
        set
        {
            if (!Accept(nameof(AB1021Group), value, 0, 2))
                return;
            var test = FindAbTest();
            if (test == null || value > test.GroupCount)
            {
                Log.LogWarning("{Text}", "[debug] AB1021Group: the test has no group " + value.ToString(CultureInfo.InvariantCulture));
                return;
            }
            GameContext.Current.Preferences.SetFloat(ABTest.PercentKeyPrefix + AbTestName, DrawForGroup(test, value));
            Raise();
        }
    }

    // Clock.

    /// <summary>The shifted UTC date and time the game's rules see.</summary>
    public string UTC_TIME =>
        DateTimeUtils.GetDateTimeFromSeconds(DateTimeUtils.GetSecondsSinceEpochUTC()).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The clock offset as days::hours::minutes.</summary>
    public string UTC_TIME_OFFSET
    {
        get
        {
            var offset = DateTimeUtils.SRTimeSpanUTC;
            return string.Format(CultureInfo.InvariantCulture, "{0}::{1}::", offset.Days, offset.Hours) + offset.Minutes.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Days to add with <see cref="AddTimeSpan"/>; back to 0 once added.</summary>
    public int TimeDayOffset
    {
        get => DateTimeUtils.DAY_OFFSET;
        set
        {
            if (!Accept(nameof(TimeDayOffset), value, -MaxDays, MaxDays))
                return;
            DateTimeUtils.DAY_OFFSET = value;
            Raise();
        }
    }

    public int TimeHourOffset
    {
        get => DateTimeUtils.HOUR_OFFSET;
        set
        {
            if (!Accept(nameof(TimeHourOffset), value, -23, 23))
                return;
            DateTimeUtils.HOUR_OFFSET = value;
            Raise();
        }
    }

    public int TimeMinutesOffset
    {
        get => DateTimeUtils.MINUTE_OFFSET;
        set
        {
            if (!Accept(nameof(TimeMinutesOffset), value, -59, 59))
                return;
            DateTimeUtils.MINUTE_OFFSET = value;
            Raise();
        }
    }

    // League, through the league's seam.

    public int LeagueType
    {
        get => League?.LeagueType ?? 0;
        set
        {
            if (League == null || !Accept(nameof(LeagueType), value, 0, LeagueNames.Count - 1))
                return;
            League.LeagueType = value;
            Raise();
        }
    }

    public int PrevLeagueType
    {
        get => League?.PrevLeagueType ?? 0;
        set
        {
            if (League == null || !Accept(nameof(PrevLeagueType), value, 0, LeagueNames.Count - 1))
                return;
            League.PrevLeagueType = value;
            Raise();
        }
    }

    public int LeagueTotalProgress
    {
        get => League?.LeagueTotalProgress ?? 0;
        set
        {
            if (League == null || !Accept(nameof(LeagueTotalProgress), value, 0, MaxItems))
                return;
            League.LeagueTotalProgress = value;
            Raise();
        }
    }

    // Race.

    public int LevelRaceProgress
    {
        get => LevelRaceHelper.GetLevelsPassed();
        set
        {
            if (!Accept(nameof(LevelRaceProgress), value, 0, MaxRaceProgress))
                return;
            var data = LevelRaceHelper.GetPersistedData();
            data.levelsPassed = value;
            LevelRaceHelper.SetPersistedData(data);
            Raise();
        }
    }

    // Other.

    /// <summary>A number kept for the run only; nothing reads it.</summary>
    public int NotUsed
    {
        get => _notUsed;
        set
        {
            _notUsed = value;
            Raise();
        }
    }

    // Actions.

    /// <summary>A scene may be loaded once start-up is over (consent and initialisation would be skipped) and none is pending.</summary>
    public static bool CanLoadScene
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            return host != null && host.Scenes.ActiveSceneName != GameScenes.Initial && host.Scenes.PendingLoad == null;
        }
    }

    /// <summary>A level is in play: loaded and neither won nor lost.</summary>
    public static bool LevelInPlay => RunningLevel() != null;

    public void LoadLevel()
    {
        if (CanLoadScene)
            EngineHost.Current.Scenes.LoadScene(GameScenes.Menu);
    }

    public void LoadGame()
    {
        if (CanLoadScene)
            EngineHost.Current.Scenes.LoadScene(GameScenes.Game);
    }

    public void Win()
    {
        if (LevelInPlay)
            GameManager.ForceWin(EngineHost.Current);
    }

    public void FailMoves() => RunningLevel()?.ForceFail(LevelEnd.OutOfMoves);

    public void FailTime() => RunningLevel()?.ForceFail(LevelEnd.OutOfTime);

    public void AddTimeSpan()
    {
        DateTimeUtils.SRTimeSpanUTCAddOffsetTimeSpan();
        RaiseClock();
    }

    public void ResetTimeOffset()
    {
        DateTimeUtils.ResetTimeSpan();
        RaiseClock();
    }

    public void OpenRankScreen() => League?.OpenRankScreen();

    public void PrintRankings() => League?.PrintRankings();

    /// <summary>
    /// Erases every stored value and quits; what the rest of the frame still writes is erased again as the
    /// run ends. Telemetry files and the device id are not part of the store and stay.
    /// </summary>
    public void ResetAllData()
    {
        var context = GameContext.Current;
        context.Preferences.DeleteAll();
        context.State<EraseOnExit>().Requested = true;
        context.Log.LogWarning("{Text}", "[debug] every stored value erased; quitting");
        EngineHost.Current.Quit();
    }

    /// <summary>The options in the panel's order, with their ranges and when each may be used.</summary>
    public IEnumerable<DebugOption> Describe()
    {
        const string progress = "Progress", inventory = "Inventory", ads = "Ads and tests", clock = "Clock",
            league = "League", race = "Race", data = "Data", other = "Other";
        const string duringLevel = "only while a level is in play";
        const string notNow = "not during start-up or a scene load";
        const string needsLeague = "needs the trophy league";
        Func<bool> hasLeague = () => League != null;

        yield return Number(nameof(Level), progress, 0, 1, MaxLevel, () => Level, v => Level = v);
        yield return Act(nameof(LoadLevel), progress, 1, LoadLevel) with { EnabledWhen = () => CanLoadScene, DisabledNote = notNow };
        yield return Act(nameof(LoadGame), progress, 2, LoadGame) with { EnabledWhen = () => CanLoadScene, DisabledNote = notNow };
        yield return Act(nameof(Win), progress, 3, Win) with { EnabledWhen = () => LevelInPlay, DisabledNote = duringLevel };
        yield return Act(nameof(FailMoves), progress, 4, FailMoves) with { EnabledWhen = () => LevelInPlay, DisabledNote = duringLevel };
        yield return Act(nameof(FailTime), progress, 5, FailTime) with { EnabledWhen = () => LevelInPlay, DisabledNote = duringLevel };
        yield return Switch(nameof(MoveAffectAllLimited), progress, 6, () => MoveAffectAllLimited, v => MoveAffectAllLimited = v);

        yield return Number(nameof(Coins), inventory, 0, 0, MaxCoins, () => Coins, v => Coins = v);
        yield return Number(nameof(SwapBooster), inventory, 1, 0, MaxItems, () => SwapBooster, v => SwapBooster = v);
        yield return Number(nameof(TeleportBooster), inventory, 2, 0, MaxItems, () => TeleportBooster, v => TeleportBooster = v);
        yield return Number(nameof(WheelTicket), inventory, 3, 0, MaxItems, () => WheelTicket, v => WheelTicket = v);

        yield return Switch(nameof(AdAutoSuccess), ads, 0, () => AdAutoSuccess, v => AdAutoSuccess = v);
        yield return Number(nameof(AB1021Group), ads, 1, 0, 2, () => AB1021Group, v => AB1021Group = v);

        yield return Text(nameof(UTC_TIME), clock, 0, () => UTC_TIME);
        yield return Text(nameof(UTC_TIME_OFFSET), clock, 1, () => UTC_TIME_OFFSET);
        yield return Number(nameof(TimeDayOffset), clock, 2, -MaxDays, MaxDays, () => TimeDayOffset, v => TimeDayOffset = v);
        yield return Number(nameof(TimeHourOffset), clock, 3, -23, 23, () => TimeHourOffset, v => TimeHourOffset = v);
        yield return Number(nameof(TimeMinutesOffset), clock, 4, -59, 59, () => TimeMinutesOffset, v => TimeMinutesOffset = v);
        yield return Act(nameof(AddTimeSpan), clock, 5, AddTimeSpan);
        yield return Act(nameof(ResetTimeOffset), clock, 6, ResetTimeOffset);

        yield return new DebugOption(nameof(LeagueType), league, 0, DebugOptionKind.Choice)
        {
            Min = 0,
            Max = LeagueNames.Count - 1,
            Choices = LeagueNames,
            GetNumber = () => LeagueType,
            SetNumber = v => LeagueType = v,
            EnabledWhen = hasLeague,
            DisabledNote = needsLeague,
        };
        yield return new DebugOption(nameof(PrevLeagueType), league, 1, DebugOptionKind.Choice)
        {
            Min = 0,
            Max = LeagueNames.Count - 1,
            Choices = LeagueNames,
            GetNumber = () => PrevLeagueType,
            SetNumber = v => PrevLeagueType = v,
            EnabledWhen = hasLeague,
            DisabledNote = needsLeague,
        };
        yield return Number(nameof(LeagueTotalProgress), league, 2, 0, MaxItems, () => LeagueTotalProgress, v => LeagueTotalProgress = v)
            with
        { EnabledWhen = hasLeague, DisabledNote = needsLeague };
        yield return Act(nameof(OpenRankScreen), league, 3, OpenRankScreen) with { EnabledWhen = hasLeague, DisabledNote = needsLeague };
        yield return Act(nameof(PrintRankings), league, 4, PrintRankings) with { EnabledWhen = hasLeague, DisabledNote = needsLeague };

        yield return Number(nameof(LevelRaceProgress), race, 0, 0, MaxRaceProgress, () => LevelRaceProgress, v => LevelRaceProgress = v);

        yield return Act(nameof(ResetAllData), data, 0, ResetAllData) with { Destructive = true };

        yield return Number(nameof(NotUsed), other, 0, int.MinValue, int.MaxValue, () => NotUsed, v => NotUsed = v);
    }

    private static DebugOption Number(string name, string category, int sort, int min, int max, Func<int> get, Action<int> set) =>
        new(name, category, sort, DebugOptionKind.Number) { Min = min, Max = max, GetNumber = get, SetNumber = set };

    private static DebugOption Switch(string name, string category, int sort, Func<bool> get, Action<bool> set) =>
        new(name, category, sort, DebugOptionKind.Switch) { GetSwitch = get, SetSwitch = set };

    private static DebugOption Text(string name, string category, int sort, Func<string> get) =>
        new(name, category, sort, DebugOptionKind.Text) { GetText = get };

    private static DebugOption Act(string name, string category, int sort, Action run) =>
        new(name, category, sort, DebugOptionKind.Action) { Run = run };

    private static GameManager? RunningLevel()
    {
        var host = EngineHost.CurrentOrNull;
        if (host == null || host.Scenes.ActiveSceneName != GameScenes.Game || host.Scenes.PendingLoad != null)
            return null;
        var gm = host.Objects.FindFirst<GameManager>();
        return gm is { IsLoaded: true, LevelEnded: false } ? gm : null;
    }

    private static ABTest? FindAbTest()
    {
        var tests = Analytics.GetABTests();
        for (var i = 0; i < tests.Count; i++)
        {
            if (tests[i].Name == AbTestName)
                return tests[i];
        }
        return null;
    }

    /// <summary>
    /// The draw in the middle of a group's share: Percent × (g − 0.5) / GroupCount for a group, and halfway
    /// between Percent and 1 (1 itself when everyone takes part) for "not in the test".
    /// </summary>
    public static float DrawForGroup(ABTest test, int group)
    {
        ArgumentNullException.ThrowIfNull(test);
        var percent = test.ParticipationMaxPercent;
        if (group == 0)
            return percent >= 1f ? 1f : (percent + 1f) / 2f;
        return percent * (group - 0.5f) / test.GroupCount;
    }

    private void SetItem(InventoryItemType type, int value, int max, [CallerMemberName] string name = "")
    {
        if (!Accept(name, value, 0, max))
            return;
        InventoryHelper.SetInventoryItem(type, value);
        Raise(name);
    }

    // A value outside the option's range is refused and logged; nothing is stored.
    private static bool Accept(string name, int value, int min, int max)
    {
        if (value >= min && value <= max)
            return true;
        Log.LogWarning("{Text}", string.Format(CultureInfo.InvariantCulture, "[debug] {0}: {1} refused ({2} to {3})", name, value, min, max));
        return false;
    }

    private void RaiseClock()
    {
        Raise(nameof(UTC_TIME));
        Raise(nameof(UTC_TIME_OFFSET));
        Raise(nameof(TimeDayOffset));
        Raise(nameof(TimeHourOffset));
        Raise(nameof(TimeMinutesOffset));
    }

    private void Raise([CallerMemberName] string name = "") => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
}
