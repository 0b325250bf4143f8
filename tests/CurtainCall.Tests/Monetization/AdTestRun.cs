using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Ads;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Monetization;

/// <summary>
/// A headless run with the ad manager built as start-up builds it: the persistent ad object with its
/// overlay, the house-ad network (full fill, no latency unless told otherwise) and recording
/// analytics services behind the real analytics framework. The frame step is a quarter second so
/// that frame time adds up exactly.
/// </summary>
internal sealed class AdTestRun : IDisposable
{
    public const string StartSceneName = "AdTestStart";
    public const string MenuSceneName = "AdTestMenu";

    public static readonly AdCallerInfo Caller = new(12, "menu", "test_trigger", "25,0,0,0,0", 12);

    private readonly ILoggerFactory _loggerFactory;
    private readonly GameRun _run;

    public AdTestRun(
        AdNetworkSettings? network = null,
        int level = 1,
        float step = 0.25f,
        Action<HouseAdNetwork>? beforeInit = null,
        Action<IPreferenceStore>? preferences = null,
        bool init = true,
        Action<EngineHost>? buildMenu = null)
    {
        Preferences = new MemoryPreferenceStore();
        Preferences.SetInt("Level", level);
        preferences?.Invoke(Preferences);
        Logs = new MemoryLoggerProvider();
        _loggerFactory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Debug).AddProvider(Logs));
        var networkSettings = network ?? new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0 };
        // Booted as the game boots, with the game's own services; the analytics services are the
        // recording doubles and the house-ad network gets the test's settings.
        _run = GameRun.Start(new GameRunOptions
        {
            DataRoot = ResourceStore.FindDataRoot(),
            Preferences = Preferences,
            Clock = new ManualClock(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc)),
            Random = new SeededRandom(4242),
            LoggerFactory = _loggerFactory,
            HeadlessStep = step,
            FirstScene = StartSceneName,
            StartServices = false,
            ExtraScenes = h =>
            {
                h.Scenes.Register(StartSceneName, () => new DelegateScene(StartSceneName, host =>
                {
                    Analytics.Init();
                    Manager = AdManager.CreatePersistent(host);
                    beforeInit?.Invoke(host.ProjectServices.GetRequiredService<HouseAdNetwork>());
                    if (init)
                        Manager.Init();
                    buildMenu?.Invoke(host);
                }));
                h.Scenes.Register(MenuSceneName, () => new DelegateScene(MenuSceneName, host => buildMenu?.Invoke(host)));
            },
            OverrideServices = services =>
            {
                services.AddSingleton<IAppAnalyticsService>(App);
                services.AddSingleton<IGameAnalyticsService>(Game);
                services.AddSingleton<IAttributionService>(Attribution);
                services.AddAdvertising(s => s with { Network = networkSettings });
            },
        });
    }

    public HeadlessHost Host => _run.Headless;
    public GameContext Context => _run.Context;
    public MemoryPreferenceStore Preferences { get; }
    public MemoryLoggerProvider Logs { get; }
    public RecordingAppAnalyticsService App { get; } = new();
    public RecordingGameAnalyticsService Game { get; } = new();
    public RecordingAttributionService Attribution { get; } = new();
    public AdManager Manager { get; private set; } = null!;

    public HouseAdNetwork Network => Host.ProjectServices.GetRequiredService<HouseAdNetwork>();
    public AdSettings Settings => Host.ProjectServices.GetRequiredService<AdSettings>();
    public EventManager Events => Host.ProjectServices.GetRequiredService<EventManager>();
    public AdOverlay Overlay => Host.Objects.FindFirst<AdOverlay>(includeInactive: true) ?? throw new InvalidOperationException("No overlay");

    /// <summary>Attribution events whose name starts with the prefix, in order.</summary>
    public List<string> AttributionNames(string prefix) =>
        Attribution.Events.Select(e => e.Name).Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>What reached the analytics framework under a name (the game analytics side sees every event at once).</summary>
    public List<IReadOnlyDictionary<string, object>> Sent(string eventName) =>
        Game.DesignEvents.Where(e => e.EventId == eventName).Select(e => e.Fields).ToList();

    /// <summary>Runs until the network's time has reached the interstitial interval given.</summary>
    public void RunUntilInterval(float seconds) =>
        Host.RunUntil(() => Manager.InterstitialInterval >= seconds, 100_000, $"interstitial interval {seconds}");

    /// <summary>A player's tap on the centre of the element as drawn.</summary>
    public void Tap(Component element)
    {
        Host.RunFrames(1); // let the layout pass place an element that just appeared
        var center = element.GameObject.RequireComponent<RectTransform>().DrawRect.Center;
        Host.ScriptedInput!.Tap(center);
        Host.RunFrames(2);
    }

    public void Tap(Vector2 point)
    {
        Host.ScriptedInput!.Tap(point);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        _run.Dispose();
        _loggerFactory.Dispose();
    }

    private sealed class DelegateScene(string name, Action<EngineHost> build) : IScene
    {
        public string Name => name;

        public void Build(EngineHost host) => build(host);
    }
}
