/*
 * Follows a player from a level back to the menu and checks whether the path moves on. A win
 * raises the stored level and makes the menu open with its progress animation pending, running
 * from the level just won to the next one. Quitting, with or without a restart first, leaves the
 * level unchanged and the path at rest on it. The levels are ended by calling GameManager
 * directly, so no puzzle is played here.
 */
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Menu;

public sealed class LevelRoundTripTests
{
    [Fact]
    public void A_new_player_wins_level_one_and_lands_on_the_menu_with_the_path_moving_on()
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        h.Advance(2.5f); // the splash, then the consent panel's fade-in
        h.Click("AcceptButton");
        h.RunUntil(() => h.SceneName == GameScenes.Game, 10, "level 1");
        var loading = LoadingScreenController.Instance!;
        h.RunUntil(() => !loading.GameObject.ActiveSelf, 400, "the loading screen to lift");

        h.Find<GameManager>().LevelSuccess(LevelEnd.Success);
        h.Advance(2.2f);
        h.Click("ClaimButton");
        h.RunUntil(() => h.SceneName == GameScenes.Menu, 600, "the menu");
        Assert.Equal(2, PersistenceManager.GetLevel());

        var bus = h.Host.ProjectServices.GetRequiredService<EventManager>();
        var unlocks = new List<(int Index, bool Animating)>();
        // The listener goes in once the menu scene is loaded but before it is stepped, because the
        // flow starts with the first frames. Each entry keeps the flow's index and the animation
        // flag as they stood when the event fired.
        bus.AddListener(EventName.FlowInputEnable, () =>
        {
            var menu = h.Find<MenuManager>();
            unlocks.Add((h.Find<MenuFlowManager>().flowIndex, menu.shouldPlayProgressAnimation));
        });
        h.Step();
        var m = h.Find<MenuManager>();
        Assert.True(m.shouldPlayProgressAnimation);
        Assert.Equal((1, 2), (m.previousTrack!.LevelId, m.activeLevelTrack!.LevelId));
        // Play stays locked until the flow reaches its progress step, although the menu is already
        // built.
        Assert.False(h.Find<MenuPlayButton>().button.interactable);

        h.Advance(0.15f);
        // A single entry proves one unlock. Index 7 is the progress step, reached after the flow's
        // 0.1 s pause, and the flag is still set at that moment.
        Assert.Equal([(7, true)], unlocks);
        Assert.True(m.IsProgressAnimationRunning);
        Assert.True(h.Find<MenuPlayButton>().button.interactable);
        h.Advance(2.2f);
        Assert.False(m.IsProgressAnimationRunning);
        Assert.Equal(Track.WonColor, m.previousTrack.statusImage.color);
        Assert.Equal(Track.CurrentColor, m.activeLevelTrack.statusImage.color);

        // And on to level 2 with the play button.
        h.Click("PlayButton");
        Assert.Equal(GameScenes.Game, h.SceneName);
        Assert.Equal(2, h.Find<GameManager>().GetLevelIndex());
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("restart-then-quit")]
    public void A_lost_or_abandoned_level_plays_no_progress_animation(string how)
    {
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 3));
        h.Step();
        if (how == "restart-then-quit")
        {
            h.Find<GameManager>().LevelFailed(LevelEnd.Restart);
            h.Step(2);
            Assert.Equal(GameScenes.Game, h.SceneName);
        }
        h.Find<GameManager>().LevelFailed(LevelEnd.Quit);
        h.RunUntil(() => h.SceneName == GameScenes.Menu, 10, "the menu");
        h.Step();
        var m = h.Find<MenuManager>();
        Assert.False(m.shouldPlayProgressAnimation);
        Assert.Equal(3, m.activeLevelTrack!.LevelId);
        Assert.Equal(Track.CurrentColor, m.activeLevelTrack.statusImage.color);
        // The resting place is kept and compared again after 2.5 s, longer than the 2.2 s a real
        // progress animation is given above, so a late start would show as well.
        var rest = m._trackRoot.AnchoredPosition;
        Assert.Equal(m.ScrollPositionFor(m.activeLevelTrack), rest);
        h.Advance(2.5f);
        Assert.False(m.IsProgressAnimationRunning);
        Assert.Equal(rest, m._trackRoot.AnchoredPosition);
        Assert.Equal(Track.WonColor, m.previousTrack!.statusImage.color);
        Assert.Equal(3, PersistenceManager.GetLevel());
    }
}
