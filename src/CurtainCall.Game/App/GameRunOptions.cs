using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>How a run of the game is put together: by the desktop executable or by a test.</summary>
public sealed class GameRunOptions
{
    public required string DataRoot { get; init; }

    /// <summary>The player's folder (preferences, logs, telemetry); null keeps nothing on disk.</summary>
    public string? PlayerDataFolder { get; init; }

    /// <summary>The preference store; when null a SQLite store is opened in the player's folder (or memory without one).</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>
    /// The lock on <see cref="PlayerDataFolder"/>, when the caller took it before anything else (the
    /// executable, before opening a window); the run takes it itself when null. The run owns it.
    /// </summary>
    public DataFolderLock? FolderLock { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public IRandomSource? Random { get; init; }
    public IRenderer Renderer { get; init; } = new NullRenderer();
    public IAudioBackend? Audio { get; init; }
    public IInputBackend Input { get; init; } = new ScriptedInput();
    public ILoggerFactory? LoggerFactory { get; init; }

    /// <summary>Run on the fixed-step headless host (tests) instead of real frame time.</summary>
    public bool Headless { get; init; } = true;

    public float HeadlessStep { get; init; } = 1f / 60f;

    public string FirstScene { get; init; } = GameScenes.Initial;

    /// <summary>Writes this main level into the player's data before the first scene (like the debug options).</summary>
    public int? StartLevel { get; init; }

    /// <summary>Internet reachability; the OS network interfaces when null.</summary>
    public Platform.Network.INetworkReachability? Reachability { get; init; }

    /// <summary>The system's URL opener; <c>xdg-open</c> when null.</summary>
    public Platform.Links.IUrlOpener? UrlOpener { get; init; }

    /// <summary>Debug lines in the console and the log file too (the default logging only).</summary>
    public bool Verbose { get; init; }

    /// <summary>Where the console's log lines go when the run makes its own loggers: standard output when null.</summary>
    public TextWriter? Console { get; init; }

    /// <summary>The device's reminders; the desktop's (<c>notifications.json</c> and <c>notify-send</c>) when null, kept in memory without a player folder.</summary>
    public Platform.Notifications.INotificationService? Notifications { get; init; }

    /// <summary>The review flow; the game's page from <c>AppSettings.json</c>, opened through <see cref="UrlOpener"/>, when null.</summary>
    public Platform.Review.IReviewService? ReviewService { get; init; }

    /// <summary>False keeps telemetry from being written anywhere.</summary>
    public bool TelemetryEnabled { get; init; } = true;

    /// <summary>
    /// Replaces project services after the game's own bindings (a test's recording analytics or ad
    /// network), so a test run is put together exactly as the game is, but for what it names.
    /// </summary>
    public Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? OverrideServices { get; init; }

    /// <summary>Registers further scenes (a test's own start scene) after the game's, before the first one loads.</summary>
    public Action<Engine.EngineHost>? ExtraScenes { get; init; }

    /// <summary>
    /// When the run starts on a scene other than start-up, whether it still runs start-up's services
    /// (data upgrade, analytics, advertising). A test that starts them itself turns this off.
    /// </summary>
    public bool StartServices { get; init; } = true;

    /// <summary>Sets up the local store once made (the command line's "ask to buy", a test's script).</summary>
    public Action<Platform.Store.LocalStore>? ConfigureStore { get; init; }

    /// <summary>Builds the developer panel (F12) and the "DEBUG" mark; never in a player's run.</summary>
    public bool DebugPanel { get; init; }
}
