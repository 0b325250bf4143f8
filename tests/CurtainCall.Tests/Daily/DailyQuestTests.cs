/*
 * Checks the daily quest record: which quest set a day gets, what counts as progress, how claims
 * and ad stars pay out, and how bad records are handled. Tests drive the static DailyQuestHelper
 * and LevelProgressHooks directly, or go through the quest screen when animations and buttons
 * matter. The record is a JSON string in the preference store, and several tests seed it before
 * the menu starts. Its Day field must match the simulated clock, or the helper treats the record
 * as belonging to another day. Time moves only through the harness, by clock jumps or advanced
 * seconds.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Daily;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Daily;

public sealed class DailyQuestTests
{
    [Fact]
    public void Sets_go_0_then_1_and_2_in_turn_and_take_one_step_after_days_away()
    {
        using var h = DailyHarness.Menu(12);
        var seen = new List<int>();
        var changes = 0;
        Action onChange = () => changes++;
        DailyQuestHelper.onQuestChange += onChange;
        // The numbers are days to move before each read. Set 0 appears once, then 1 and 2
        // alternate, and the five-day gap still moves one step, from 2 to 1. Six reads with five
        // day changes give five notifications.
        foreach (var days in new[] { 0, 1, 1, 1, 1, 5 })
        {
            h.Clock.Advance(TimeSpan.FromDays(days));
            seen.Add(DailyQuestHelper.GetDailyQuestDayIndex());
        }
        // The event is static and would keep hold of this handler, so it is removed before the
        // clock moves again below.
        DailyQuestHelper.onQuestChange -= onChange;
        Assert.Equal([0, 1, 2, 1, 2, 1], seen);
        Assert.Equal(5, changes);

        // A clock set back keeps the later day's record: nothing starts over.
        DailyQuestHelper.AddDailyQuestProgression(DailyQuestId.LevelWin, 2);
        h.Clock.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestDayIndex());
        Assert.Equal(2, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.LevelWin));
    }

    [Theory]
    [InlineData(9, false, 0, 0)]
    [InlineData(10, false, 1, 0)]
    [InlineData(11, true, 1, 1)]
    public void Wins_count_from_level_10_on(int wonIndex, bool boss, int wins, int bossWins)
    {
        // The menu stands one level past the one won, as it would after a win. The first row
        // therefore has the menu at 10 but a won index of 9, and still counts nothing: the index
        // of the won level decides.
        using var h = DailyHarness.Menu(wonIndex + 1);
        LevelProgressHooks.OnMainLevelWon(wonIndex, boss);
        Assert.Equal(wins, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.LevelWin));
        Assert.Equal(bossWins, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.BossLevelWin));
    }

    /// <summary>
    /// Level 11 is a boss level here, so a success there raises both counters, while BossStartSkip
    /// raises neither. SideSkip and FailSkip still count as a level win.
    /// </summary>
    [Theory]
    [InlineData(9, LevelEnd.Success, 0, 0)]
    [InlineData(10, LevelEnd.Success, 1, 0)]
    [InlineData(10, LevelEnd.SideSkip, 1, 0)]
    [InlineData(12, LevelEnd.FailSkip, 1, 0)]
    [InlineData(11, LevelEnd.Success, 1, 1)]
    [InlineData(11, LevelEnd.BossStartSkip, 0, 0)]
    public void A_level_ended_in_the_game_counts_only_as_a_main_win_from_level_10(int level, LevelEnd end, int wins, int bossWins)
    {
        using var h = GameHarness.Start("Game", s =>
        {
            s.SetInt("Level", level);
            s.SetInt("LastStartedBossLevel", level);
        });
        // The level must have finished loading before it can be ended, so the test waits for the
        // manager to report it.
        h.RunUntil(() => h.TryFind<GameManager>() is { IsLoaded: true }, 60, "the level");
        h.Within(() => h.Controller.LevelSuccess(end));
        h.Within(() =>
        {
            Assert.Equal(wins, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.LevelWin));
            Assert.Equal(bossWins, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.BossLevelWin));
        });
    }

    [Fact]
    public void A_clock_run_ahead_gives_the_next_set_once_and_turning_it_back_brings_the_record_back_to_today()
    {
        using var h = DailyHarness.Menu(12);
        Assert.Equal(0, DailyQuestHelper.GetDailyQuestDayIndex());
        // Taken before the clock moves, so the later check can tell whether the record was dated
        // back to this day.
        var today = DateTimeUtils.GetDayUTC();
        h.Clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestDayIndex());
        DailyQuestHelper.AddDailyQuestProgression(DailyQuestId.LevelWin, 2);
        // The first claim of quest 5 at index 0 succeeds. The same call after the clock goes back
        // must return false, which shows that the claim mark survives the redating and can't be
        // paid twice.
        Assert.True(DailyQuestHelper.ClaimQuestItem(5, 0));

        // Back to the real day: the same set, its progress and its claim, dated today.
        h.Clock.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestDayIndex());
        Assert.Equal(today, DailyQuestHelper.GetPersistedData().Day);
        Assert.Equal(2, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.LevelWin));
        Assert.False(DailyQuestHelper.ClaimQuestItem(5, 0));
        Assert.True(h.LogContains("Daily quest record was for a later day"));

        // The next midnight brings the next set, as the countdown says.
        h.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, DailyQuestHelper.GetDailyQuestDayIndex());
        Assert.Equal(0, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.LevelWin));
    }

    [Fact]
    public void Boosters_journey_gifts_and_paid_challenge_wins_count_below_the_entry_level_nothing()
    {
        // Level 8 is below the entry level, so the hook must not even create a record: the key
        // still reads as the default passed in. The block ends this harness before the next one
        // starts.
        using (var low = DailyHarness.Menu(8))
        {
            LevelProgressHooks.OnBoosterUsed(InventoryItemType.SwapBooster);
            Assert.Equal("", low.Store.GetString("DailyQuestPersistedData", ""));
        }
        using var h = DailyHarness.Menu(15);
        LevelProgressHooks.OnBoosterUsed(InventoryItemType.SwapBooster);
        LevelProgressHooks.OnBoosterUsed(InventoryItemType.TeleportBooster);
        LevelProgressHooks.OnSagaChestOpened();
        LevelProgressHooks.OnChallengeWon(LevelStartType.Hard, 3, new RewardData(InventoryItemType.Coins, 40));
        // This win carries a reward of 0 coins and adds nothing, so the two challenge wins leave
        // the count at 1.
        LevelProgressHooks.OnChallengeWon(LevelStartType.Hard, 3, new RewardData(InventoryItemType.Coins, 0));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.SwapBoosterUse));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.TeleportBoosterUse));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.SagaChestOpen));
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestProgression(DailyQuestId.ChallengeModeLevelWin));
    }

    [Fact]
    public void Claiming_ten_stars_at_45_stores_50_pays_only_gift_3_and_finishes_the_day()
    {
        // The record stores its day as whole days since the Unix epoch. Using the harness start
        // date makes the seeded record today's, so its stars and wins are kept.
        var today = (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays;
        // Three level wins meet the first quest's target, so it is ready to claim. Its 10 stars
        // would take 45 to 55, but the stored total stops at 50, and that step reaches gift 3
        // alone.
        using var h = DailyHarness.Menu(14, s => s.SetString("DailyQuestPersistedData",
            "{\"Day\":" + today + ",\"DayIndex\":0,\"ClaimData\":[false,false,false,false,false],\"ClaimedStarCount\":45,\"LevelWinCount\":3}"));
        DailyHarness.SettleMenu(h);
        Assert.True(h.Find<DailyQuestButton>().notificationIcon.ActiveSelf);
        h.Click("DailyQuestButton");
        h.Advance(0.6f);
        var screen = h.Find<DailyQuestScreen>();
        h.Telemetry.Clear();
        var swaps = InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster);

        h.Click("QuestItem0/ClaimButton");
        // The second click comes before any further time passes. The single gain and single claim
        // event checked below show that it paid nothing.
        h.Click("QuestItem0/ClaimButton");
        Assert.Equal(50, DailyQuestHelper.GetCollectedStarCount());
        Assert.Contains("\"ClaimedStarCount\":50", h.Store.GetString("DailyQuestPersistedData", ""));
        var gain = h.Telemetry.Single("inventory_gain");
        Assert.Equal(("daily_quest", "3"), ((string)gain["source"], (string)gain["custom"]));
        // The amounts start with coins, then swap boosters: 150 coins and 2 swaps. The next line
        // checks the swaps against the inventory.
        Assert.Equal("150,2,0,0,0", gain["gain_amount"]);
        Assert.Equal(swaps + 2, InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster));
        var claim = h.Telemetry.Single("daily_quest_claim");
        Assert.Equal(("5", 10, 50), ((string)claim["quest_id"], (int)claim["star_reward"], (int)claim["total_stars"]));

        // Long enough for the claim and gift animations to finish. The quest rows then give way to
        // the new-tasks row, since the day's stars are complete.
        h.Advance(8f);
        Assert.True(screen.newTasksRow.ActiveSelf);
        Assert.False(screen.rowsRoot.ActiveSelf);
        Assert.Equal("50/50", screen.starText.text);
        Assert.False(h.Find<DailyQuestButton>().notificationIcon.ActiveSelf);
    }

    [Fact]
    public void The_quest_screen_left_open_across_midnight_shows_the_new_days_quests()
    {
        var today = (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays;
        // Ten seconds before the midnight that ends the start day. The harness starts three
        // seconds earlier still, which leaves 13 seconds to settle the menu, open the screen and
        // read the old rows before the day turns.
        var lateEvening = GameHarness.DefaultStart.Date.AddDays(1).AddSeconds(-10);
        using var h = DailyHarness.Menu(14, s => s.SetString("DailyQuestPersistedData",
            "{\"Day\":" + today + ",\"DayIndex\":0,\"ClaimData\":[false,false,false,false,false],\"ClaimedStarCount\":0,\"LevelWinCount\":3}"), now: lateEvening.AddSeconds(-3));
        DailyHarness.SettleMenu(h);
        h.Click("DailyQuestButton");
        h.Advance(0.6f);
        var screen = h.Find<DailyQuestScreen>();
        var row = screen.items[0];
        Assert.True(row.claimButtonEnabled.ActiveSelf);
        var before = row.descriptionText.text;

        // Fifteen seconds carry the open screen past midnight by less than a minute, which is why
        // the countdown reads 23h 59m. No click or reopening happens in between, so the screen has
        // to refresh itself.
        h.Advance(15f);
        Assert.StartsWith("New quests in 23h 59m", screen.timeLeftText.text, StringComparison.Ordinal);
        Assert.Equal(1, DailyQuestHelper.GetDailyQuestDayIndex());
        var quests = DailyQuestHelper.GetCurrentDayData().quests;
        Assert.Equal(DailyQuestItem.Describe(quests[0].questId, quests[0].target), screen.items[0].descriptionText.text);
        Assert.NotEqual(before, screen.items[0].descriptionText.text);
        // The three wins belonged to the old day. With progress back at zero, none of the visible
        // rows may offer a claim.
        Assert.All(screen.items.Where(i => i.GameObject.ActiveSelf), i => Assert.False(i.claimButtonEnabled.ActiveSelf));
    }

    [Fact]
    public void A_claim_crossing_15_and_30_opens_gift_1_then_gift_2()
    {
        using var h = DailyHarness.Menu(14);
        DailyHarness.SettleMenu(h);
        h.Click("DailyQuestButton");
        h.Advance(0.6f);
        var screen = h.Find<DailyQuestScreen>();
        Assert.True(screen.IsOpen);
        h.Telemetry.Clear();
        // The animation is called directly, without a quest claim. Both gifts are reported before
        // any time passes, so payment does not wait for the panels, which open one after the
        // other.
        screen.ClaimAnimation(10, 30, null);
        var gains = h.Telemetry.Named("inventory_gain");
        Assert.Equal(["1", "2"], gains.Select(g => (string)g["custom"]));
        Assert.False(screen.rewardPanels[1].GameObject.ActiveSelf);
        h.Advance(1f);
        Assert.True(screen.rewardPanels[0].GameObject.ActiveSelf);
        Assert.Equal("DailyQuestClaim", screen.rewardPanels[0].animator.State);
        // About 4.6 seconds after the call the second gift panel is up and the sequence is still
        // playing. Four more seconds let it end.
        h.Advance(3.6f);
        Assert.True(screen.rewardPanels[1].GameObject.ActiveSelf);
        Assert.True(screen.claimAnimationPlaying);
        h.Advance(4f);
        Assert.False(screen.claimAnimationPlaying);
    }

    [Fact]
    public void Ad_stars_are_granted_three_times_a_day_and_no_more()
    {
        using var h = DailyHarness.Menu(14);
        DailyHarness.WaitForAd(h);
        DailyHarness.SettleMenu(h);
        h.Click("DailyQuestButton");
        h.Advance(0.6f);
        var screen = h.Find<DailyQuestScreen>();
        for (var i = 0; i < 3; i++)
        {
            // An ad has to be ready again for each round, and its outcome is scripted before the
            // button is pressed.
            DailyHarness.WaitForAd(h);
            DailyHarness.ScriptAd(h, Platform.Ads.ScriptedShow.Watched);
            Assert.True(screen.rewardedButton.GameObject.ActiveSelf);
            screen.RewardedButtonClicked();
            h.Advance(3f);
        }
        // Three grants of 5 stars make 15, which is also the threshold of the first gift.
        Assert.Equal(15, DailyQuestHelper.GetCollectedStarCount());
        Assert.Equal(3, DailyQuestHelper.GetRewardedUsedCount());
        Assert.False(screen.rewardedButton.GameObject.ActiveSelf);
        DailyHarness.WaitForAd(h);
        // The button is hidden by now, so its handler is called directly with an ad ready. The
        // count must stay at 3, which shows that the limit does not depend on the button being
        // hidden.
        screen.RewardedButtonClicked();
        h.Advance(3f);
        Assert.Equal(3, DailyQuestHelper.GetRewardedUsedCount());
        // Ad stars share the claim event with quests and are told apart by the quest id "0".
        Assert.Equal(["0", "0", "0"], h.Telemetry.Named("daily_quest_claim").Select(c => (string)c["quest_id"]));
        Assert.Equal(["1", "2", "3"], h.Telemetry.Named("ad_start").Select(a => (string)a["custom"]));
        Assert.All(h.Telemetry.Named("ad_start"), a => Assert.Equal("daily_quest_free_stars", a["trigger_id"]));
        // The third grant reached 15 stars and opened the first gift.
        Assert.Equal("1", Assert.Single(h.Telemetry.Named("inventory_gain"))["custom"]);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(12, false)]
    [InlineData(14, true)]
    public void No_booster_reminder_on_levels_10_and_12(int level, bool shown)
    {
        using var h = DailyHarness.Menu(level);
        // The booster reminder depends on the level, while the level-win reminder is due in all
        // three rows.
        Assert.Equal(shown, DailyQuestHelper.ShouldShowReminderForQuest(DailyQuestId.SwapBoosterUse));
        Assert.True(DailyQuestHelper.ShouldShowReminderForQuest(DailyQuestId.LevelWin));
    }

    [Fact]
    public void An_unreadable_record_is_logged_and_replaced_by_a_fresh_one()
    {
        // The text is not valid JSON, so reading it fails. The helper must still return set 0
        // instead of throwing.
        using var h = DailyHarness.Menu(14, s => s.SetString("DailyQuestPersistedData", "{not json"));
        Assert.Equal(0, DailyQuestHelper.GetDailyQuestDayIndex());
        Assert.True(h.LogContains("Daily quest record unreadable"));
    }

    [Fact]
    public void A_record_naming_a_set_the_table_lacks_uses_set_0_and_says_so_once()
    {
        var today = (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays;
        // Index 7 is outside the table, so reads fall back to set 0, whose first quest asks for 3
        // wins. The seeded count of 3 meets that target, so a claim exists even under the
        // fallback.
        using var h = DailyHarness.Menu(14, s => s.SetString("DailyQuestPersistedData",
            "{\"Day\":" + today + ",\"DayIndex\":7,\"ClaimData\":[false,false,false,false,false],\"LevelWinCount\":3}"));
        Assert.Equal(DailyQuestId.LevelWin, DailyQuestHelper.GetCurrentDayData().quests[0].questId);
        Assert.Equal(3, DailyQuestHelper.GetCurrentDayData().quests[0].target);
        Assert.True(DailyQuestHelper.AnyClaimExists());
        // The set has been looked up several times by now, yet the message must appear once and
        // not on each lookup.
        Assert.Equal(1, h.Logs.Count("Daily quest set 7 is not in the table"));
    }

    [Fact]
    public void Trackers_leave_the_quest_lists_when_the_menu_goes()
    {
        using var h = DailyHarness.Menu(14);
        // The lists are static and outlive a scene. A positive count first proves that something
        // was registered, so the zeros after the scene change mean that it was taken off.
        Assert.True(DailyQuestHelper.ListenerCount > 0);
        h.Host.Scenes.LoadScene("Game");
        h.Step(3);
        Assert.Equal(0, DailyQuestHelper.ListenerCount);
        Assert.Equal(0, InventoryHelper.TrackerCount(InventoryItemType.WheelSpinTicket));
    }
}
