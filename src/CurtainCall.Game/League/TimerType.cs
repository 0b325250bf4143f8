namespace CurtainCall.Game.League;

/// <summary>What a countdown counts down to, and how it shows.</summary>
public enum TimerType
{
    Leaderboard = 0,
    Multiplier = 1,
    Result = 2,
    HudLeague = 3,
}
