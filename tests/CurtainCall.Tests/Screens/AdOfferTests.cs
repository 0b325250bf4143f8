/*
 * Fails a fixture level by using up its moves, takes the rewarded-ad offer and checks whether play
 * resumes. The ad network is told beforehand how its next show ends, so each outcome runs through
 * the game's real offer code.
 */
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Platform.Ads;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Screens;

/// <summary>The failure screen's ad offer, with the house-ad network scripted to each outcome.</summary>
public sealed class AdOfferTests
{
    [Theory]
    [InlineData(ScriptedShow.Watched, true)]
    [InlineData(ScriptedShow.ClosedEarly, false)]
    [InlineData(ScriptedShow.DisplayFails, false)]
    public void The_ad_offer_resumes_with_five_moves_only_when_the_ad_was_watched(ScriptedShow outcome, bool resumed)
    {
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 22);
            s.SetInt("LastStartedBossLevel", 22);
        }, dataRoot: Fixtures.DataRoot);
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        // A rewarded ad must be ready before the level fails. These two moves bring the move count
        // to 0, which opens the failure screen.
        h.Play(0, 0, 0, 1);
        h.Play(0, 1, 0, 0);
        h.Advance(1f);
        var screen = h.Find<LevelFailedScreen>();
        Assert.True(screen.IsOpen);
        var gm = h.Controller;
        Assert.Equal(0, gm.moveCount);

        // Applies to the next show, so it has to come before the click.
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, outcome);
        h.Click("RewardedEGOButton");
        h.Advance(1f);

        Assert.Equal(resumed ? 5 : 0, gm.moveCount);
        Assert.Equal(!resumed, gm.LevelEnded);
        Assert.Equal(!resumed, screen.IsOpen);
        Assert.Equal(resumed ? 1 : 0, gm.rewardedMoveEGOUseCount);
    }
}
