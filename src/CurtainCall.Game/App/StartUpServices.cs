using CurtainCall.Engine;
using CurtainCall.Game.Core;
using CurtainCall.Game.League;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.App;

/// <summary>
/// The services the last start-up step switches on: analytics with the user id, advertising, then purchases;
/// and the features that count won levels hear of them from here on.
/// </summary>
public static class StartUpServices
{
    public static void Start(EngineHost host)
    {
        Telemetry.Analytics.Init();
        var id = OrvelIdHelper.GetID();
        host.ProjectServices.GetRequiredService<Platform.Analytics.IAttributionService>().SetCustomerUserId(id);
        Telemetry.Analytics.SetUserId(id);
        Monetization.AdBootstrap.Start(host);
        Monetization.PurchaseBootstrap.Start(host, Events.SpecialOfferHelper.SpecialOfferBought);
        Daily.DailyQuestHelper.ListenToLevels();
        LevelProgressHooks.MainLevelWon += Race.LevelRaceProgress.OnMainLevelWon;
        StartLeague(host);
    }

    // The league answers the level and the developer options only when its data is sound.
    private static void StartLeague(EngineHost host)
    {
        LeagueHelper.Analytics = host.ProjectServices.GetRequiredService<Telemetry.AnalyticsManager>();
        Events.MultiplierHelper.Analytics = LeagueHelper.Analytics;
        if (!LeagueHelper.IsUsable())
            return;
        LevelProgressHooks.League = new LeagueProgress();
        Debug.SROptions.Current.League = new LeagueDebug(host.ProjectServices.GetRequiredService<EventManager>());
    }
}
