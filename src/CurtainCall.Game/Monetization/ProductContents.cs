/*
 * Turns a pack's rewards into one line of display text and maps a reward kind to an icon name.
 * Describing by product type looks the item up in IAPLibrary and hands its rewards on, and each
 * reward is worded on its own and joined in array order. An unknown item, null rewards and an
 * empty array alike give an empty string.
 */
using System.Globalization;
using System.Text;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Monetization;

/// <summary>What a pack holds, in words: "10,000 coins · 10 swap · 10 teleport".</summary>
public static class ProductContents
{
    public const string Separator = " · ";

    public static string Describe(IAPType type) => Describe(IAPLibrary.GetItem(type)?.rewards);

    public static string Describe(RewardData[]? rewards)
    {
        if (rewards == null || rewards.Length == 0)
            return "";
        var sb = new StringBuilder();
        foreach (var r in rewards)
        {
            if (sb.Length > 0)
                sb.Append(Separator);
            sb.Append(Words(r));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Groups digits with commas whatever the player's culture, so 10000 coins reads "10,000
    /// coins". NoAds drops the amount, and a kind with no wording of its own shows the bare number.
    /// </summary>
    public static string Words(RewardData reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var n = reward.amount.ToString("#,0", CultureInfo.InvariantCulture);
        return reward.type switch
        {
            InventoryItemType.NoAds => "No ads",
            InventoryItemType.Coins => n + " coins",
            InventoryItemType.SwapBooster => n + " swap",
            InventoryItemType.TeleportBooster => n + " teleport",
            InventoryItemType.WheelSpinTicket => n + (reward.amount == 1 ? " wheel ticket" : " wheel tickets"),
            _ => n,
        };
    }

    /// <summary>The icon the renderer draws for a reward kind.</summary>
    public static string IconOf(InventoryItemType type) => type switch
    {
        InventoryItemType.NoAds => "noads",
        InventoryItemType.Coins => "coin",
        InventoryItemType.SwapBooster => "swap",
        InventoryItemType.TeleportBooster => "propeller",
        InventoryItemType.WheelSpinTicket => "ticket",
        _ => "star",
    };
}
