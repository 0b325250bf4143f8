namespace CurtainCall.Platform.Store;

/// <summary>A product the game declares to the store before initialisation: its id and how it is sold.</summary>
public sealed record ProductDefinition(string Id, StoreProductType Type);
