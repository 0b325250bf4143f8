/*
 * Holds one of the wheel's eight places: a picture and a label built once, then filled from a
 * table entry. Build runs first and fixes the slot's angle and sprite names; Init relies on both
 * when it picks the picture and the text colour. FortuneWheelScreen calls Init when it is
 * prepared, moves the slot as the wheel turns, and uses data and SpriteFor again for the result
 * panel.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>One slot of the wheel: its reward's picture and amount.</summary>
public sealed class FortuneWheelItem : Component
{
    public FortuneWheelItemData? data;
    public Image rewardImage = null!;
    public Label rewardText = null!;
    public string coinSprite = ImageLibrary.Default.coin;
    public string swapBoosterSprite = ImageLibrary.Default.swapBooster;
    public string teleportBoosterSprite = ImageLibrary.Default.teleportBooster;
    public string wheelTicketSprite = ImageLibrary.Default.wheelSpinTicket;

    /// <summary>The slot's turn on the wheel, counter-clockwise from the pointer before the wheel turns.</summary>
    public float localAngle;

    public static FortuneWheelItem Build(GameObject wheel, int index)
    {
        var rt = UIFactory.Rect(wheel, "FortuneWheelItem" + index, UIFactory.Center, Vector2.Zero, new Vector2(190, 200));
        var item = rt.GameObject.AddComponent<FortuneWheelItem>();
        // Slots sit 45° apart, so eight fill the circle: index 0 starts at the pointer, index 3 at
        // −135°.
        item.localAngle = -45f * index;
        // Without a library instance the fields keep their default names.
        var library = ImageLibrary.Instance;
        if (library != null)
        {
            item.coinSprite = library.rewardImages.coin;
            item.swapBoosterSprite = library.rewardImages.swapBooster;
            item.teleportBoosterSprite = library.rewardImages.teleportBooster;
            item.wheelTicketSprite = library.rewardImages.wheelSpinTicket;
        }
        item.rewardImage = UIFactory.Image(rt.GameObject, "RewardImage", UIFactory.Center, new Vector2(0, -24), new Vector2(120, 120), Palette.Brass);
        item.rewardImage.RaycastTarget = false;
        item.rewardText = UIFactory.Label(rt.GameObject, "RewardText", "", UIFactory.Center, new Vector2(0, 62), new Vector2(190, 64), 52, Palette.Ink);
        return item;
    }

    public void Init(FortuneWheelItemData slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        data = slot;
        // Throws for a reward type that has no sprite, before the tint and text are changed.
        rewardImage.Icon = SpriteFor(slot.reward.type);
        rewardImage.color = DailyKit.RewardTint(slot.reward.type);
        // Coins show the bare number, other rewards a count: 50 coins read "50", 2 boosters "x2".
        rewardText.text = string.Format(CultureInfo.InvariantCulture, slot.reward.type == InventoryItemType.Coins ? "{0}" : "x{0}", slot.reward.amount);
        // Light text on the velvet wedges, dark on the cream ones.
        var onVelvet = Math.Abs((int)MathF.Round(localAngle / 45f)) % 2 == 0;
        // Even slots count as velvet: slot 2 at −90° gives 2, slot 3 at −135° gives 3.
        rewardText.color = onVelvet ? Palette.Cream : Palette.Ink;
        rewardText.OutlineColor = onVelvet ? Palette.VelvetDark : Engine.Rendering.Color.Clear;
        rewardText.OutlineWidth = onVelvet ? 3 : 0;
    }

    public string SpriteFor(InventoryItemType type) => type switch
    {
        InventoryItemType.Coins => coinSprite,
        InventoryItemType.SwapBooster => swapBoosterSprite,
        InventoryItemType.TeleportBooster => teleportBoosterSprite,
        InventoryItemType.WheelSpinTicket => wheelTicketSprite,
        _ => throw new ArgumentException("A wheel slot cannot pay " + type, nameof(type)),
    };
}
