using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Shop;

/// <summary>A tile's price button: every text on it shows the price.</summary>
public sealed class ShopItemButton : Component
{
    public Button button = null!;
    public Label[] texts = [];

    public void SetText(string text)
    {
        foreach (var t in texts)
            t.text = text;
    }
}
