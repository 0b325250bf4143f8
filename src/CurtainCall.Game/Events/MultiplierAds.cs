using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;

namespace CurtainCall.Game.Events;

/// <summary>The rewarded ad that switches x2 on, described alike from the menu button and the introduction.</summary>
public static class MultiplierAds
{
    public static AdCallerInfo Caller(string triggerId)
    {
        var level = PersistenceManager.GetLevel();
        var custom = (PersistenceManager.GetMultiplierRewardUsedCount() + 1).ToString(CultureInfo.InvariantCulture);
        return new AdCallerInfo(level, custom, triggerId, RewardDataExtensions.EmptyRewardString, level);
    }
}
