namespace CurtainCall.Game.Telemetry;

public static class ScreenIdExtensions
{
    /// <summary>The telemetry name of a place; an unknown value gives the empty string.</summary>
    public static string GetName(this ScreenID id) => id switch
    {
        ScreenID.LevelGameplay => "level_gameplay",
        ScreenID.ChallengeGameplay => "challenge_gameplay",
        ScreenID.Main => "main",
        ScreenID.ChallengeHard => "challenge_hard_tab",
        ScreenID.ChallengeSuperHard => "challenge_super_hard_tab",
        ScreenID.Boss => "boss",
        _ => "",
    };
}
