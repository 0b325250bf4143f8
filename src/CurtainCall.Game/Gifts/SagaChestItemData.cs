using System.Text.Json.Serialization;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Gifts;

/// <summary>One journey gift: the main level whose win opens it, its free part and its advertisement part.</summary>
public sealed class SagaChestItemData
{
    [JsonInclude]
    public int level;

    [JsonInclude]
    public RewardData[]? free_rewards;

    [JsonInclude]
    public RewardData[]? ad_rewards;
}
