/*
 * Clicks the level's home, restart and skip controls and checks the scene, the stored level and
 * the telemetry that follow. Each test opens its game through Open and lets frames run after a
 * click, because leaving or reloading the scene is not finished within the click itself. The skip
 * control also needs play time before it appears and a loaded rewarded ad before it can be used,
 * so its test waits for both first.
 */
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Ads;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The level's own controls, clicked through the HUD: home, restart and the side skip with its timing.</summary>
public sealed class HudControlsTests
{
    private static GameHarness Open(int level, string? dataRoot = null)
    {
        var h = GameHarness.Start(GameScenes.Game, seed: s =>
        {
            s.SetInt("Level", level);
            s.SetInt("LastStartedBossLevel", level);
        }, dataRoot: dataRoot);
        h.Step();
        return h;
    }

    [Fact]
    public void Home_leaves_for_the_menu_as_a_quit_and_restart_starts_the_level_again_as_the_next_attempt()
    {
        // Home and restart get a game each, so that each finds exactly one LevelFailed event in
        // its telemetry.
        using (var h = Open(22, Fixtures.DataRoot))
        {
            h.Play(0, 0, 0, 1);
            h.Click("HomeButton");
            h.Step(2);
            Assert.Equal(GameScenes.Menu, h.SceneName);
            var quit = h.Telemetry.Single("LevelFailed");
            Assert.Equal("quit", quit["fail_type"]);
            Assert.Equal("1", quit["attempt_no"]);
            Assert.Empty(h.Telemetry.Named("LevelSucceeded"));
        }

        using (var h = Open(22, Fixtures.DataRoot))
        {
            var first = h.Controller;
            h.Play(0, 0, 0, 1);
            h.Click("RestartButton");
            h.Step(3);
            Assert.Equal(GameScenes.Game, h.SceneName);
            Assert.Equal("restart", h.Telemetry.Single("LevelFailed")["fail_type"]);
            // Restarting builds a new controller, so it has to be fetched again; the old reference
            // serves only for the comparison.
            var fresh = h.Controller;
            Assert.NotSame(first, fresh);
            Assert.Equal(2, fresh.moveCount); // the level's own budget again, nothing carried over
            Assert.Equal(["1", "2"], h.Telemetry.Named("LevelStarted").Select(p => (string)p["attempt_no"]));
        }
    }

    [Theory]
    //          level, offered after 46 s
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_skip_control_comes_after_45_seconds_of_play_except_on_the_first_and_third_levels(int level, bool offered)
    {
        using var h = Open(level);
        var skip = h.Controller.skipButton!;
        // The two samples, at 44 and 46 seconds, lie on either side of the 45 second mark.
        h.Advance(44f);
        Assert.False(skip.ActiveInHierarchy);
        h.Advance(2f);
        Assert.Equal(offered, skip.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(ScriptedShow.Watched, true)]
    [InlineData(ScriptedShow.ClosedEarly, false)]
    [InlineData(ScriptedShow.DisplayFails, false)]
    public void The_side_skip_wins_the_level_only_for_a_watched_ad(ScriptedShow outcome, bool skipped)
    {
        using var h = Open(22, Fixtures.DataRoot);
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        // The control needs 45 seconds of play; a limit of 50 seconds in frames leaves some slack.
        h.RunUntil(() => h.Controller.skipButton!.ActiveInHierarchy, 60 * 50, "the skip control");
        // Kept before the click, because a successful skip leaves the game scene and LevelEnded is
        // still read from this controller afterwards.
        var gm = h.Controller;
        // The outcome must be set before the click, which is what starts the show.
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, outcome);
        h.Click("SideSkipButton");
        h.Advance(1f);

        // A skip goes straight back to the menu with the level counted as passed; otherwise play goes on.
        Assert.Equal(skipped, gm.LevelEnded);
        Assert.Equal(skipped ? ["side_skip"] : [], h.Telemetry.Named("LevelSucceeded").Select(p => (string)p["success_type"]));
        Assert.Equal(skipped ? 23 : 22, h.Store.GetInt("Level"));
        Assert.Equal(skipped ? GameScenes.Menu : GameScenes.Game, h.SceneName);
    }
}
