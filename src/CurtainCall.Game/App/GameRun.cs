using CurtainCall.Engine;
using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>One run of the game: its host, its context and the scenes it can load.</summary>
public sealed class GameRun : IDisposable
{
    private readonly List<IDisposable> _owned = new();
    private bool _disposed;

    private GameRun(GameRunOptions options)
    {
        Options = options;
        // The lock comes before anything touches the folder (the log file included) and goes last,
        // after the store has written its last value.
        if (options.Preferences == null && options.PlayerDataFolder != null)
        {
            Directory.CreateDirectory(options.PlayerDataFolder);
            _owned.Add(options.FolderLock ?? AcquireLock(options.PlayerDataFolder));
        }
        var loggerFactory = options.LoggerFactory ?? CreateDefaultLoggerFactory(options.PlayerDataFolder, options.Verbose, options.Console);
        if (options.LoggerFactory == null)
            _owned.Add(loggerFactory);
        var preferences = options.Preferences ?? OpenPreferences(options.PlayerDataFolder, loggerFactory);
        var random = options.Random ?? new SeededRandom(unchecked((int)options.Clock.UtcNow.Ticks));
        var hostOptions = new HostOptions
        {
            DataRoot = options.DataRoot,
            PlayerDataFolder = options.PlayerDataFolder,
            Preferences = preferences,
            Clock = options.Clock,
            Random = random,
            Renderer = options.Renderer,
            Audio = options.Audio ?? new RecordingAudioBackend(),
            Input = options.Input,
            LoggerFactory = loggerFactory,
            ConfigureServices = ConfigureProjectServices,
        };
        Host = options.Headless ? new HeadlessHost(hostOptions, options.HeadlessStep) : new EngineHost(hostOptions);
        Context = Host.ProjectServices.GetRequiredService<GameContext>();
        Host.AddAmbient(Context);
        if (!options.TelemetryEnabled)
            Context.Preferences.SetInt(Platform.Analytics.TelemetrySettings.PreferenceKey, 0);
        var bus = Host.ProjectServices.GetRequiredService<EventManager>();
        bus.AttachTo(Host);
        Host.Diagnostics.ListenerCounter = () => bus.ListenerCount;
        ProjectInstaller.CreateEagerBindings(Host.ProjectServices);
        SceneCatalogue.RegisterAll(Host);
        options.ExtraScenes?.Invoke(Host);
    }

    public GameRunOptions Options { get; }
    public EngineHost Host { get; }
    public GameContext Context { get; }

    /// <summary>The headless host, for tests.</summary>
    public HeadlessHost Headless => Host as HeadlessHost ?? throw new InvalidOperationException("This run has a window.");

    public static GameRun Start(GameRunOptions options)
    {
        var run = new GameRun(options);
        run.Boot();
        return run;
    }

    private void Boot()
    {
        Host.Enter();
        FeatureWiring.Install();
        Debug.SROptions.OnStartup();
        if (Options.DebugPanel)
            UI.Debug.DebugPanel.Build(Host);
        if (Options.StartLevel is { } level)
            PersistenceManager.SetLevel(level);
        Telemetry.Analytics.InitInternal();
        Host.ProjectServices.GetRequiredService<UI.AudioManager>().StartMusic();
        Host.UI.TextScale = PersistenceManager.GetTextSize() / 100f;
        if (Options.FirstScene != GameScenes.Initial && Options.StartServices)
            StartServicesWithoutStartUp();
        Host.Boot(Options.FirstScene);
        UI.SaveProblemWatch.Install(Host);
    }

    // Runs what the start-up scene would, for runs that begin directly on another scene (tests, --level).
    private void StartServicesWithoutStartUp()
    {
        VersionUpdater.UpgradeIfNeeded(InitialSceneController.VERSION);
        PersistenceManager.SetVersion(InitialSceneController.VERSION);
        StartUpServices.Start(Host);
    }

    private void ConfigureProjectServices(IServiceCollection services)
    {
        ProjectInstaller.InstallBindings(services, Options);
        Options.OverrideServices?.Invoke(services);
    }

    private static DataFolderLock AcquireLock(string folder) =>
        DataFolderLock.TryAcquire(folder, out var problem)
        ?? throw (problem == null ? new DataFolderInUseException(folder) : new IOException(problem));

    private IPreferenceStore OpenPreferences(string? folder, ILoggerFactory loggerFactory)
    {
        if (folder == null)
            return new MemoryPreferenceStore();
        return PreferenceStoreFactory.Open(Path.Combine(folder, "prefs.db"), loggerFactory.CreateLogger("Preferences"), _owned);
    }

    /// <summary>The log file's name in the player's folder.</summary>
    public const string LogFileName = "curtain-call.log";

    /// <summary>
    /// The console says only what went wrong (warnings and errors); the log file keeps information
    /// and up. Debug lines (animations, taps) go to both only when asked for.
    /// </summary>
    internal static ILoggerFactory CreateDefaultLoggerFactory(string? folder, bool verbose, TextWriter? console = null)
    {
        var file = folder == null ? null : new FileLoggerProvider(Path.Combine(folder, LogFileName));
        var factory = Microsoft.Extensions.Logging.LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(verbose ? LogLevel.Debug : LogLevel.Information);
            b.AddProvider(new ConsoleLoggerProvider(console ?? Console.Out));
            b.AddFilter<ConsoleLoggerProvider>(null, verbose ? LogLevel.Debug : LogLevel.Warning);
            if (file != null)
            {
                b.AddProvider(file);
                b.AddFilter<FileLoggerProvider>(null, verbose ? LogLevel.Debug : LogLevel.Information);
            }
        });
        // A log nobody can read must at least say so where it can be seen.
        if (file?.OpenFailure is { } failure)
            factory.CreateLogger("Log").LogWarning("The log file {Path} cannot be written ({Reason}); warnings and errors go to the console only", file.Path, failure);
        return factory;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // The last seconds' events are still in the app analytics queue; the next run sends them.
        Host.Enter();
        Telemetry.Analytics.Save();
        if (Context.State<EraseOnExit>().Requested)
        {
            Context.Preferences.DeleteAll();
            Context.Log.LogWarning("{Text}", "[debug] store erased again as the run ends: nothing written after the erase is kept");
        }
        Host.Dispose();
        for (var i = _owned.Count - 1; i >= 0; i--)
            _owned[i].Dispose();
    }
}
