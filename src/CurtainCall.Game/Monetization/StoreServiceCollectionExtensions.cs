using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Platform.Store;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

public static class StoreServiceCollectionExtensions
{
    /// <summary>
    /// Registers the local store, its receipts kept in the player's folder (in memory without one),
    /// as a project singleton. <paramref name="configure"/> lets the command line or a test set it up.
    /// </summary>
    public static IServiceCollection AddLocalStore(this IServiceCollection services, string? playerFolder, Action<LocalStore>? configure = null)
    {
        services.AddSingleton(sp =>
        {
            var store = new LocalStore(sp.GetRequiredService<ResourceStore>(), playerFolder, sp.GetRequiredService<TimeProvider>(),
                sp.GetRequiredService<IRandomSource>(), sp.GetRequiredService<ILoggerFactory>().CreateLogger("Store"));
            configure?.Invoke(store);
            return store;
        });
        services.AddSingleton<IStore>(sp => sp.GetRequiredService<LocalStore>());
        return services;
    }
}
