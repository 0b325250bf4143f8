namespace CurtainCall.Game.League;

/// <summary>The six leagues, stored and reported as these integers; the names are shown to the player.</summary>
public enum LeagueType
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
    Platinum = 3,
    Diamond = 4,
    Legend = 5,
}
