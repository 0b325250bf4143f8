using System.Text.Json.Serialization;

namespace CurtainCall.Game.Race;

/// <summary>The race table "EventData/LevelRace": the podium's prizes and the bots' timings.</summary>
public sealed class LevelRaceEventData
{
    /// <summary>Index 0 is place 1; places 1 to 3 are paid, each with at least two rewards.</summary>
    [JsonPropertyName("rankRewards")]
    public LevelRaceRankRewardData[]? rankRewards { get; set; }

    /// <summary>Timings by difficulty; a race always runs on entry 2.</summary>
    [JsonPropertyName("progress")]
    public LevelRaceBotDifficultyData[]? progress { get; set; }
}
