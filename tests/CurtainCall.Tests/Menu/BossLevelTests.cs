/*
 * Runs the boss level intro inside the whole game through GameHarness, with the player's stored
 * preferences seeded before the Game scene starts. The intro is due when the current level differs
 * from the last started boss level. A successful start from its button stores the new level and
 * raises the played count, while a refused one leaves both as they were. The last test covers the
 * multiplier marks, which the play buttons set again each time they are shown.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Menu;

public sealed class BossLevelTests
{
    /// <summary>
    /// Seeds level 11 with 5 as the last started boss level, so the intro is due. The NoAds value
    /// decides which of the two play buttons the intro offers.
    /// </summary>
    private static void BossPlayer(IPreferenceStore store, bool noAds)
    {
        store.SetInt("Level", 11);
        store.SetInt("LastStartedBossLevel", 5);
        if (noAds)
            store.SetInt("NoAds", 1);
    }

    [Fact]
    public void The_intro_shows_on_first_start_not_on_retry_and_counts_once()
    {
        using var h = GameHarness.Start(GameScenes.Game, s => BossPlayer(s, noAds: true));
        h.Step();
        var intro = h.Find<BossLevelScreen>();
        Assert.True(intro.GameObject.ActiveSelf);
        Assert.True(intro.freePlayButton.GameObject.ActiveSelf);
        Assert.False(intro.rewardedPlayButton.GameObject.ActiveSelf);
        h.Advance(0.6f);
        h.Click("FreePlayButton");
        Assert.Equal(11, PersistenceManager.GetLastStartedBossLevel());
        Assert.Equal(1, PersistenceManager.GetPlayedBossLevelCount());
        h.Advance(0.6f);
        Assert.False(intro.GameObject.ActiveSelf);

        // The start above stored 11, which now equals the current level, so the reloaded scene
        // keeps its intro closed and the count stays at 1.
        h.Find<GameManager>().LevelFailed(LevelEnd.Restart);
        h.Step(2);
        Assert.Equal(GameScenes.Game, h.SceneName);
        h.Step();
        // The screen is looked up again because the restart loaded the scene anew, and the earlier
        // variable refers to the previous scene's object.
        Assert.False(h.Find<BossLevelScreen>().GameObject.ActiveSelf);
        Assert.Equal(1, PersistenceManager.GetPlayedBossLevelCount());

        // The next boss level has a higher number, so its intro shows again.
        PersistenceManager.SetLevel(17);
        h.Host.Scenes.LoadScene(GameScenes.Game);
        h.Step(2);
        Assert.True(h.Find<BossLevelScreen>().GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_no_ads_a_missing_rewarded_ad_keeps_the_intro_and_counts_nothing()
    {
        using var h = GameHarness.Start(GameScenes.Game, s => BossPlayer(s, noAds: false));
        h.Step();
        var intro = h.Find<BossLevelScreen>();
        Assert.True(intro.rewardedPlayButton.GameObject.ActiveSelf);
        h.Advance(0.6f);
        h.Click("RewardedPlayButton");
        h.Advance(0.6f);
        Assert.True(intro.GameObject.ActiveSelf);
        // Still the seeded 5: the level is recorded only once it really starts, so the intro
        // remains due after a failed ad.
        Assert.Equal(5, PersistenceManager.GetLastStartedBossLevel());
        Assert.Equal(0, PersistenceManager.GetPlayedBossLevelCount());
    }

    [Fact]
    public void The_x2_marks_on_the_intro_buttons_follow_the_multiplier_each_time_the_intro_opens()
    {
        using var h = GameHarness.Start(GameScenes.Game, s => BossPlayer(s, noAds: true));
        h.Step();
        var screen = h.Find<BossLevelScreen>();
        Assert.True(screen.IsOpen);
        var buttons = new[] { screen.freePlayButton, screen.rewardedPlayButton };
        foreach (var button in buttons)
        {
            var deco = button.GameObject.RequireComponent<BossLevelPlayButton>();
            Assert.NotEmpty(deco.multiplierObjects);
            Assert.All(deco.multiplierObjects, o => Assert.False(o.ActiveSelf));
            // Marks left showing from an earlier opening are put right when the button shows again.
            foreach (var o in deco.multiplierObjects)
                o.SetActive(true);
            // Hiding and showing the button makes it set its marks afresh. They were all forced on
            // just before, so finding them off proves they were reset, not merely left alone.
            button.GameObject.SetActive(false);
            button.GameObject.SetActive(true);
            h.Within(() => Assert.False(Game.Events.MultiplierHelper.IsActive()));
            Assert.All(deco.multiplierObjects, o => Assert.False(o.ActiveSelf));
        }
    }
}
