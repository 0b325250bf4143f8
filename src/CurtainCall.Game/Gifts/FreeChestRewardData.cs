using System.Text.Json.Serialization;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Gifts;

/// <summary>One turn of the free chest: what it grants (the first two are shown).</summary>
public sealed class FreeChestRewardData
{
    [JsonInclude]
    public RewardData[]? rewards;
}
