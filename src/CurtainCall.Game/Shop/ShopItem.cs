using CurtainCall.Engine.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Shop;

/// <summary>
/// One product tile: its price on its button, a click that starts the purchase, and the success or
/// failure pop-up when the purchase ends, handed the tile's completion.
/// </summary>
public class ShopItem : Component
{
    /// <summary>The price button's text for an entitlement the player has.</summary>
    public const string OwnedText = "Owned";

    public ShopItemButton priceButton = null!;

    private bool _listening;

    public IAPType iapType { get; private set; }
    public string purchaseSource { get; private set; } = "";
    public Action? onComplete { get; private set; }

    public virtual void Prepare(IAPType type, string source, Action? complete)
    {
        iapType = type;
        purchaseSource = source;
        onComplete = complete;
        RefreshPrice();
        if (!_listening)
        {
            priceButton.button.AddListener(OnClick);
            _listening = true;
        }
    }

    /// <summary>True when the tile's product is an entitlement already owned: it shows so and sells nothing.</summary>
    public bool IsOwned => IAPManager.HasInstance && IAPManager.Instance.IsOwned(iapType);

    private void RefreshPrice()
    {
        var owned = IsOwned;
        priceButton.SetText(owned ? OwnedText : IAPManager.HasInstance ? IAPManager.Instance.GetPriceString(iapType) : "---");
        priceButton.ShowOwned(owned);
    }

    public void OnClick()
    {
        if (!IAPManager.HasInstance)
            return;
        IAPManager.Instance.StartPurchase(iapType, purchaseSource, OnPurchaseComplete);
    }

    protected virtual void OnPurchaseComplete(bool success)
    {
        // The purchase may end after the player has left the scene (a payment approved later).
        if (IsDestroyed)
            return;
        RefreshPrice();
        var screens = Host.Objects.FindFirst<ScreenManager>();
        screens?.ShowScreen(success ? typeof(PurchaseSuccessScreen) : typeof(PurchaseFailedScreen),
            new PurchaseResultRequest(iapType, onComplete), null);
    }
}
