/*
 * Starts the real game and shows that advertising comes up with it, and that a rewarded ad begun
 * in the Game scene can be finished in the Menu scene, with the same overlay and a single true
 * result.
 */
using CurtainCall.Engine.UI;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Monetization;

public sealed class AdGameRunTests
{
    [Fact]
    public void The_real_game_starts_advertising_and_a_rewarded_ad_plays_through_the_overlay_across_scenes()
    {
        using var game = GameHarness.Start(GameScenes.Game, seed: s => s.SetInt("Level", 4));
        Assert.True(AdManager.HasInstance);
        game.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 120, "a rewarded ad loads");
        var overlay = game.Find<AdOverlay>();
        Assert.True(overlay.Banner.ActiveInHierarchy);

        var results = new List<bool>();
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(4, "", "test", "0,0,0,0,0", 4), results.Add);
        game.Step(2);
        Assert.True(overlay.Panel.ActiveInHierarchy);
        // The scene changes while the ad is on screen. Its callback and overlay must outlive the
        // old scene, or the close tap below would pay nothing.
        game.Host.Scenes.LoadScene(GameScenes.Menu);
        game.Advance(15.2f);
        Assert.Same(overlay, game.Find<AdOverlay>());
        game.Step(1);
        game.TapCanvas(overlay.CloseButton.GameObject.RequireComponent<RectTransform>().DrawRect.Center);
        game.Step(2);
        Assert.Equal([true], results);
        Assert.False(overlay.Panel.ActiveInHierarchy);
    }
}
