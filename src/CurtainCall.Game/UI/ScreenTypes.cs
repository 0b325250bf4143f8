namespace CurtainCall.Game.UI;

/// <summary>The pop-up types the level controller and the screens ask for.</summary>
public static class ScreenTypes
{
    public static readonly Type LevelSuccessScreenNoMultiplier = typeof(Menu.LevelSuccessScreenNoMultiplier);
    public static readonly Type BossLevelSuccessScreen = typeof(Menu.BossLevelSuccessScreen);
    public static readonly Type ChallengeLevelSuccessScreen = typeof(Menu.ChallengeLevelSuccessScreen);
    public static readonly Type LevelFailedScreen = typeof(Menu.LevelFailedScreen);
    public static readonly Type LevelFailedPersonMovesScreen = typeof(Menu.LevelFailedPersonMovesScreen);
    public static readonly Type BossLevelScreen = typeof(Menu.BossLevelScreen);
    public static readonly Type SettingsScreen = typeof(SettingsScreen);
    public static readonly Type ConnectionProblemsScreen = typeof(Menu.ConnectionProblemsScreen);

    /// <summary>The shop, once it is part of the game; until then requests for it find no screen and are ignored.</summary>
    public static readonly Type? ShopScreen = Type.GetType("CurtainCall.Game.Monetization.ShopScreen");
}
