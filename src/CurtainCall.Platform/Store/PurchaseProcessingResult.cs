namespace CurtainCall.Platform.Store;

/// <summary>The game's answer to a delivered purchase: done with it, or to be confirmed later.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
