namespace CurtainCall.Game.Telemetry;

/// <summary>The places between which the player moves, for the "screen" event.</summary>
public enum ScreenID
{
    LevelGameplay = 0,
    ChallengeGameplay = 1,
    Main = 2,
    ChallengeHard = 3,
    ChallengeSuperHard = 4,
    Boss = 5,
}
