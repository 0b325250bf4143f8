namespace CurtainCall.SoundForge;

/// <summary>
/// Every sound the game plays, by its audio type name. Volumes balance the clips against each other after they
/// have all been mastered to the same peak: frequent UI sounds sit lower, rewards and fanfares higher.
/// </summary>
internal static class SoundCatalogue
{
    public static IReadOnlyList<SoundRecipe> Effects { get; } =
    [
        new("Select", 0.7, EffectRecipes.Select),
        new("NoSolution", 0.55, EffectRecipes.NoSolution),
        new("SitRight", 0.75, EffectRecipes.SitRight),
        new("Walking", 0.5, EffectRecipes.Walking),
        new("LevelSuccess", 0.9, EffectRecipes.LevelSuccess),
        new("LevelFailed", 0.7, EffectRecipes.LevelFailed),
        new("Button", 0.6, EffectRecipes.Button),
        new("CoinCollect", 0.75, EffectRecipes.CoinCollect),
        new("SagaChestClaim", 0.85, EffectRecipes.SagaChestClaim),
        new("SwapBooster", 0.75, EffectRecipes.SwapBooster),
        new("TeleportBooster", 0.75, EffectRecipes.TeleportBooster),
        new("CoinSpend", 0.7, EffectRecipes.CoinSpend),
        new("FortuneWheelSpin", 0.7, EffectRecipes.FortuneWheelSpin),
        new("FortuneWheelClaim", 0.85, EffectRecipes.FortuneWheelClaim),
        new("DailyRewardClaim", 0.85, EffectRecipes.DailyRewardClaim),
        new("DailyQuestGiftOpen", 0.8, EffectRecipes.DailyQuestGiftOpen),
        new("LevelRaceWinner", 0.9, EffectRecipes.LevelRaceWinner),
        new("LeagueSuccessScreenOpen", 0.85, EffectRecipes.LeagueSuccessScreenOpen),
        new("LeagueRankUp", 0.85, EffectRecipes.LeagueRankUp),
        // The game's enumeration spells it this way; the file name has to match it.
        new("LeagugeRankDown", 0.75, EffectRecipes.LeagugeRankDown),
        new("x2Sticker", 0.75, EffectRecipes.X2Sticker),
        new("x2Fly", 0.65, EffectRecipes.X2Fly),
        new("x2Activation", 0.8, EffectRecipes.X2Activation),
    ];

    public const string MusicName = "Music";

    public const double MusicVolume = 0.45;
}
