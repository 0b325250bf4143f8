using System.Text.Json.Serialization;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Challenge;

/// <summary>What both kinds of challenge share in their data file: the number, the reward and the price.</summary>
public abstract class ChallengeLevelInfo
{
    [JsonInclude]
    [JsonPropertyName("level_index")]
    public int level_index;

    [JsonInclude]
    [JsonPropertyName("reward_data")]
    public RewardData? reward_data;

    [JsonInclude]
    [JsonPropertyName("required_coin")]
    public int required_coin;
}
