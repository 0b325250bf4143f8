using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Gifts;
using CurtainCall.Game.Race;

namespace CurtainCall.Game.App;

/// <summary>
/// Connects the live features to the layers below them, once per run before any scene: their upgrades of
/// stored data go to <see cref="VersionUpdater"/>, and what the level's screens ask of them goes through
/// <see cref="LevelProgressHooks"/>.
/// </summary>
public static class FeatureWiring
{
    public static void Install()
    {
        LevelProgressHooks.Race = new LevelRaceProgress();
        LevelProgressHooks.ChallengeWon += ChallengeModeHelper.OnChallengeWon;
        LevelProgressHooks.ChallengeFailed += ChallengeModeHelper.OnChallengeFailed;
        LevelProgressHooks.MainLevelWon += SagaChestHelper.OnMainLevelWon;
        VersionUpdater.RegisterMigration(2, MigrateNoAds);
        VersionUpdater.RegisterMigration(3, LevelRaceHelper.MigrateIfNeeded);
    }

    // No-ads was once sold on its own; owning it now counts as having bought the first offer pack.
    private static void MigrateNoAds()
    {
        if (PersistenceManager.GetInventoryItem(InventoryItemType.NoAds) > 0)
            SpecialOfferHelper.SpecialOfferBought(0);
    }
}
