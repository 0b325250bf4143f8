using CurtainCall.Engine;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Platform.Analytics;
using CurtainCall.Platform.Notifications;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.App;

/// <summary>
/// The project scope: the services that live for the whole run. Every scene's scope falls back to it.
/// </summary>
public static class ProjectInstaller
{
    /// <summary>The project container of the current run, for code that is not given its services.</summary>
    /// <summary>The picture the desktop's notifier shows beside a reminder.</summary>
    public const string LargeIconFile = "Notifications/large.png";

    public static IServiceProvider? MainInstaller => GameContext.CurrentOrNull?.State<Holder>().Container;

    public static void InstallBindings(IServiceCollection services, GameRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);
        services.AddSingleton(sp => new GameContext(
            sp.GetRequiredService<IPreferenceStore>(),
            sp.GetRequiredService<TimeProvider>(),
            sp.GetRequiredService<IRandomSource>(),
            sp.GetRequiredService<Engine.Resources.ResourceStore>(),
            sp.GetRequiredService<ILoggerFactory>()));
        services.AddSingleton(sp => new EventManager(sp.GetRequiredService<ILoggerFactory>()));
        services.AddSingleton<UI.AudioManager>();
        services.AddSingleton<Platform.Haptics.IHapticsService>(new Platform.Haptics.RecordingHapticsService());
        services.AddSingleton<UI.HapticsManager>();
        var telemetry = new TelemetrySettings(options.TelemetryEnabled);
        services.AddLocalAnalyticsServices(options.PlayerDataFolder, telemetry);
        services.AddSingleton<Telemetry.AnalyticsManager>();
        services.AddAdvertising();
        services.AddLocalStore(options.PlayerDataFolder, options.ConfigureStore);
        services.AddSingleton<IdProvider>();
        services.AddSingleton(options.Reachability ?? new Platform.Network.OsNetworkReachability());
        services.AddSingleton(sp => options.UrlOpener ?? new Platform.Links.XdgUrlOpener(LinkLog(sp)));
        services.AddSingleton(sp => options.Notifications ?? CreateNotifications(sp, options));
        services.AddSingleton(sp => options.ReviewService
            ?? new Platform.Review.PageReviewService(AppSettings.Load(sp.GetRequiredService<Engine.Resources.ResourceStore>()).gamePageUrl, sp.GetRequiredService<Platform.Links.IUrlOpener>()));
        // The level controller is reachable from the project scope too, but only on request: it
        // exists only while a level is loaded.
        services.AddTransient(_ => EngineHost.Current.Objects.FindFirst<Puzzle.GameManager>(includeInactive: true)
                                   ?? throw new InvalidOperationException("No level is loaded."));
    }

    /// <summary>Creates the eagerly bound services and records the container; once, right after it is built.</summary>
    public static void CreateEagerBindings(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        provider.GetRequiredService<UI.AudioManager>();
        provider.GetRequiredService<Telemetry.AnalyticsManager>();
        provider.GetRequiredService<EventManager>();
        provider.GetRequiredService<IdProvider>();
        provider.GetRequiredService<UI.HapticsManager>();
        GameContext.Current.State<Holder>().Container = provider;
        var settings = AppSettings.Load(provider.GetRequiredService<Engine.Resources.ResourceStore>());
        Events.NotificationHelper.Use(provider.GetRequiredService<INotificationService>(), settings.notificationChannelId);
    }

    private static Action<string> LinkLog(IServiceProvider sp)
    {
        var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("Links");
        return line => log.LogInformation("{Line}", line);
    }

    // A run with a player folder keeps its reminders there; one without keeps them in memory.
    private static INotificationService CreateNotifications(IServiceProvider sp, GameRunOptions options)
    {
        if (options.PlayerDataFolder == null)
            return new RecordingNotificationService();
        var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("Notifications");
        var icon = sp.GetRequiredService<Engine.Resources.ResourceStore>().PathOf(LargeIconFile);
        return new DesktopNotificationService(options.PlayerDataFolder, icon, line => log.LogInformation("{Line}", line), utcNow: () => options.Clock.UtcNow);
    }

    private sealed class Holder
    {
        public IServiceProvider? Container;
    }
}
