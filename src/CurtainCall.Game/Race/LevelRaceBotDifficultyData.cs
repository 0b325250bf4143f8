using System.Text.Json.Serialization;

namespace CurtainCall.Game.Race;

/// <summary>One difficulty's timings: one segment table per bot, fastest bot first.</summary>
public sealed class LevelRaceBotDifficultyData
{
    [JsonPropertyName("segments")]
    public LevelRaceBotSegmentData[]? segments { get; set; }
}
