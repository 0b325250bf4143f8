using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>The building blocks every pop-up is made of, so all screens share one look.</summary>
public static class ScreenKit
{
    /// <summary>A full-canvas pop-up root (inactive), dimming what lies beneath and catching its clicks.</summary>
    public static GameObject Root(GameObject parent, string name)
    {
        var rt = UIFactory.Stretch(parent, name);
        rt.GameObject.AddComponent<CanvasGroup>();
        // Added before any content, so what the caller adds to the root later lies above the
        // dimming.
        var dim = UIFactory.Stretch(rt.GameObject, "Dim").GameObject.AddComponent<Image>();
        dim.color = Palette.Dim;
        // Stays hidden while the caller fills it; ScreenManager.ShowScreen activates a screen when
        // it is requested.
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>The rounded card in the middle of a pop-up, with a velvet header band.</summary>
    public static RectTransform Card(GameObject root, Vector2 size, string title, float y = 0)
    {
        var card = UIFactory.Image(root, "Card", UIFactory.Center, new Vector2(0, y), size, Palette.Panel, 70);
        card.Shadow = 22;
        var header = UIFactory.Image(card.GameObject, "Header", UIFactory.Top, new Vector2(0, 0), new Vector2(size.X * 0.82f, 170), Palette.Velvet, 60);
        header.Shadow = 10;
        header.GradientBottom = Palette.VelvetDark;
        var titleLabel = UIFactory.Label(header.GameObject, "Title", title, UIFactory.Center, Vector2.Zero, new Vector2(size.X * 0.8f, 150), 84, Palette.Cream);
        titleLabel.OutlineColor = Palette.VelvetDark;
        titleLabel.OutlineWidth = 4;
        return card.Rect;
    }

    /// <summary>
    /// Works only on a card made by Card, since it follows the path Header/Title.
    /// </summary>
    public static Label Title(RectTransform card) => card.GameObject.Find("Header/Title")!.RequireComponent<Label>();

    /// <summary>A large friendly button: a rounded pill with a label and an optional icon on its left.</summary>
    public static Button BigButton(GameObject parent, string name, string label, Vector2 position, Vector2 size, Color color, string? icon = null, float fontSize = 70)
    {
        var image = UIFactory.Image(parent, name, UIFactory.Center, position, size, color, size.Y / 2);
        image.Shadow = 12;
        image.GradientBottom = color.Scale(0.8f);
        var button = image.GameObject.AddComponent<Button>();
        var textOffset = icon == null ? 0 : size.Y * 0.35f;
        // Beside the icon, not over it: a larger text size then grows only into the free part of the pill.
        var textWidth = icon == null ? size.X - size.Y * 0.4f : size.X - size.Y * 1.3f;
        var text = UIFactory.Label(image.GameObject, "Label", label, UIFactory.Center, new Vector2(textOffset, 0), new Vector2(textWidth, size.Y), fontSize, Palette.Cream);
        text.OutlineColor = color.Scale(0.6f);
        text.OutlineWidth = 3;
        if (icon != null)
        {
            var iconImage = UIFactory.Image(image.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.65f, 0), new Vector2(size.Y * 0.62f, size.Y * 0.62f), Palette.Cream);
            iconImage.Icon = icon;
            iconImage.RaycastTarget = false;
        }
        return button;
    }

    public static Label ButtonLabel(Button button) => button.GameObject.Find("Label")!.RequireComponent<Label>();

    /// <summary>A small text link (e.g. "No thanks").</summary>
    public static Button Link(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 56)
    {
        var label = UIFactory.Label(parent, name, text, UIFactory.Center, position, size, fontSize, Palette.InkSoft);
        label.RaycastTarget = true;
        var button = label.GameObject.AddComponent<Button>();
        button.PressScale = 0.96f;
        return button;
    }

    /// <summary>A coin counter pill: icon and amount.</summary>
    public static (Image Icon, Label Amount) CoinPill(GameObject parent, string name, Vector2 anchor, Vector2 position, float width = 360)
    {
        var pill = UIFactory.Image(parent, name, anchor, position, new Vector2(width, 110), Palette.Ink.WithAlpha(0.85f), 55);
        var icon = UIFactory.Image(pill.GameObject, "CoinIcon", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(96, 96), Palette.Brass);
        icon.Icon = "coin";
        // Width 360 leaves 230 for the number, moved 40 right of centre to clear the coin. It
        // shows "0" until the caller sets the returned label.
        var amount = UIFactory.Label(pill.GameObject, "Amount", "0", UIFactory.Center, new Vector2(40, 0), new Vector2(width - 130, 100), 64, Palette.Cream);
        return (icon, amount);
    }
}
