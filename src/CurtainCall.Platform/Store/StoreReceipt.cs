namespace CurtainCall.Platform.Store;

/// <summary>One line of the store's receipt book.</summary>
public sealed class StoreReceipt
{
    public string transactionId { get; set; } = "";
    public string productId { get; set; } = "";
    public ReceiptState state { get; set; }

    /// <summary>When the receipt was written, UTC, ISO 8601.</summary>
    public string time { get; set; } = "";
}
