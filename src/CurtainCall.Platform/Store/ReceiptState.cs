using System.Text.Json.Serialization;

namespace CurtainCall.Platform.Store;

/// <summary>
/// Where a paid purchase stands: waiting for the payment's approval, handed to the game, or
/// confirmed by the game (a confirmed consumable is done; a confirmed non-consumable stays owned).
/// </summary>
public enum ReceiptState
{
    [JsonStringEnumMemberName("pending")]
    Pending = 0,
    [JsonStringEnumMemberName("delivered")]
    Delivered = 1,
    [JsonStringEnumMemberName("confirmed")]
    Confirmed = 2,
}
