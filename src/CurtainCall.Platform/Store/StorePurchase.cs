namespace CurtainCall.Platform.Store;

/// <summary>
/// A paid purchase handed to the game. <see cref="IsOwnedRedelivery"/> is true when the store hands
/// over a non-consumable it had already seen confirmed (it does so at every start); false for a
/// purchase the game has never confirmed.
/// </summary>
public sealed record StorePurchase(string TransactionId, StoreProduct Product, bool IsOwnedRedelivery);
