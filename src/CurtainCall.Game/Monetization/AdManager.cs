using CurtainCall.Game.Core;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// Interim ad service until the house-ad network lands: no ad is ever available, so every caller
/// takes its "no ad" path at once (rewards are refused, interstitials report back false).
/// </summary>
public sealed class AdManager
{
    public static AdManager Instance => GameContext.Current.State<AdManager>();

    public bool IsNoAd => PersistenceManager.GetInventoryItem(InventoryItemType.NoAds) > 0;

    public bool IsRewardedReady() => false;

    public void ShowRewardedAd(AdCallerInfo callerInfo, Action<bool> rewardAction)
    {
        _ = callerInfo;
        rewardAction(false);
    }

    public void ShowInterstitial(AdCallerInfo callerInfo, Action<bool> action)
    {
        _ = callerInfo;
        action(false);
    }
}
