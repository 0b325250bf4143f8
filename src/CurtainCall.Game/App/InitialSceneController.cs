using System.Collections;
using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>
/// Brings the game up: upgrades the stored data, then walks splash, consent, tracking and
/// notification permission in that order, starts telemetry and advertising and opens the first scene.
/// Other start-up components hook into each step through the four chains.
/// </summary>
public sealed class InitialSceneController : Component
{
    public const int VERSION = 5;

    private readonly ILogger _log;

    public InitialSceneController(ILoggerFactory loggerFactory) => _log = loggerFactory.CreateLogger("StartUp");

    public static List<Action> onSplashComplete => Chains.onSplashComplete;
    public static List<Action> onConsentComplete => Chains.onConsentComplete;
    public static List<Action> onAttComplete => Chains.onAttComplete;
    public static List<Action> onNotificationComplete => Chains.onNotificationComplete;

    public static InitialSceneController? Instance => SingleInstance<InitialSceneController>.Current;

    /// <summary>The step the run has reached.</summary>
    public StartUpStep Step { get; private set; } = StartUpStep.Created;

    private static ChainState Chains => GameContext.Current.State<ChainState>();

    protected override void Awake()
    {
        // Start-up runs once per run: a reloaded start-up scene must not run it again.
        if (!SingleInstance<InitialSceneController>.Claim(this))
            return;
        VersionUpdater.UpgradeIfNeeded(VERSION);
        PersistenceManager.SetVersion(VERSION);
        CheckInstallDay();
    }

    protected override void Start()
    {
        HookReminders();
        StartRoutine(StartUp());
    }

    // Once per run: leaving (focus lost, the window closed) schedules the reminders, coming back
    // cancels them, and start-up first shows what came due while the game was closed.
    private static void HookReminders()
    {
        onNotificationComplete.Add(NotificationScheduler.OnStartUp);
        if (FocusHelper.Instance is not { } focus)
            return;
        focus.onFocusGained.Add(NotificationScheduler.CancelAllNotifications);
        focus.onFocusLost.Add(NotificationScheduler.ScheduleAllNotifications);
    }

    protected override void OnDestroy() => SingleInstance<InitialSceneController>.Release(this);

    private static void CheckInstallDay()
    {
        PersistenceManager.GetInstallDayUTC();
        PersistenceManager.GetInstallDayLocal();
    }

    private IEnumerator StartUp()
    {
        Step = StartUpStep.Splash;
        yield return SplashHelper.ProcessSplash();
        Complete(onSplashComplete);

        Step = StartUpStep.Consent;
        yield return ConsentHelper.RequestConsent();
        Complete(onConsentComplete);

        Step = StartUpStep.TrackingPermission;
        yield return AttHelper.RequestAtt();
        Complete(onAttComplete);

        Step = StartUpStep.NotificationPermission;
        yield return NotificationHelper.RequestAuthorization();
        Complete(onNotificationComplete);

        Step = StartUpStep.Initialised;
        Init();
    }

    // Each step happens once per run, so its chain is emptied as it is called.
    private static void Complete(List<Action> chain)
    {
        var count = chain.Count;
        for (var i = 0; i < count && i < chain.Count; i++)
            chain[i]();
        chain.RemoveRange(0, Math.Min(count, chain.Count));
    }

    public void Init()
    {
        StartUpServices.Start(Host);
        var first = PersistenceManager.GetLevel() == 1 ? GameScenes.Game : GameScenes.Menu;
        _log.LogInformation("--- start-up done, opening {Scene}", first);
        Host.Scenes.LoadScene(first);
        Step = StartUpStep.Done;
    }

    private sealed class ChainState
    {
        public readonly List<Action> onSplashComplete = new();
        public readonly List<Action> onConsentComplete = new();
        public readonly List<Action> onAttComplete = new();
        public readonly List<Action> onNotificationComplete = new();
    }
}
