using System.Text.Json.Serialization;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Race;

/// <summary>The prize of one podium place; the chest shows its first two rewards.</summary>
public sealed class LevelRaceRankRewardData
{
    [JsonPropertyName("rewards")]
    public RewardData[]? rewards { get; set; }
}
