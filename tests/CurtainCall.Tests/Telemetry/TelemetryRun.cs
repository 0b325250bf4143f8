using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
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

    public TelemetryRun(TelemetryRunOptions? options = null)
    {
        options ??= new TelemetryRunOptions();
        Folder = options.Folder ?? TempFolder.Create();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Clock = new ManualClock(options.Start ?? DefaultStart, options.LocalOffset);
        Logs = new MemoryLoggerProvider();
        _loggerFactory = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Debug).AddProvider(Logs));
        App.Available = options.AppServiceAvailable;
        Attribution.FailGetId = options.FailAttributionId;
        Settings = new TelemetrySettings(options.TelemetryEnabled);
        Host = new HeadlessHost(new HostOptions
        {
            DataRoot = ResourceStore.FindDataRoot(),
            Preferences = Preferences,
            Clock = Clock,
            Random = options.Random ?? new SeededRandom(1234),
            PlayerDataFolder = Folder,
            LoggerFactory = _loggerFactory,
            ConfigureServices = services =>
            {
                if (options.LocalServices)
                {
                    services.AddLocalAnalyticsServices(Folder, Settings);
                }
                else
                {
                    services.AddSingleton<IAppAnalyticsService>(App);
                    services.AddSingleton<IGameAnalyticsService>(Game);
                    services.AddSingleton<IAttributionService>(Attribution);
                }
            },
        });
        Context = new GameContext(Host.Preferences, Host.Clock, Host.Random, Host.Resources, _loggerFactory);
        Host.AddAmbient(Context);
        Host.Scenes.Register(StartScene.SceneName, () => new StartScene(options.RunInit));
        Analytics.InitInternal();
        Host.Boot(StartScene.SceneName);
    }

    public string Folder { get; }
    public MemoryPreferenceStore Preferences { get; }
    public ManualClock Clock { get; }
    public MemoryLoggerProvider Logs { get; }
    public TelemetrySettings Settings { get; }
    public HeadlessHost Host { get; }
    public GameContext Context { get; }
    public RecordingAppAnalyticsService App { get; } = new();
    public RecordingGameAnalyticsService Game { get; } = new();
    public RecordingAttributionService Attribution { get; } = new();

    public string QueueFile => Path.Combine(Folder, "orvel_anx_firebase");

    public string TelemetryFile(string name) => Path.Combine(Folder, "telemetry", name);

    public double Now => Host.Time.realtimeSinceStartup;

    /// <summary>Ends the run without touching the folder, for a restart on the same data.</summary>
    public void Stop()
    {
        Host.Dispose();
        _loggerFactory.Dispose();
    }

    public void Dispose()
    {
        Stop();
        TempFolder.Delete(Folder);
    }

    private sealed class StartScene(bool runInit) : IScene
    {
        public const string SceneName = "Initial";

        public string Name => SceneName;

        public void Build(CurtainCall.Engine.EngineHost host)
        {
            if (runInit)
                Analytics.Init();
        }
    }
}
