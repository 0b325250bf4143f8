using System.Text.Json.Serialization;

namespace CurtainCall.Game.Gifts;

/// <summary>The journey gift table, "EventData/SagaChest".</summary>
public sealed class SagaChestData
{
    [JsonInclude]
    public SagaChestItemData[]? data;
}
