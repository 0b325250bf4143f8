/*
 * Shows a single reward as an icon beside its amount. Build creates one icon for each supported
 * type in the same spot of the frame, and Prepare then turns on the one that matches and writes
 * the number into the labels that the owner has added to amountTexts.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The level's reward on the league success screen: a coin, swap or teleport icon and its amount.</summary>
public sealed class LeagueRewardBar : Component
{
    public GameObject teleportBooster = null!;
    public GameObject swapBooster = null!;
    public GameObject coin = null!;
    /// <summary>
    /// Build leaves this empty; a label not added before Prepare runs does not get the amount.
    /// </summary>
    public readonly List<Label> amountTexts = new();

    /// <summary>Where flying coins start from.</summary>
    public RectTransform CoinImageRect => coin.RequireComponent<RectTransform>();

    public static LeagueRewardBar Build(GameObject frame)
    {
        var bar = frame.AddComponent<LeagueRewardBar>();
        bar.coin = Icon(frame, "CoinStart", "coin", Palette.Brass);
        bar.swapBooster = Icon(frame, "SwapIcon", "swap", Palette.SkyDark);
        bar.teleportBooster = Icon(frame, "TeleportIcon", "propeller", Palette.Cream);
        return bar;
    }

    private static GameObject Icon(GameObject frame, string name, string icon, Engine.Rendering.Color color)
    {
        // The icons share one position, so they would overlap if more than one were active.
        var image = UIFactory.Image(frame, name, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(104, 104), color);
        image.Icon = icon;
        return image.GameObject;
    }

    public void Prepare(RewardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The three checks exclude one another, and a reward of another type leaves the icons
        // hidden while its amount is still written.
        coin.SetActive(data.type == InventoryItemType.Coins);
        swapBooster.SetActive(data.type == InventoryItemType.SwapBooster);
        teleportBooster.SetActive(data.type == InventoryItemType.TeleportBooster);
        var text = data.amount.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < amountTexts.Count; i++)
            amountTexts[i].text = text;
    }
}
