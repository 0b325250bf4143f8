using System.Text.Json.Serialization;

namespace CurtainCall.Game.Race;

/// <summary>The level race record, stored whole as JSON under "LevelRacePersistedData".</summary>
public sealed record LevelRacePersistedData
{
    /// <summary>Levels the player has won in this race (0 … 20).</summary>
    [JsonPropertyName("levelsPassed")]
    [JsonPropertyOrder(0)]
    public int levelsPassed { get; set; }

    /// <summary>Race start, local epoch seconds.</summary>
    [JsonPropertyName("startSeconds")]
    [JsonPropertyOrder(1)]
    public int startSeconds { get; set; }

    [JsonPropertyName("state")]
    [JsonPropertyOrder(2)]
    public LevelRaceState state { get; set; }

    /// <summary>The four bot names in bot order; null outside a race.</summary>
    [JsonPropertyName("names")]
    [JsonPropertyOrder(3)]
    public string[]? names { get; set; }

    /// <summary>Local epoch seconds of the player's last counted level; 0 if none.</summary>
    [JsonPropertyName("lastProgressSeconds")]
    [JsonPropertyOrder(4)]
    public int lastProgressSeconds { get; set; }

    /// <summary>The race's id (36-character lower-case GUID); empty outside a race.</summary>
    [JsonPropertyName("raceUuid")]
    [JsonPropertyOrder(5)]
    public string raceUuid { get; set; } = "";

    /// <summary>Difficulty label of this race, reported in analytics.</summary>
    [JsonPropertyName("difficulty")]
    [JsonPropertyOrder(6)]
    public int difficulty { get; set; } = 1;
}
