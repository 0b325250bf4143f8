namespace CurtainCall.Platform.Store;

/// <summary>
/// An in-app purchase store. Answers come through the listener, from <see cref="Tick"/> or from the
/// sheet's buttons; the game calls <see cref="Tick"/> every frame.
/// </summary>
public interface IStore
{
    bool IsInitialized { get; }

    StorePlatformKind PlatformKind { get; }

    /// <summary>Draws the confirmation sheet; the game sets it once its overlay exists.</summary>
    IPurchaseSheetPresenter? Presenter { get; set; }

    /// <summary>Declares the products and starts initialisation; the answer comes from a tick.</summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener);

    /// <summary>The product with this id, or null when the store does not sell it.</summary>
    StoreProduct? GetProduct(string productId);

    /// <summary>True for a non-consumable the player has paid for: it cannot be bought again.</summary>
    bool IsOwned(string productId);

    /// <summary>Opens the sheet for the product; the answer is a processed or failed purchase.</summary>
    void InitiatePurchase(string productId);

    /// <summary>The game has granted the purchase: the store marks its receipt confirmed.</summary>
    void ConfirmPendingPurchase(string transactionId);

    /// <summary>Only on <see cref="StorePlatformKind.ExplicitRestore"/>: asks for owned products again.</summary>
    void RestoreTransactions(Action<bool, string?> onDone);

    void Tick(double seconds);
}
