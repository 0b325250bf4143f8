namespace CurtainCall.Platform.Store;

/// <summary>
/// One open confirmation sheet: the product, and the player's answer. After Buy a payment that
/// needs approval keeps the sheet open in its waiting state until the store closes it.
/// </summary>
public sealed class PurchaseSheet
{
    private readonly Action<PurchaseSheet> _buy;
    private readonly Action<PurchaseSheet> _cancel;

    internal PurchaseSheet(StoreProduct product, Action<PurchaseSheet> buy, Action<PurchaseSheet> cancel)
    {
        Product = product;
        _buy = buy;
        _cancel = cancel;
    }

    public StoreProduct Product { get; }

    /// <summary>True until the purchase has been answered and the sheet may go.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Bought, the payment waits for approval: the sheet shows that and takes no more answers.</summary>
    public bool IsWaiting { get; private set; }

    public void Buy()
    {
        if (!IsOpen || IsWaiting)
            return;
        _buy(this);
    }

    public void Cancel()
    {
        if (!IsOpen || IsWaiting)
            return;
        IsOpen = false;
        _cancel(this);
    }

    internal void SetWaiting() => IsWaiting = true;

    internal void Close()
    {
        IsOpen = false;
        IsWaiting = false;
    }
}
