namespace CurtainCall.Game.Race;

/// <summary>Whether a level race is running; stored as its integer.</summary>
public enum LevelRaceState
{
    NotParticipated = 0,
    InRace = 1,
}
