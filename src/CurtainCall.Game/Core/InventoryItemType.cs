namespace CurtainCall.Game.Core;

/// <summary>Countable items the player owns; stored and sent as these integers (0 is no kind).</summary>
public enum InventoryItemType
{
    Coins = 1,
    SwapBooster = 2,
    TeleportBooster = 3,
    WheelSpinTicket = 4,
    NoAds = 5,
}
