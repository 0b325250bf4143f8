using System.Text.Json;
using CurtainCall.Engine;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Game.Telemetry;

/// <summary>
/// The analytics framework: fans every event out to the adapters (app analytics, then game
/// analytics), starts the attribution service, assigns A/B groups and reports retention days.
/// Static entry points; the state lives in the run's <see cref="GameContext"/>.
/// </summary>
public static class Analytics
{
    public const string HostObjectName = "OrvelAnalytics";
    public const string InstallTimeKey = "orvel_install_ts";
    public const string LastRetentionDayKey = "orvel_last_cluster_date";
    public const int MaxRetentionDay = 60;

    private static AnalyticsState State => GameContext.Current.State<AnalyticsState>();

    private static ILogger Log(AnalyticsState state) =>
        state.Log ??= GameContext.Current.LoggerFactory.CreateLogger("Analytics");

    /// <summary>
    /// Once, when the application loads and before the first scene: reads the settings, creates the
    /// persistent host object and the A/B tests. The services come from the host's project scope;
    /// where none is registered the desktop's local ones are used.
    /// </summary>
    public static void InitInternal()
    {
        var state = State;
        var log = Log(state);
        log.LogInformation("{Text}", "[analytics] internal init");
        state.settings = LoadSettings(log);
        if (state.instance != null)
            return;

        var host = EngineHost.Current;
        state.PlayerDataFolder = host.Options.PlayerDataFolder;
        ResolveServices(state, host);

        var go = host.CreateObject(HostObjectName);
        var component = go.AddComponent<AnalyticsHost>();
        component.State = state;
        go.DontDestroyOnLoad();
        state.instance = component;
        CreateAbTests(state);
    }

    /// <summary>Start-up: adds and initialises the adapters, then initialises and starts attribution.</summary>
    public static void Init()
    {
        var state = State;
        if (state.instance == null)
            InitInternal();
        var log = Log(state);
        log.LogInformation("{Text}", "[analytics] init");
        if (state.initialised)
            return; // a second start-up in one run would double every event
        state.initialised = true;
        // The real adapters go first; one added earlier (a test's recorder) stays beside them.
        state.platforms.Insert(0, new AppAnalyticsPlatform(state.AppService!, state.instance!, state.PlayerDataFolder, log));
        state.platforms.Insert(1, new GameEventsPlatform(state.GameService!));
        for (var i = 0; i < state.platforms.Count; i++)
            state.platforms[i].Initialize();
        var settings = state.settings ?? new OrvelSettings();
        state.Attribution!.Init(settings.AttributionKey, settings.AttributionAppId, state.instance);
        state.Attribution.Start();
    }

    public static void SetUserId(string id)
    {
        var platforms = State.platforms;
        for (var i = 0; i < platforms.Count; i++)
            platforms[i].SetUserId(id);
    }

    public static void SendCustomEvent(string eventName, Dictionary<string, object>? parameters)
    {
        var state = State;
        parameters ??= new Dictionary<string, object>();
        for (var i = 0; i < state.platforms.Count; i++)
            state.platforms[i].SendCustomEvent(eventName, parameters);
        Log(state).LogInformation("{Text}", "[analytics] Custom Event logged: " + eventName);
    }

    public static void SendDefinedEvent(DefinedEventType definedEventType, Dictionary<string, object>? parameters)
    {
        var state = State;
        parameters ??= new Dictionary<string, object>();
        for (var i = 0; i < state.platforms.Count; i++)
            state.platforms[i].SendDefinedEvent(definedEventType, parameters);
        Log(state).LogInformation("{Text}", "[analytics] Defined Event logged: " + definedEventType);
    }

    public static void SendFTUEEvent(string ftue_step, int index) =>
        SendDefinedEvent(DefinedEventType.FTUE_Step, new Dictionary<string, object>
        {
            ["step_name"] = ftue_step,
            ["index"] = index,
        });

    /// <summary>The player's group in the named test: 0 not in it, 1 … n the group, −1 no such test.</summary>
    public static int GetGroupForABTest(string abTestName)
    {
        var state = State;
        for (var i = 0; i < state.abTests.Count; i++)
        {
            if (state.abTests[i].Name == abTestName)
                return state.abTests[i].GroupId;
        }
        Log(state).LogError("{Text}", "AB Test not found: " + abTestName);
        return -1;
    }

    public static IReadOnlyList<ABTest> GetABTests() => State.abTests;

    /// <summary>"abtest_" + name → group, one entry per test, ready to merge into an event's map.</summary>
    public static Dictionary<string, object> GetABTestParameters()
    {
        var tests = State.abTests;
        var map = new Dictionary<string, object>(tests.Count);
        for (var i = 0; i < tests.Count; i++)
            map["abtest_" + tests[i].Name] = tests[i].GroupId;
        return map;
    }

    /// <summary>The local date and time of installation, fixed the first time it is asked for.</summary>
    public static DateTime GetInstallDate()
    {
        var context = GameContext.Current;
        var ts = context.Preferences.GetInt(InstallTimeKey, -1);
        if (ts < 0)
        {
            ts = (int)Math.Floor((context.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
            context.Preferences.SetInt(InstallTimeKey, ts);
        }
        return TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(ts), context.Clock.LocalTimeZone);
    }

    /// <summary>Reports the whole days since installation to the attribution service, once per day count, days 1 to 60.</summary>
    public static void SendRetention()
    {
        var context = GameContext.Current;
        var state = State;
        var install = GetInstallDate();
        var nowLocal = context.Clock.LocalNow;
        var days = (int)Math.Floor((nowLocal - install).TotalDays);
        if (days < 1 || days > MaxRetentionDay || days == context.Preferences.GetInt(LastRetentionDayKey, -1))
            return;
        context.Preferences.SetInt(LastRetentionDayKey, days);
        state.Attribution?.LogEvent("mmp_user_retained_d" + days, new Dictionary<string, string>());
        Log(state).LogInformation("{Text}", "[analytics] retention day " + days);
    }

    public static void DeleteAnalyticsData()
    {
        var platforms = State.platforms;
        for (var i = 0; i < platforms.Count; i++)
            platforms[i].DeletePlatformData();
    }

    /// <summary>Writes what the adapters keep (the app analytics queue); call when the run ends or loses focus.</summary>
    public static void Save()
    {
        var platforms = State.platforms;
        for (var i = 0; i < platforms.Count; i++)
            platforms[i].Save();
    }

    internal static AppAnalyticsPlatform? AppPlatform
    {
        get
        {
            var platforms = State.platforms;
            for (var i = 0; i < platforms.Count; i++)
            {
                if (platforms[i] is AppAnalyticsPlatform app)
                    return app;
            }
            return null;
        }
    }

    private static void CreateAbTests(AnalyticsState state)
    {
        state.abTests.Clear();
        var rows = state.settings?.ABTests;
        if (rows == null)
            return;
        for (var i = 0; i < rows.Count; i++)
            state.abTests.Add(new ABTest(rows[i]));
    }

    private static OrvelSettings LoadSettings(ILogger log)
    {
        var text = GameContext.Current.Resources.LoadText(OrvelSettings.ResourceName);
        if (text == null)
        {
            log.LogError("{Text}", "[analytics] settings \"" + OrvelSettings.ResourceName + "\" not found");
            return new OrvelSettings();
        }
        try
        {
            return JsonSerializer.Deserialize(text, TelemetryJsonContext.Default.OrvelSettings) ?? new OrvelSettings();
        }
        catch (JsonException e)
        {
            log.LogError("{Text}", "[analytics] settings \"" + OrvelSettings.ResourceName + "\" unreadable: " + e.Message);
            return new OrvelSettings();
        }
    }

    private static void ResolveServices(AnalyticsState state, EngineHost host)
    {
        var services = host.ProjectServices;
        var loggers = services.GetService<ILoggerFactory>() ?? NullLoggerFactory.Instance;
        var settings = services.GetService<TelemetrySettings>() ?? new TelemetrySettings();
        var folder = state.PlayerDataFolder;
        state.AppService = services.GetService<IAppAnalyticsService>()
            ?? new LocalAppAnalyticsService(folder, host.Clock, settings, loggers.CreateLogger<LocalAppAnalyticsService>());
        state.GameService = services.GetService<IGameAnalyticsService>()
            ?? new LocalGameAnalyticsService(folder, host.Clock, settings, loggers.CreateLogger<LocalGameAnalyticsService>());
        state.Attribution = services.GetService<IAttributionService>()
            ?? new LocalAttributionService(folder, host.Clock, settings, loggers.CreateLogger<LocalAttributionService>());
    }
}
