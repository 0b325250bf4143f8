using System.Text.Json.Serialization;

namespace CurtainCall.Game.Challenge;

/// <summary>The file "ChallengeLevels/SuperHardLevelInfo": the super-hard challenges in number order.</summary>
public sealed class SuperHardChallengeInfo
{
    [JsonInclude]
    [JsonPropertyName("info")]
    public SuperHardLevelInfo[]? info;
}
