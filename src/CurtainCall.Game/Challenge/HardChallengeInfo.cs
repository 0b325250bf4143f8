using System.Text.Json.Serialization;

namespace CurtainCall.Game.Challenge;

/// <summary>The file "ChallengeLevels/HardLevelInfo": the hard challenges in number order.</summary>
public sealed class HardChallengeInfo
{
    [JsonInclude]
    [JsonPropertyName("info")]
    public HardLevelInfo[]? info;
}
