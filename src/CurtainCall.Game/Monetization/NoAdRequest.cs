using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>What both no-ads buttons share: whether no-ads is owned, and the request for the offer screen.</summary>
internal static class NoAdRequest
{
    /// <summary>The special offer pop-up, which sells no-ads as its first pack.</summary>
    public static Type DefaultScreenType => typeof(ISpecialOfferScreen);

    public static bool IsNoAdOwned() =>
        AdManager.HasInstance ? AdManager.Instance.IsNoAd : InventoryHelper.GetInventoryItem(InventoryItemType.NoAds) > 0;

    /// <summary>
    /// Asks for the special offer at its first pack with no completion action. The screen manager
    /// ignores a screen that the active scene does not contain.
    /// </summary>
    public static void Send(EventManager eventManager, Type? screenType, string source, ILogger log)
    {
        if (screenType == null)
        {
            log.LogInformation("[ads] the special offer screen is not part of this build; {Source} request dropped", source);
            return;
        }
        eventManager.TriggerEvent(EventName.ShowScreenRequested, screenType, (0, (Action?)null, source));
    }
}
