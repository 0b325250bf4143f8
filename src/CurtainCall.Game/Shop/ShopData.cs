using CurtainCall.Game.Monetization;

namespace CurtainCall.Game.Shop;

/// <summary>The shop's list ("Shop/ShopData"): the products it shows, in display order.</summary>
public sealed class ShopData
{
    public const string ResourceName = "Shop/ShopData";

    public IAPType[] products { get; set; } = [];
}
