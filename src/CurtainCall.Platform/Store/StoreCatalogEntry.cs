namespace CurtainCall.Platform.Store;

/// <summary>One product of the store's catalogue file.</summary>
public sealed class StoreCatalogEntry
{
    public string id { get; set; } = "";
    public string title { get; set; } = "";
    public decimal price { get; set; }
    public string currency { get; set; } = "";
}
