namespace CurtainCall.Platform.Store;

/// <summary>Hears the store's answers; every call comes from <see cref="IStore.Tick"/> or a sheet button, on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized();

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>A paid purchase; the store keeps it undelivered until it is answered complete or confirmed.</summary>
    PurchaseProcessingResult ProcessPurchase(StorePurchase purchase);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}
