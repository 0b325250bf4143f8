using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Monetization;

namespace CurtainCall.Game.Shop;

/// <summary>
/// Asks the store for the player's owned products. The desktop's store gives them back at every
/// start by itself, so no screen places this button here.
/// </summary>
public sealed class RestorePurchasesButton : Component
{
    protected override void Awake() => GameObject.RequireComponent<Button>().AddListener(OnClick);

    public void OnClick()
    {
        if (!IsDestroyed && IAPManager.HasInstance)
            IAPManager.Instance.RestorePurchases();
    }
}
