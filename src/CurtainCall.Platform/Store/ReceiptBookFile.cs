namespace CurtainCall.Platform.Store;

/// <summary>The receipt book as written to disk.</summary>
public sealed class ReceiptBookFile
{
    public List<StoreReceipt> receipts { get; set; } = new();
}
