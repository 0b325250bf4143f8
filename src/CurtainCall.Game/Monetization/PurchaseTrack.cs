/*
 * Carries one purchase's id, source, callback and restore flag, all fixed at construction, while
 * the product may be null and can be replaced later by whoever holds the track.
 */
using CurtainCall.Platform.Store;

namespace CurtainCall.Game.Monetization;

/// <summary>The one purchase in progress.</summary>
public sealed class PurchaseTrack(string currentPurchaseUuid, string purchaseSource, StoreProduct? product, Action<bool>? onPurchaseComplete, bool isRestore)
{
    public readonly string currentPurchaseUuid = currentPurchaseUuid;
    public readonly string purchaseSource = purchaseSource;
    public StoreProduct? product = product;
    public readonly Action<bool>? onPurchaseComplete = onPurchaseComplete;
    public readonly bool isRestore = isRestore;
}
