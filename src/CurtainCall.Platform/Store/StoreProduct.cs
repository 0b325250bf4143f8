namespace CurtainCall.Platform.Store;

/// <summary>A product as the store knows it: its catalogue entry with local price and currency.</summary>
public sealed record StoreProduct(string Id, string Title, decimal Price, string IsoCurrencyCode, StoreProductType Type)
{
    /// <summary>False while the store has taken the product off sale.</summary>
    public bool AvailableToPurchase { get; init; } = true;
}
