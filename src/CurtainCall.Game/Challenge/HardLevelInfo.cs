using System.Text.Json.Serialization;

namespace CurtainCall.Game.Challenge;

/// <summary>A hard challenge: it can be bought once its main level has been won.</summary>
public sealed class HardLevelInfo : ChallengeLevelInfo
{
    [JsonInclude]
    [JsonPropertyName("required_main_level_index")]
    public int required_main_level_index;
}
