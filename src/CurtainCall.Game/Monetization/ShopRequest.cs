namespace CurtainCall.Game.Monetization;

/// <summary>What a screen hands the shop: the purchase source and what to run after each completed purchase, if anything.</summary>
public sealed record ShopRequest(string PurchaseSource, Action? OnPurchase);
