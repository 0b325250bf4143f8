using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Gifts;

/// <summary>What the gift and chest pop-ups share: the two reward slots and how they are filled.</summary>
public static class GiftKit
{
    /// <summary>One picture per inventory kind, index = kind − 1.</summary>
    public static string[] RewardSprites() =>
    [
        ImageLibrary.IconFor(InventoryItemType.Coins),
        ImageLibrary.IconFor(InventoryItemType.SwapBooster),
        ImageLibrary.IconFor(InventoryItemType.TeleportBooster),
        ImageLibrary.IconFor(InventoryItemType.WheelSpinTicket),
        "ad",
    ];

    /// <summary>Two cream plates side by side, each with a reward picture over its amount.</summary>
    public static (Image[] Images, Label[] Texts) BuildSlots(GameObject parent, float y)
    {
        var images = new Image[2];
        var texts = new Label[2];
        for (var i = 0; i < 2; i++)
        {
            var plate = UIFactory.Image(parent, "RewardSlot" + i, UIFactory.Center, new Vector2((i - 0.5f) * 300, y), new Vector2(260, 260), Palette.Cream, 48);
            plate.BorderColor = Palette.Brass;
            plate.BorderWidth = 6;
            plate.Shadow = 8;
            plate.RaycastTarget = false;
            images[i] = UIFactory.Image(plate.GameObject, "Icon", UIFactory.Center, new Vector2(0, -30), new Vector2(140, 140), Color.White);
            images[i].RaycastTarget = false;
            texts[i] = UIFactory.Label(plate.GameObject, "Amount", "", UIFactory.Center, new Vector2(0, 80), new Vector2(240, 90), 72, Palette.Ink);
        }
        return (images, texts);
    }

    /// <summary>Slot i shows the picture of reward i's kind and "{0}" for coins, "x{0}" for anything else.</summary>
    public static void FillSlots(Image[] images, Label[] texts, string[] sprites, RewardData[]? rewards)
    {
        ArgumentNullException.ThrowIfNull(images);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(sprites);
        for (var i = 0; i < images.Length && i < texts.Length; i++)
        {
            var reward = rewards != null && i < rewards.Length ? rewards[i] : null;
            var shown = reward != null;
            images[i].Transform.Parent?.GameObject.SetActive(shown);
            if (reward == null)
                continue;
            var index = (int)reward.type - 1;
            images[i].Icon = index >= 0 && index < sprites.Length ? sprites[index] : null;
            // Coins paint their own brass; the booster arrows take the tint and must not vanish on cream.
            images[i].color = reward.type == InventoryItemType.Coins ? Color.White : Palette.SkyDark;
            texts[i].text = string.Format(CultureInfo.InvariantCulture, reward.type == InventoryItemType.Coins ? "{0}" : "x{0}", reward.amount);
        }
    }
}
