using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Shop;

/// <summary>A tile's price button: every text on it shows the price; an entitlement the player has shows as a quiet "Owned" plate.</summary>
public sealed class ShopItemButton : Component
{
    public Button button = null!;
    public Label[] texts = [];

    /// <summary>The pill itself, recoloured when its product is owned.</summary>
    public Image? face;

    public void SetText(string text)
    {
        foreach (var t in texts)
            t.text = text;
    }

    /// <summary>A mint button to buy with, or a cream plate that says the product is the player's already.</summary>
    public void ShowOwned(bool owned)
    {
        button.interactable = !owned;
        if (face != null)
        {
            face.color = owned ? Palette.Cream : Palette.Mint;
            face.GradientBottom = owned ? null : Palette.MintDark;
            face.BorderColor = owned ? Palette.MintDark : Engine.Rendering.Color.Clear;
            face.BorderWidth = owned ? 5 : 0;
        }
        foreach (var t in texts)
        {
            t.color = owned ? Palette.MintDark : Palette.Cream;
            t.OutlineWidth = owned ? 0 : 3;
        }
    }
}
