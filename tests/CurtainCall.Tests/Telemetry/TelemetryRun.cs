/*
 * Boots the game headless for the telemetry tests and hands them what they steer or read: clock,
 * preferences, logs, folder and recording services. The constructor fills in what the options
 * leave out, sets up the doubles and starts GameRun on a small scene that may call Analytics.Init.
 * A test then steps frames through Host and looks at what the doubles recorded. Stop ends the run
 * and keeps the folder, while Dispose also deletes it.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Telemetry;

/// <summary>
/// One headless run with the analytics framework started as the game starts it. Services are the
/// recording doubles unless <see cref="TelemetryRunOptions.LocalServices"/> asks for the real local ones.
/// </summary>
internal sealed class TelemetryRun : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    private readonly ILoggerFactory _loggerFactory;
    private readonly GameRun _run;

    public TelemetryRun(TelemetryRunOptions? options = null)
    {
        options ??= new TelemetryRunOptions();
        // Dispose deletes this folder even when the caller passed it in, so a first run whose data
        // is to be reused must end with Stop.
        Folder = options.Folder ?? TempFolder.Create();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Clock = new ManualClock(options.Start ?? DefaultStart, options.LocalOffset);
        Logs = new MemoryLoggerProvider();
        _loggerFactory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Debug).AddProvider(Logs));
        // Set before GameRun.Start, so that anything asking the doubles during boot already gets
        // the chosen answer.
        App.Available = options.AppServiceAvailable;
        Attribution.FailGetId = options.FailAttributionId;
        // Booted as the game boots, with the game's own services; only the analytics services are
        // the recording doubles, unless the real local ones are asked for.
        _run = GameRun.Start(new GameRunOptions
        {
            DataRoot = ResourceStore.FindDataRoot(),
            PlayerDataFolder = Folder,
            Preferences = Preferences,
            Clock = Clock,
            Random = options.Random ?? new SeededRandom(1234),
            LoggerFactory = _loggerFactory,
            TelemetryEnabled = options.TelemetryEnabled,
            FirstScene = StartScene.SceneName,
            StartServices = false,
            ExtraScenes = h => h.Scenes.Register(StartScene.SceneName, () => new StartScene(options.RunInit)),
            OverrideServices = services =>
            {
                // Leaving here keeps the game's own registrations. The doubles still exist as
                // properties but are not in the container, so the game does not reach them.
                if (options.LocalServices)
                    return;
                // When a service type is registered more than once, the container resolves the
                // last one, so these win over registrations made earlier.
                services.AddSingleton<IAppAnalyticsService>(App);
                services.AddSingleton<IGameAnalyticsService>(Game);
                services.AddSingleton<IAttributionService>(Attribution);
            },
        });
        // Host reads _run, so this can only come after the start.
        Settings = Host.ProjectServices.GetRequiredService<TelemetrySettings>();
    }

    public string Folder { get; }
    public MemoryPreferenceStore Preferences { get; }
    public ManualClock Clock { get; }
    public MemoryLoggerProvider Logs { get; }
    public TelemetrySettings Settings { get; }
    public HeadlessHost Host => _run.Headless;
    public GameContext Context => _run.Context;
    /// <summary>
    /// Property initializers run before the constructor body, so the doubles exist by the time it
    /// sets their switches and registers them.
    /// </summary>
    public RecordingAppAnalyticsService App { get; } = new();
    public RecordingGameAnalyticsService Game { get; } = new();
    public RecordingAttributionService Attribution { get; } = new();

    public string QueueFile => Path.Combine(Folder, "orvel_anx_firebase");

    public string TelemetryFile(string name) => Path.Combine(Folder, "telemetry", name);

    public double Now => Host.Time.realtimeSinceStartup;

    /// <summary>Ends the run without touching the folder, for a restart on the same data.</summary>
    public void Stop()
    {
        // The run goes first, so it can still write to the log while it shuts down.
        _run.Dispose();
        _loggerFactory.Dispose();
    }

    public void Dispose()
    {
        Stop();
        TempFolder.Delete(Folder);
    }

    private sealed class StartScene(bool runInit) : IScene
    {
        public const string SceneName = "TelemetryStart";

        public string Name => SceneName;

        public void Build(CurtainCall.Engine.EngineHost host)
        {
            // With RunInit false the scene starts nothing, and the test can call Analytics.Init at
            // a moment of its own.
            if (runInit)
                Analytics.Init();
        }
    }
}
