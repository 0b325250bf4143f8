namespace CurtainCall.Game.Monetization;

/// <summary>What a purchase result pop-up is given: the pack (for its contents) and what to run on Continue.</summary>
public sealed record PurchaseResultRequest(IAPType Product, Action? OnContinue);
