using System.Text.Json.Serialization;

namespace CurtainCall.Game.League;

/// <summary>The player's league record, stored whole as JSON under "LeaguePersistedData", keys in this order.</summary>
public sealed class LeaguePersistedData
{
    [JsonPropertyOrder(0)]
    public bool isActive { get; set; }

    [JsonPropertyOrder(1)]
    public LeagueType LeagueType { get; set; }

    /// <summary>Won levels per UTC weekday of the league week, Monday first.</summary>
    [JsonPropertyOrder(2)]
    public int[] DailyLevelProgress { get; set; } = new int[7];

    [JsonPropertyOrder(3)]
    public int TotalProgress { get; set; }

    /// <summary>Epoch second from which this league week counts.</summary>
    [JsonPropertyOrder(4)]
    public int JoinTimeSeconds { get; set; }

    [JsonPropertyOrder(5)]
    public int LeagueId { get; set; }

    [JsonPropertyOrder(6)]
    public LeagueType PrevLeagueType { get; set; }

    /// <summary>Trophies before the latest win, so the success screen can show the climb.</summary>
    [JsonPropertyOrder(7)]
    public int PrevTotalProgress { get; set; }

    /// <summary>One name per bot, in bot order; null until a league starts.</summary>
    [JsonPropertyOrder(8)]
    public string[]? BotNames { get; set; }
}
