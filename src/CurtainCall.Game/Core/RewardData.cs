using System.Text.Json.Serialization;

namespace CurtainCall.Game.Core;

/// <summary>One reward: an item kind and an amount. Reward tables in the data files are arrays of these.</summary>
public sealed class RewardData
{
    [JsonConstructor]
    public RewardData(InventoryItemType type, int amount)
    {
        this.type = type;
        this.amount = amount;
    }

    [JsonInclude]
    [JsonPropertyName("type")]
    public InventoryItemType type;

    [JsonInclude]
    [JsonPropertyName("amount")]
    public int amount;

    public override string ToString() => type + " x" + amount;
}
