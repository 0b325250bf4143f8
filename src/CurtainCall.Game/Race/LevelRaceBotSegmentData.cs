using System.Text.Json.Serialization;

namespace CurtainCall.Game.Race;

/// <summary>One bot's pace: seconds per level in each successive segment of five levels.</summary>
public sealed class LevelRaceBotSegmentData
{
    [JsonPropertyName("segmentLevelTimes")]
    public int[]? segmentLevelTimes { get; set; }
}
