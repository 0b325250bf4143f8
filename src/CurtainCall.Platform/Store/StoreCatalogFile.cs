namespace CurtainCall.Platform.Store;

/// <summary>The catalogue file: the products the local store sells.</summary>
public sealed class StoreCatalogFile
{
    public List<StoreCatalogEntry> products { get; set; } = new();
}
