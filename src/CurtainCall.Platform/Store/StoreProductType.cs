namespace CurtainCall.Platform.Store;

/// <summary>How the store treats a product: a consumable is bought again and again, a non-consumable is owned once.</summary>
public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
}
