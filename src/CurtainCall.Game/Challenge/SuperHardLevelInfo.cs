using System.Text.Json.Serialization;

namespace CurtainCall.Game.Challenge;

/// <summary>A super-hard challenge: it can be bought once enough hard challenges are completed.</summary>
public sealed class SuperHardLevelInfo : ChallengeLevelInfo
{
    [JsonInclude]
    [JsonPropertyName("required_hard_level_count")]
    public int required_hard_level_count;
}
