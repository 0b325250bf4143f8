using System.Text.Json.Serialization;

namespace CurtainCall.Game.Gifts;

/// <summary>The free chest table, "EventData/FreeChest": its turns in the order they come.</summary>
public sealed class FreeChestData
{
    [JsonInclude]
    public FreeChestRewardData[]? rewardData;
}
