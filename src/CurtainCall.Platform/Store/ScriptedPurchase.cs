namespace CurtainCall.Platform.Store;

/// <summary>What a test says the next purchase does, in place of the player's choice on the sheet.</summary>
public enum ScriptedPurchase
{
    Success = 0,
    Cancelled = 1,
    Failed = 2,
    PendingThenSuccess = 3,
}
