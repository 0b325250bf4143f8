/*
 * Keeps an offer tile's active state matched to SpecialOfferHelper: Prepare sets it and
 * subscribes, updates re-evaluate it, and a successful purchase reports the step back.
 */
using CurtainCall.Game.Events;
using CurtainCall.Game.Monetization;

namespace CurtainCall.Game.Shop;

/// <summary>The tile of one special offer step: shown only while the ladder stands on its step.</summary>
public sealed class SpecialOfferShopItem : ShopItem
{
    public int step;

    private bool _subscribed;

    public override void Prepare(IAPType type, string source, Action? complete)
    {
        base.Prepare(type, source, complete);
        UpdateActivity();
        // Prepare may run again on the same tile; the flag holds it to one subscription.
        if (!_subscribed)
        {
            SpecialOfferHelper.OnSpecialOfferUpdate += UpdateActivity;
            _subscribed = true;
        }
    }

    public void UpdateActivity()
    {
        if (!IsDestroyed)
            GameObject.SetActive(step == SpecialOfferHelper.GetStep());
    }

    protected override void OnPurchaseComplete(bool success)
    {
        base.OnPurchaseComplete(success);
        if (success)
            SpecialOfferHelper.SpecialOfferBought(step);
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would keep the destroyed tile reachable.
        if (_subscribed)
            SpecialOfferHelper.OnSpecialOfferUpdate -= UpdateActivity;
        _subscribed = false;
    }
}
