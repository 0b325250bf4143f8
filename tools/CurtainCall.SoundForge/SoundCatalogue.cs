namespace CurtainCall.SoundForge;

/// <summary>
/// Every sound the game plays, by its audio type name, and the loudness each category is heard at.
/// Loudness is what a player hears, not the peak: every clip is mastered to a −1 dBTP true peak and its item
/// volume then brings it to its category's target (see the README's table for the figures measured).
/// </summary>
internal static class SoundCatalogue
{
    public static IReadOnlyList<SoundRecipe> Effects { get; } =
    [
        new("Select", MixCategory.Tap, EffectRecipes.Select),
        new("NoSolution", MixCategory.Answer, EffectRecipes.NoSolution),
        new("SitRight", MixCategory.Answer, EffectRecipes.SitRight),
        new("SitWrong", MixCategory.Answer, EffectRecipes.SitWrong),
        new("Walking", MixCategory.Tap, EffectRecipes.Walking),
        new("LevelSuccess", MixCategory.Moment, EffectRecipes.LevelSuccess),
        new("LevelFailed", MixCategory.Setback, EffectRecipes.LevelFailed),
        new("Button", MixCategory.Tap, EffectRecipes.Button),
        new("CoinCollect", MixCategory.Answer, EffectRecipes.CoinCollect),
        new("CoinTick", MixCategory.Tap, EffectRecipes.CoinTick),
        new("SagaChestClaim", MixCategory.Moment, EffectRecipes.SagaChestClaim),
        new("SwapBooster", MixCategory.Answer, EffectRecipes.SwapBooster),
        new("TeleportBooster", MixCategory.Answer, EffectRecipes.TeleportBooster),
        new("BoosterPick", MixCategory.Tap, EffectRecipes.BoosterPick),
        new("CoinSpend", MixCategory.Answer, EffectRecipes.CoinSpend),
        new("FortuneWheelSpin", MixCategory.Answer, EffectRecipes.FortuneWheelSpin),
        new("FortuneWheelTick", MixCategory.Tap, EffectRecipes.FortuneWheelTick),
        new("FortuneWheelClaim", MixCategory.Moment, EffectRecipes.FortuneWheelClaim),
        new("DailyRewardClaim", MixCategory.Moment, EffectRecipes.DailyRewardClaim),
        new("DailyQuestGiftOpen", MixCategory.Moment, EffectRecipes.DailyQuestGiftOpen),
        new("LevelRaceWinner", MixCategory.Moment, EffectRecipes.LevelRaceWinner),
        new("LeagueSuccessScreenOpen", MixCategory.Moment, EffectRecipes.LeagueSuccessScreenOpen),
        new("LeagueRankUp", MixCategory.Moment, EffectRecipes.LeagueRankUp),
        // The game's enumeration spells it this way; the file name has to match it.
        new("LeagugeRankDown", MixCategory.Setback, EffectRecipes.LeagugeRankDown),
        new("x2Sticker", MixCategory.Answer, EffectRecipes.X2Sticker),
        new("x2Fly", MixCategory.Answer, EffectRecipes.X2Fly),
        new("x2Activation", MixCategory.Moment, EffectRecipes.X2Activation),
    ];

    /// <summary>The menu's loop and the levels' loop.</summary>
    public static IReadOnlyList<(string Name, MusicScore Score)> Music { get; } =
    [
        ("Music", MusicScore.Menu),
        ("LevelMusic", MusicScore.Level),
    ];

    /// <summary>
    /// How loud each category is heard, in LUFS as a stereo meter reads the game's output: a loop's
    /// integrated loudness, an effect's loudest 400 ms. Taps 6 LU over the music, answers 2 LU over taps,
    /// big moments 4 LU over answers, a loss 6.5 LU under a win (heard over the music and a walk, still 5 under).
    /// </summary>
    public static double TargetOf(MixCategory category) => category switch
    {
        MixCategory.Music => -27.5,
        MixCategory.Tap => -21.5,
        MixCategory.Answer => -19.5,
        MixCategory.Moment => -15.5,
        MixCategory.Setback => -22,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    };
}
