/*
 * Plays the journey gift, which is owed for winning every fifth level, through the real menu. Most
 * tests open the menu at level 21 as if 20 had just been won, so the gift belongs to the level
 * before the current one. The gift has two steps: a free claim at step 0, then at step 1 a second
 * box paid by a rewarded ad or declined with no thanks. ClaimFree takes a test from the first to
 * the second. Other tests cover the marks on the path, a missing gift table, and a gift still owed
 * after a restart, where one preference store is handed from harness to harness.
 */
using System.Text.Json;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Daily;
using CurtainCall.Game.Gifts;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Ads;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Menu;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Gifts;

/// <summary>The journey gift through the real menu: its marks on the path, its two steps, what it pays and reports.</summary>
public sealed class JourneyGiftTests
{
    /// <summary>
    /// Day number of the harness's start date, counted from the Unix epoch; stored as the last
    /// claim, it makes the daily reward count as taken today.
    /// </summary>
    private static readonly int Today = (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays;

    // A returning player whose daily reward is already taken, so the gift is the only pop-up.
    private static void Returning(IPreferenceStore s)
    {
        // Without this the daily reward would compete with the gift for the menu's flow.
        s.SetInt("DailyRewardLastClaimDate", Today);
        s.SetInt("CoinAmount", 100);
        LeagueSeed.Running(s, GameHarness.DefaultStart);
    }

    private static SagaChestScreen Gift(GameHarness h) => h.Find<SagaChestScreen>();

    // The shipped gift of level 20: 70 coins and a swap free, 140 coins and a teleport for the ad. (Level 16,
    // after 15's gift, opens with the level race's intro first.)
    private const int FreeCoins20 = 70;
    /// <summary>
    /// Paid on top of the free part, so a player who takes both goes from 100 to 100 + 70 + 140 =
    /// 310 coins.
    /// </summary>
    private const int AdCoins20 = 140;

    // The gift of level 15, won in the restart test: 60 coins and a wheel ticket free.
    private const int FreeCoins15 = 60;

    [Fact]
    public void Gift_marks_sit_on_the_gift_levels_ahead_and_current_never_on_won_ones()
    {
        using var m = MenuHarness.Open(20, seed: Returning);
        // Sorted by level, so the first entry is the lowest marked level and the first four can be
        // compared as a run.
        var marked = m.Menu.Tracks.Where(t => t.sagaChest.ActiveSelf).Select(t => t.LevelId).Order().ToArray();
        // Won: 15 … 19 carry none; the current level 20 and every fifth level ahead do, up to the path's end.
        Assert.DoesNotContain(15, marked);
        Assert.Equal(20, marked[0]);
        Assert.Equal([20, 25, 30, 35], marked.Take(4));
        Assert.False(m.Menu.Tracks.Single(t => t.LevelId == 21).sagaChest.ActiveSelf);
    }

    [Fact]
    public void The_free_claim_pays_once_reports_the_level_won_bumps_the_quest_then_offers_the_ad_step()
    {
        using var m = MenuHarness.Open(21, afterWin: true, seed: Returning);
        var h = m.H;
        var screen = Gift(h);
        Assert.True(screen.IsOpen);
        Assert.Equal(0, screen.step);
        Assert.Equal(SagaChestScreenAnimator.JumpState, screen.chestAnimator.State);
        Assert.Equal([FreeCoins20.ToString(), "x1"], screen.rewardTexts.Select(t => t.text));
        // Gives the chest's opening jump time to play before the click; ClaimFree waits just as
        // long.
        h.Advance(0.6f);

        // Read with the same fallback of 3 as at the end of the test, so the difference of one
        // holds even if the store has no entry yet.
        var swaps = h.Store.GetInt("SwapBoosterAmount", 3);
        h.Click("ClaimButton");
        // A second click on the spot where CLAIM was does nothing more.
        h.Step();
        Assert.False(screen.freeClaimButton.GameObject.ActiveSelf);
        // One frame after the click the coins are already stored, while the claim animation is
        // still playing: the payout does not wait for it.
        Assert.Equal(100 + FreeCoins20, h.Store.GetInt("CoinAmount"));
        Assert.Equal(SagaChestScreenAnimator.ClaimState, screen.chestAnimator.State);
        var gain = h.Telemetry.Single("inventory_gain");
        Assert.Equal("saga_chest", gain["source"]);
        // The level reported is 20, the one won, although the player now stands at 21.
        Assert.Equal("20", gain["custom"]);
        Assert.Equal("20", gain["level_index"]);
        Assert.Equal($"{FreeCoins20},1,0,0,0", gain["gain_amount"]);
        h.Within(() => Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(Game.Daily.DailyQuestId.SagaChestOpen)));
        Assert.Equal("170", m.Menu.coinText.text);

        // The second step comes only once the claim animation has run its length; the flow is held
        // open meanwhile, because the gift is not finished.
        h.Advance(SagaChestScreenAnimator.ClaimDuration + 0.1f);
        Assert.Equal(1, screen.step);
        Assert.True(h.IsShown("AdClaimButton"));
        Assert.True(h.IsShown("NoThanksButton"));
        Assert.Equal([AdCoins20.ToString(), "x1"], screen.rewardTexts.Select(t => t.text));
        Assert.True(m.Flow.flowInProgress);
        Assert.Equal(swaps + 1, h.Store.GetInt("SwapBoosterAmount", 3));
    }

    [Fact]
    public void The_watched_ad_pays_the_second_box_and_closes_the_gift()
    {
        using var m = MenuHarness.Open(21, afterWin: true, seed: Returning);
        var h = m.H;
        ClaimFree(h);
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        // Scripted before the click, since the outcome applies to the next rewarded show.
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
        h.Click("AdClaimButton");
        h.Advance(1f);
        Assert.Equal(100 + FreeCoins20 + AdCoins20, h.Store.GetInt("CoinAmount"));
        // The free claim has already sent an inventory_gain of its own, so the one for the ad is
        // picked out by its source.
        var ad = h.Telemetry.Named("inventory_gain").Single(e => (string)e["source"] == "saga_chest_rewarded");
        Assert.Equal("20", ad["custom"]);
        Assert.Contains(h.Telemetry.Named("ad_start"), e => Equals(e.GetValueOrDefault("trigger_id"), "saga_chest_rewarded"));
        Assert.Contains(h.Telemetry.Named("ad_show"), e => Equals(e.GetValueOrDefault("trigger_id"), "saga_chest_rewarded"));
        // Each of the two claims counts for the quest, so the free one and this one make 2.
        h.Within(() => Assert.Equal(2, DailyQuestHelper.GetDailyQuestProgression(Game.Daily.DailyQuestId.SagaChestOpen)));
        // The second claim animation plays first and the screen fades out after it, so both
        // lengths must pass before the gift is closed.
        h.Advance(SagaChestScreenAnimator.ClaimDuration + BaseScreen.FadeDuration + 0.2f);
        Assert.False(Gift(h).IsOpen);
        h.RunUntil(() => !m.Flow.flowInProgress, 600, "the flow to end");
    }

    [Theory]
    [InlineData(ScriptedShow.ClosedEarly)]
    [InlineData(ScriptedShow.DisplayFails)]
    public void A_failed_ad_grants_nothing_and_shows_no_thanks_again_which_keeps_the_free_part(ScriptedShow outcome)
    {
        using var m = MenuHarness.Open(21, afterWin: true, seed: Returning);
        var h = m.H;
        ClaimFree(h);
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>().ScriptNextShow(AdKind.Rewarded, outcome);
        h.Click("AdClaimButton");
        // Waits for the no thanks button to return, at most 240 passes, closing the ad whenever
        // its close button is up and stepping a frame otherwise. This serves both the ad closed
        // early and the one that fails to display.
        for (var i = 0; i < 240 && !h.IsShown("NoThanksButton"); i++)
        {
            if (h.IsShown("Advertisement/CloseButton"))
                h.Click("Advertisement/CloseButton");
            else
                h.Step();
        }
        Assert.True(h.IsShown("NoThanksButton"));
        // Full alpha shows that the text is really visible again, not merely active.
        Assert.Equal(1f, Gift(h).noThanksText.color.a);
        Assert.Equal(100 + FreeCoins20, h.Store.GetInt("CoinAmount"));
        Assert.DoesNotContain(h.Telemetry.Named("inventory_gain"), e => (string)e["source"] == "saga_chest_rewarded");

        h.Click("NoThanksButton");
        h.Advance(BaseScreen.FadeDuration + 0.1f);
        Assert.False(Gift(h).IsOpen);
        // Still 170: declining the ad neither takes back the free part nor adds to it.
        Assert.Equal(100 + FreeCoins20, h.Store.GetInt("CoinAmount"));
        h.RunUntil(() => !m.Flow.flowInProgress, 600, "the flow to end");
    }

    [Fact]
    public void Esc_leaves_the_gift_open_at_either_step()
    {
        using var m = MenuHarness.Open(21, afterWin: true, seed: Returning);
        var h = m.H;
        h.Input.Key(CurtainCall.Engine.Input.Key.Escape);
        h.Step(2);
        Assert.True(Gift(h).IsOpen);
        ClaimFree(h);
        h.Input.Key(CurtainCall.Engine.Input.Key.Escape);
        h.Step(2);
        // A second is enough for a closing fade to show itself, so the gift is checked as still
        // open after more than the key's own frames.
        h.Advance(1f);
        Assert.True(Gift(h).IsOpen);
        Assert.True(m.Flow.flowInProgress);
    }

    [Fact]
    public void Without_a_win_or_a_gift_owed_the_menu_shows_no_gift()
    {
        // Level 15 is a gift level, but the menu was not entered after a win, so nothing is given.
        using var m = MenuHarness.Open(16, seed: Returning);
        Assert.False(Gift(m.H).IsOpen);
        // Here a level was won, but it was 21, which carries no gift.
        using var n = MenuHarness.Open(22, afterWin: true, seed: Returning);
        Assert.False(Gift(n.H).IsOpen);
    }

    [Fact]
    public void Without_a_table_the_path_has_no_marks_the_flow_completes_and_the_log_says_why()
    {
        // Declared before the harness, so it is disposed after it: the folder is deleted only once
        // the game using it has shut down.
        using var data = new GiftData(omitSagaChest: true);
        using var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", 21);
            Returning(s);
        }, dataRoot: data.Root);
        // Set between Start and the first step, so the menu's first frame already sees a level
        // just won. With level 20 won, a gift would be due if the table existed.
        Game.Puzzle.GameStartParameters.shouldProgressConsumable = true;
        h.Step();
        Assert.DoesNotContain(h.Find<MenuManager>().Tracks, t => t.sagaChest.ActiveSelf);
        Assert.False(Gift(h).IsOpen);
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to end");
        Assert.True(h.LogContains("[gifts] EventData/SagaChest is missing: no journey gifts"));
    }

    [Fact]
    public void A_run_ended_on_the_success_screen_gets_its_gift_at_the_next_menu_once()
    {
        var store = new MemoryPreferenceStore();
        Returning(store);
        store.SetInt("ConsestAccepted", 1);
        store.SetInt("Level", 15);
        using (var h = GameHarness.Start(GameScenes.Game, store: store))
        {
            h.Step();
            PlaySolution(h, 15);
            h.RunUntil(() => h.Controller.LevelEnded, 600, "the win");
            h.Advance(0.5f);
        }
        // The window closed on the success screen: the win is kept, its gift still owed.
        Assert.Equal(16, store.GetInt("Level"));
        Assert.Equal(15, store.GetInt("SagaChestPendingLevel"));
        // Taken after the win, so coins paid by the level itself are part of the starting figure
        // and only the gift's 60 are measured.
        var coins = store.GetInt("CoinAmount");

        using (var h = GameHarness.Start(GameScenes.Menu, store: store))
        {
            h.Step();
            Assert.True(Gift(h).IsOpen);
            ClaimFree(h);
            Assert.Equal(coins + FreeCoins15, store.GetInt("CoinAmount"));
            // The claim clears the pending entry; if it stayed, the third start below would find
            // the same gift owed again.
            Assert.False(store.HasKey("SagaChestPendingLevel"));
        }
        using (var h = GameHarness.Start(GameScenes.Menu, store: store))
        {
            h.Step();
            h.Advance(0.5f);
            Assert.False(Gift(h).IsOpen);
            Assert.Equal(coins + FreeCoins15, store.GetInt("CoinAmount"));
        }
    }

    /// <summary>
    /// Takes an open gift from step 0 to step 1: lets the opening play, claims, and waits out the
    /// claim animation. The closing assert stops a test here if the second step was not reached.
    /// </summary>
    private static void ClaimFree(GameHarness h)
    {
        h.Advance(0.6f);
        h.Click("ClaimButton");
        h.Advance(SagaChestScreenAnimator.ClaimDuration + 0.1f);
        Assert.Equal(1, h.Find<SagaChestScreen>().step);
    }

    /// <summary>
    /// Wins a level by replaying the solution saved in its shipped JSON file, one from-to move of
    /// board cells after another. The order matters, as each move is made on the board left by
    /// those before it. A level file without a solution makes GetProperty throw.
    /// </summary>
    private static void PlaySolution(GameHarness h, int levelIndex)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ResourceStore.FindDataRoot(), "Levels", $"Level{levelIndex}.json")));
        foreach (var step in doc.RootElement.GetProperty("solution").EnumerateArray())
        {
            var from = step.GetProperty("from");
            var to = step.GetProperty("to");
            h.Play(from.GetProperty("x").GetInt32(), from.GetProperty("y").GetInt32(), to.GetProperty("x").GetInt32(), to.GetProperty("y").GetInt32());
        }
    }
}
