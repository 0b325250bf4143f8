using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>The pieces the daily screens and their menu buttons share, in the game's one look.</summary>
internal static class DailyKit
{
    public const float RailButtonSize = 170f;

    /// <summary>A round velvet close button on the card's top-right corner.</summary>
    public static Button CloseButton(RectTransform card, string name = "CloseButton")
    {
        var image = UIFactory.Image(card.GameObject, name, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(130, 130), Palette.Velvet, 65);
        image.Shadow = 8;
        image.GradientBottom = Palette.VelvetDark;
        image.BorderColor = Palette.Cream;
        image.BorderWidth = 5;
        var icon = UIFactory.Image(image.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(64, 64), Palette.Cream);
        icon.Icon = "close";
        icon.RaycastTarget = false;
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A rounded progress bar: a dark groove, a coloured fill from the left and a centred text.</summary>
    public static (Image Fill, Label Text) Bar(GameObject parent, string name, Vector2 position, Vector2 size, Color fill, Vector2? anchor = null)
    {
        var groove = UIFactory.Image(parent, name, anchor ?? UIFactory.Center, position, size, Palette.Ink.WithAlpha(0.18f), size.Y / 2);
        groove.RaycastTarget = false;
        var bar = UIFactory.Image(groove.GameObject, "Fill", UIFactory.Center, Vector2.Zero, size, fill, size.Y / 2);
        bar.RaycastTarget = false;
        bar.FillAmount = 0;
        // Ink reads on the pale groove and on every fill colour alike (over 5:1 on mint and brass).
        var text = UIFactory.Label(groove.GameObject, "Text", "", UIFactory.Center, Vector2.Zero, size, size.Y * 0.72f, Palette.Ink);
        return (bar, text);
    }

    /// <summary>A red notification dot with an exclamation mark, hidden until shown.</summary>
    public static GameObject Badge(GameObject parent, Vector2 anchor, Vector2 position, float size = 64)
    {
        var dot = UIFactory.Image(parent, "NotificationIcon", anchor, position, new Vector2(size, size), Palette.Coral, size / 2);
        dot.BorderColor = Palette.Cream;
        dot.BorderWidth = 4;
        dot.RaycastTarget = false;
        var mark = UIFactory.Label(dot.GameObject, "Mark", "!", UIFactory.Center, new Vector2(0, -2), new Vector2(size, size), size * 0.78f, Palette.Cream);
        mark.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    /// <summary>The first-time hint hand pointing up at a button, bobbing while shown; hidden until shown.</summary>
    public static GameObject Hand(GameObject parent, Vector2 position)
    {
        var hand = UIFactory.Image(parent, "TutorialHand", UIFactory.Center, position, new Vector2(130, 130), Palette.Cream);
        hand.Icon = "hand";
        hand.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }

    /// <summary>
    /// Bobs a shown hint hand from its resting place; called every frame by its button. Driven by the
    /// clock rather than a looping tween, so a hand on the menu leaves nothing running behind it.
    /// </summary>
    public static void Bob(GameObject hand, Vector2 rest, float time)
    {
        if (!hand.ActiveSelf)
            return;
        hand.RequireComponent<RectTransform>().AnchoredPosition = rest + new Vector2(0, 13f + 13f * MathF.Sin(time * MathF.PI * 2f));
    }

    /// <summary>A round brass-rimmed menu button with an icon and a caption underneath.</summary>
    public static Button RailButton(GameObject rail, string name, string icon, string caption, Vector2 position)
    {
        var face = UIFactory.Image(rail, name, UIFactory.Center, position, new Vector2(RailButtonSize, RailButtonSize), Palette.NightLight, RailButtonSize / 2);
        face.Shadow = 10;
        face.GradientBottom = Palette.Night;
        face.BorderColor = Palette.Brass;
        face.BorderWidth = 7;
        var art = UIFactory.Image(face.GameObject, "Icon", UIFactory.Center, new Vector2(0, -6), new Vector2(RailButtonSize * 0.62f, RailButtonSize * 0.62f), Palette.Cream);
        art.Icon = icon;
        art.RaycastTarget = false;
        var label = UIFactory.Label(face.GameObject, "Caption", caption, UIFactory.Bottom, new Vector2(0, 34), new Vector2(RailButtonSize + 80, 56), 44, Palette.Cream);
        label.OutlineColor = Palette.Night;
        label.OutlineWidth = 4;
        return face.GameObject.AddComponent<Button>();
    }

    /// <summary>Flies a copy of an icon from one element to another across <paramref name="layer"/>; the copy goes when it lands.</summary>
    public static Tween Fly(GameObject layer, RectTransform from, RectTransform to, string icon, Color color, float size, float duration, Action? onLand = null)
    {
        var layerRect = layer.RequireComponent<RectTransform>().Rect;
        var start = from.Rect.Center - layerRect.Center;
        var end = to.Rect.Center - layerRect.Center;
        var flyer = UIFactory.Image(layer, "Flying" + icon, UIFactory.Center, start, new Vector2(size, size), color);
        flyer.Icon = icon;
        flyer.RaycastTarget = false;
        return flyer.Rect.AnchorMoveTo(end, duration, Ease.InOutQuad).OnComplete(() =>
        {
            flyer.GameObject.Destroy();
            onLand?.Invoke();
        }).SetLink(flyer.GameObject);
    }

    public static string IconFor(DailyQuestId id) => id switch
    {
        DailyQuestId.SwapBoosterUse => "swap",
        DailyQuestId.TeleportBoosterUse => "propeller",
        DailyQuestId.FortuneWheelSpin => "wheel",
        DailyQuestId.SagaChestOpen => "gift",
        DailyQuestId.LevelWin => "play",
        DailyQuestId.BossLevelWin => "crown",
        DailyQuestId.ChallengeModeLevelWin => "star",
        _ => "checklist",
    };

    public static Color IconColor(DailyQuestId id) => id switch
    {
        DailyQuestId.SwapBoosterUse => Palette.Sky,
        DailyQuestId.LevelWin => Palette.Mint,
        DailyQuestId.BossLevelWin or DailyQuestId.ChallengeModeLevelWin => Palette.Brass,
        _ => Palette.Cream,
    };

    /// <summary>"{0}" for coins, "x{0}" for everything else.</summary>
    public static string AmountText(RewardData reward) => string.Format(CultureInfo.InvariantCulture,
        reward.type == InventoryItemType.Coins ? "{0}" : "x{0}", reward.amount);

    public static Color RewardTint(InventoryItemType type) => type switch
    {
        InventoryItemType.SwapBooster => Palette.Sky,
        InventoryItemType.WheelSpinTicket => Palette.Cream,
        _ => Palette.Brass,
    };

    /// <summary>The lock overlay of a screen opened below its level: a lock and one line of text.</summary>
    public static (GameObject Panel, Label Text) LockPanel(RectTransform card, float headerHeight = 90)
    {
        var panel = UIFactory.Stretch(card.GameObject, "LevelLockPanel", 0, headerHeight, 0, 0);
        var shade = panel.GameObject.AddComponent<Image>();
        shade.color = Palette.Panel;
        shade.CornerRadius = 70;
        var lockIcon = UIFactory.Image(panel.GameObject, "Lock", UIFactory.Center, new Vector2(0, -160), new Vector2(260, 260), Palette.Grey);
        lockIcon.Icon = "lock";
        var text = UIFactory.Label(panel.GameObject, "LockText", "", UIFactory.Center, new Vector2(0, 110), new Vector2(980, 240), 62, Palette.Ink);
        text.Wrap = true;
        panel.GameObject.SetActive(false);
        return (panel.GameObject, text);
    }
}
