/*
 * Tests the free chest at two levels: the rules through the static FreeChestHelper, and the shop
 * tile through clicks in a running menu. Each test opens a MenuHarness at a chosen level with the
 * Returning seed, which keeps other pop-ups out of the way and fixes the starting coins at 100.
 * The rule tests move the harness clock by hand, while the tile tests let frames run and reach the
 * tile through BuildTile. Results are read back from the preference store, the telemetry and the
 * visible texts, so a claim is checked both as saved and as shown.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Game.Gifts;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Ads;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Menu;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Gifts;

/// <summary>The free chest: its 6-hour rule on the local clock, its turns, and its tile played through real clicks.</summary>
public sealed class FreeChestTests
{
    /// <summary>
    /// Whole days from the Unix epoch to the harness's start date, the form in which the daily
    /// reward's last claim is stored.
    /// </summary>
    private static readonly int Today = (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays;

    private static void Returning(IPreferenceStore s)
    {
        // Marks the daily reward as taken on the start day, so that it does not ask for a claim
        // while the menu opens.
        s.SetInt("DailyRewardLastClaimDate", Today);
        s.SetInt("CoinAmount", 100);
        LeagueSeed.Running(s, GameHarness.DefaultStart);
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(300, true)]
    public void The_chest_opens_from_main_level_nine(int level, bool ready)
    {
        using var m = MenuHarness.Open(level, seed: Returning);
        // The helpers are static, so calls to them from a test go through Within, which runs them
        // for this harness.
        m.H.Within(() =>
        {
            Assert.Equal(ready, FreeChestHelper.IsEntryLevelPassed());
            Assert.Equal(ready, FreeChestHelper.CanGetFreeChest());
        });
    }

    [Fact]
    public void Turns_start_at_the_first_entry_come_every_21600_seconds_not_21599_and_wrap_after_the_last()
    {
        using var m = MenuHarness.Open(20, seed: Returning);
        var h = m.H;
        h.Within(() =>
        {
            var table = FreeChestHelper.GetData().rewardData!;
            Assert.Equal(6, table.Length);
            Assert.Equal(0, FreeChestHelper.GetNextClaimIndex());
            Assert.Equal(table[0].rewards!.Select(r => (r.type, r.amount)), FreeChestHelper.GetCurrentRewards().Select(r => (r.type, r.amount)));
            // Seven turns over a table of six: the seventh, turn 6, must give index 0 again. The
            // first pass needs no waiting because nothing has been claimed yet.
            for (var turn = 0; turn < 7; turn++)
            {
                Assert.True(FreeChestHelper.CanGetFreeChest(), "turn " + turn);
                Assert.Equal(turn % 6, FreeChestHelper.GetNextClaimIndex());
                FreeChestHelper.OnClaim();
                Assert.Equal(turn % 6, h.Store.GetInt("LastFreeChestIndex"));
                Assert.Equal(21600, FreeChestHelper.GetSecondsLeftToClaim());
                // One second short of six hours the chest stays shut with 1 second left; the
                // single second added below opens it for the next pass.
                h.Clock.Advance(TimeSpan.FromSeconds(21599));
                Assert.False(FreeChestHelper.CanGetFreeChest());
                Assert.Equal(1, FreeChestHelper.GetSecondsLeftToClaim());
                h.Clock.Advance(TimeSpan.FromSeconds(1));
            }
        });
    }

    [Fact]
    public void A_clock_set_back_shows_at_most_six_hours_and_one_set_forward_makes_the_chest_ready_early()
    {
        using var m = MenuHarness.Open(20, seed: Returning);
        var h = m.H;
        h.Within(() =>
        {
            FreeChestHelper.OnClaim();
            // Measured from the old claim the wait would now be 36 hours, but it is held at 21600
            // seconds.
            h.Clock.Advance(TimeSpan.FromHours(-30));
            Assert.False(FreeChestHelper.CanGetFreeChest());
            Assert.Equal(21600, FreeChestHelper.GetSecondsLeftToClaim());
            Assert.True(h.LogContains("[gifts] the clock is before the last free chest claim"));
            // The clock still stands 24 hours before the first claim, yet the chest is ready: the
            // wait counts from the moment the clock was found set back, not from the old claim.
            h.Clock.Advance(TimeSpan.FromHours(6));
            Assert.True(FreeChestHelper.CanGetFreeChest());
            FreeChestHelper.OnClaim();
            // The local clock is the chest's clock: moved forward, it is ready before six real hours.
            h.Clock.Advance(TimeSpan.FromHours(7));
            Assert.True(FreeChestHelper.CanGetFreeChest());
        });
    }

    [Fact]
    public void The_tile_claims_for_a_watched_ad_pays_the_turn_once_shows_it_and_counts_down()
    {
        using var m = MenuHarness.Open(20, seed: Returning);
        var h = m.H;
        Assert.True(h.Find<Game.Shop.ShopButton>().notification!.ActiveSelf);
        var tile = BuildTile(h);
        var claimedCalls = 0;
        // The tile's own handler is kept and called from the counting one; replacing it outright
        // would cut off whatever the menu does on a claim.
        var hud = tile.onClaimed;
        tile.onClaimed = () =>
        {
            claimedCalls++;
            hud?.Invoke();
        };
        Assert.True(h.IsShown("FreeChestClaimButton"));
        Assert.True(tile.notificationIcon.ActiveSelf);
        Assert.False(tile.countdownContainer.ActiveSelf);

        // The rewarded ad must have loaded before the click, and the outcome must be scripted
        // before it too, since it applies to the next show.
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
        h.Click("FreeChestClaimButton");
        // A second click while the ad plays is not a second claim.
        tile.claimButton.Click();
        h.Advance(1f);

        Assert.Equal(100 + 60, h.Store.GetInt("CoinAmount"));
        Assert.Equal(0, h.Store.GetInt("LastFreeChestIndex"));
        Assert.Equal(1, claimedCalls);
        var gain = h.Telemetry.Single("inventory_gain");
        Assert.Equal("free_chest", gain["source"]);
        Assert.Equal("20", gain["custom"]);
        // The 60 coins and the single item of the first turn, the same pair that the reward screen
        // shows as "60" and "x1".
        Assert.Equal("60,1,0,0,0", gain["gain_amount"]);
        Assert.Contains(h.Telemetry.Named("ad_start"), e => Equals(e.GetValueOrDefault("trigger_id"), "free_chest"));
        // The coins show at once: the counter hears the payout.
        Assert.Equal("160", h.Find<MenuManager>().coinText.text);
        var screen = h.Find<FreeChestScreen>();
        Assert.True(screen.IsOpen);
        Assert.Equal(["60", "x1"], screen.rewardTexts.Select(t => t.text));

        Assert.False(h.IsShown("FreeChestClaimButton"));
        Assert.False(tile.notificationIcon.ActiveSelf);
        Assert.True(tile.countdownContainer.ActiveSelf);
        // Some of the second advanced above has passed since the claim, so the full six hours
        // already read 5h 59m. Only the start is compared, which leaves the rest of the text free.
        Assert.StartsWith("Next in 5h 59m", tile.timeLeftToClaimText.text);

        // The menu's shop button loses its badge with the claim.
        Assert.False(h.Find<Game.Shop.ShopButton>().notification!.ActiveSelf);
        h.Click("FreeChestScreen/Card/CloseButton");
        h.Advance(BaseScreen.FadeDuration + 0.1f);
        Assert.False(screen.IsOpen);
        // Closing the reward screen must not pay a second time.
        Assert.Equal(160, h.Store.GetInt("CoinAmount"));
    }

    [Theory]
    [InlineData(ScriptedShow.ClosedEarly)]
    [InlineData(ScriptedShow.DisplayFails)]
    public void A_failed_ad_grants_nothing_and_leaves_the_button_usable(ScriptedShow outcome)
    {
        using var m = MenuHarness.Open(20, seed: Returning);
        var h = m.H;
        var tile = BuildTile(h);
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, outcome);
        h.Click("FreeChestClaimButton");
        // Runs until the button can be used again, at most 240 passes. An ad that offers its close
        // button is closed; otherwise one frame passes, which also covers the ad that never
        // displays.
        for (var i = 0; i < 240 && !tile.claimButton.interactable; i++)
        {
            if (h.IsShown("Advertisement/CloseButton"))
                h.Click("Advertisement/CloseButton");
            else
                h.Step();
        }
        Assert.True(tile.claimButton.interactable);
        Assert.True(h.IsShown("FreeChestClaimButton"));
        Assert.Equal(100, h.Store.GetInt("CoinAmount"));
        // The fallback of -1 shows that no turn was saved; 0 would look the same as a claim of the
        // first turn.
        Assert.Equal(-1, h.Store.GetInt("LastFreeChestIndex", -1));
        Assert.Empty(h.Telemetry.Named("inventory_gain"));
    }

    [Fact]
    public void The_countdown_reaches_zero_and_the_chest_is_ready_again()
    {
        using var m = MenuHarness.Open(20, seed: s =>
        {
            Returning(s);
            // Index 5 is the last of the six turns, so the next one has to wrap to 0.
            s.SetInt("LastFreeChestIndex", 5);
        });
        var h = m.H;
        // Places the last claim 21597 seconds ago, which leaves 3 of the 21600 seconds to wait.
        h.Within(() => PersistenceManager.SetLastFreeChestTime(DateTimeUtils.GetSecondsSinceEpochLocal() - 21600 + 3));
        var tile = BuildTile(h);
        Assert.Equal("Next in 3s", tile.timeLeftToClaimText.text);
        h.Advance(2f);
        Assert.False(h.IsShown("FreeChestClaimButton"));
        // Two of the three seconds are gone, but the text changes by ticks, so it may still show
        // 2.
        Assert.Matches("^Next in [12]s$", tile.timeLeftToClaimText.text);
        // Ready once the local clock has passed the six hours, within a tick of the countdown.
        h.Advance(2f);
        Assert.True(h.IsShown("FreeChestClaimButton"));
        Assert.False(tile.countdownContainer.ActiveSelf);
        // After the last turn comes the first again.
        h.Within(() => Assert.Equal(0, FreeChestHelper.GetNextClaimIndex()));
    }

    [Fact]
    public void Below_level_nine_the_tile_hides_itself_and_the_shop_cannot_show_it()
    {
        using var m = MenuHarness.Open(8, seed: Returning);
        var tile = BuildTile(m.H);
        Assert.False(tile.GameObject.ActiveSelf);
        // Its slot shrinks with it: no gap at the top of the shop's list.
        Assert.Equal(0, m.H.FindObject("FreeChestSlot")!.RequireComponent<CurtainCall.Engine.UI.RectTransform>().SizeDelta.Y);
        // Asking for the tile to be shown must not get past the level rule.
        tile.SetActivity(true);
        Assert.False(tile.GameObject.ActiveSelf);
        Assert.False(m.H.Find<Game.Shop.ShopButton>().notification!.ActiveSelf);
    }

    // The tile where the player finds it: in the shop opened from the menu's shop button.
    private static ShopFreeChest BuildTile(GameHarness h)
    {
        // The click has to wait for the menu's opening flow to end, and the tile is used only
        // after the shop's fade has finished. The tile is returned even when it is hidden, which
        // the test below level nine relies on.
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the menu's flow to end");
        h.Click("ShopButton");
        h.Advance(BaseScreen.FadeDuration + 0.1f);
        Assert.True(h.Find<Game.Shop.ShopScreen>().IsOpen);
        return h.Find<ShopFreeChest>();
    }
}
