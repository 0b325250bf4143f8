using CurtainCall.Game.Telemetry;

namespace CurtainCall.Game.League;

/// <summary>What the league holds for one run: its record's cache, the tables and names read, the first encounter and the analytics it reports to.</summary>
internal sealed class LeagueState
{
    public LeaguePersistedData? Cache;
    public readonly Dictionary<int, LeagueEventData> Tables = new();
    public int? FirstEncounterLevel;
    public string[]? Names;
    public bool? Usable;
    public AnalyticsManager? Analytics;

    public static LeagueState Current => Core.GameContext.Current.State<LeagueState>();
}
