using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Ads;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

public static class AdServiceCollectionExtensions
{
    /// <summary>
    /// Registers the ad settings (from "AdSettings") and the house-ad network as project singletons.
    /// <paramref name="adjust"/> lets a test or the command line change the settings once read.
    /// </summary>
    public static IServiceCollection AddAdvertising(this IServiceCollection services, Func<AdSettings, AdSettings>? adjust = null)
    {
        services.AddSingleton(sp =>
        {
            var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("Ads");
            var settings = AdSettings.Load(sp.GetRequiredService<ResourceStore>(), log);
            return adjust == null ? settings : adjust(settings).Checked(log);
        });
        services.AddSingleton(sp => new HouseAdNetwork(
            sp.GetRequiredService<AdSettings>().Network,
            sp.GetRequiredService<IRandomSource>(),
            sp.GetRequiredService<ILoggerFactory>().CreateLogger("Ads")));
        services.AddSingleton<IAdNetwork>(sp => sp.GetRequiredService<HouseAdNetwork>());
        services.TryAddSingleton<AnalyticsManager>();
        return services;
    }
}
