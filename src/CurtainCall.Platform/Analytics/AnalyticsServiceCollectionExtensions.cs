/*
 * Wires the three file-writing analytics services into a dependency-injection container, each
 * built by a factory when it is first resolved. All three receive the same settings instance, so a
 * change to its Enabled flag or its shared disk-space state reaches each of their writers. A
 * TimeProvider and logging must be registered by the time a service is resolved, otherwise
 * GetRequiredService throws.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Platform.Analytics;

public static class AnalyticsServiceCollectionExtensions
{
    /// <summary>
    /// Registers the desktop's file-writing analytics services as project singletons. They take the
    /// run's clock and logging from the host's own registrations.
    /// </summary>
    public static IServiceCollection AddLocalAnalyticsServices(this IServiceCollection services, string? playerDataFolder, TelemetrySettings settings)
    {
        services.AddSingleton(settings);
        // A null folder is passed on unchanged: the service still resolves, but its writer has no
        // path and appends nothing.
        services.AddSingleton<IAppAnalyticsService>(p => new LocalAppAnalyticsService(
            playerDataFolder, p.GetRequiredService<TimeProvider>(), settings, p.GetRequiredService<ILogger<LocalAppAnalyticsService>>()));
        services.AddSingleton<IGameAnalyticsService>(p => new LocalGameAnalyticsService(
            playerDataFolder, p.GetRequiredService<TimeProvider>(), settings, p.GetRequiredService<ILogger<LocalGameAnalyticsService>>()));
        services.AddSingleton<IAttributionService>(p => new LocalAttributionService(
            playerDataFolder, p.GetRequiredService<TimeProvider>(), settings, p.GetRequiredService<ILogger<LocalAttributionService>>()));
        return services;
    }
}
