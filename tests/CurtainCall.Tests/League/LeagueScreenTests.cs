/*
 * Plays the league's table, rank and result screens through button clicks and Esc on a headless
 * menu, then checks what is shown, paid, logged and stored. Menu seeds the player's level, group
 * and optional league record, Open waits until a screen has settled, and ClickIn presses a button
 * on that screen's card. The seeded state picks the path: without a record the league is locked or
 * introduced, a record of the current week gives a running table, and one of the week before makes
 * the menu flow open the table for a claim. Tests that press the league button first wait for that
 * flow to end.
 */
using CurtainCall.Engine.Input;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.League;
using CurtainCall.Game.Menu;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using static CurtainCall.Tests.League.LeagueData;

namespace CurtainCall.Tests.League;

/// <summary>The league's screens played through their buttons on the headless host.</summary>
public sealed class LeagueScreenTests
{
    // The harness starts on Monday 2026-12-21 09:00 UTC (week 2972: the booster prize is a swap).
    private static readonly DateTime Monday = GameHarness.DefaultStart.Date;

    /// <summary>
    /// The settings are written in the callback handed to Start, ahead of the first Step, so the
    /// menu comes up with the level, group and record already in place. A null record leaves the
    /// player with no league stored. The caller owns the returned harness and disposes it with
    /// using.
    /// </summary>
    private static GameHarness Menu(int level, int group = 1, LeaguePersistedData? record = null, string? root = null)
    {
        var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", level);
            Group(s, group);
            if (record != null)
                SeedRecord(s, record);
        }, dataRoot: root ?? FixtureLevelsWithLeague);
        h.Step();
        return h;
    }

    /// <summary>
    /// Waits for a screen that something else has opened; it never opens one itself. A screen that
    /// is closing does not count, and the limit of 600 turns a screen that fails to appear into a
    /// failed test. The extra 1.2 lets the opening settle before the caller clicks or reads.
    /// </summary>
    private static T Open<T>(GameHarness h) where T : BaseScreen
    {
        h.RunUntil(() => h.TryFind<T>() is { IsOpen: true, IsClosing: false }, 600, typeof(T).Name + " to open");
        h.Advance(1.2f);
        return h.Find<T>();
    }

    /// <summary>
    /// Only the table and rank screens are matched by type. Any other T falls through to the result
    /// screen's path, so a further screen needs its own branch here or its clicks go to the wrong
    /// card.
    /// </summary>
    private static void ClickIn<T>(GameHarness h, string button) where T : BaseScreen => h.Click(typeof(T) == typeof(LeagueLeaderboradScreen)
        ? "LeagueLeaderboradScreen/Card/" + button
        : typeof(T) == typeof(LeagueRankScreen) ? "LeagueRankScreen/Card/" + button
        : "LeagueResultScreen/Card/" + button);

    [Fact]
    public void At_level_14_the_flow_introduces_the_league_and_its_start_opens_the_table_then_the_flow_goes_on()
    {
        // Level 14 is the unlock level and no record is seeded, so the flow brings up the rank
        // screen in its first-start form without a click on the league button.
        using var h = Menu(14);
        var rank = Open<LeagueRankScreen>(h);
        Assert.False(h.IsShown("LeagueRankScreen/Card/LockPanel"));
        Assert.True(h.IsShown("LeagueRankScreen/Card/FirstStartArea"));
        // Esc has no back or continue to stand for here, and the flow must not skip the start.
        h.Input.Key(Key.Escape);
        h.Advance(0.6f);
        Assert.True(rank.IsOpen && !rank.IsClosing);

        ClickIn<LeagueRankScreen>(h, "FirstStartArea/StartButton");
        // The second click on the same button is deliberate: the single "start" event asserted
        // below shows that pressing twice starts one league only.
        ClickIn<LeagueRankScreen>(h, "FirstStartArea/StartButton");
        Assert.True(h.LogContains("--- start first league"), string.Join("\n", h.Logs.Lines.TakeLast(12).Select(l => l.Message)));
        // Calls to the static league and inventory helpers go through Within, here and in the
        // other tests.
        h.Within(() => Assert.True(LeagueHelper.IsActive()));
        var table = Open<LeagueLeaderboradScreen>(h);
        Assert.Single(h.Telemetry.Named("trophy_league"), e => (string)e["type"] == "start");
        Assert.Contains(h.Telemetry.Named("popup_open"), e => ((string)e["popup_name"]).EndsWith("LeagueRankScreen", StringComparison.Ordinal));
        Assert.False(h.IsShown("LeagueLeaderboradScreen/Card/InfoHolder"));
        Assert.False(h.IsShown("LeagueLeaderboradScreen/Card/ClaimButton"));
        // The player's row is found through UserRowIndex because its place depends on the ranking.
        Assert.Equal("You", table.table.items[table.UserRowIndex].nameText.text);
        Assert.Equal(30, table.table.items.Count(i => i.GameObject.ActiveSelf));
        // A Bronze table: the promotion separator and the blue backdrop, no demotion zone.
        Assert.True(table.table.seperaterUp.GameObject.ActiveSelf);
        Assert.False(table.table.seperaterDown.GameObject.ActiveSelf);
        Assert.True(table.table.bgBlue.GameObject.ActiveSelf);
        // Row indexes start at 0 and the separator sits directly before items[10], so rows 0 to 9,
        // the first ten places, are the promotion zone in Bronze.
        Assert.Equal(table.table.items[10].Transform.SiblingIndex - 1, table.table.seperaterUp.Transform.SiblingIndex);

        ClickIn<LeagueLeaderboradScreen>(h, "ContinueButton");
        // Closing the table has to hand control back to the flow; if it did not, flowInProgress
        // would stay true and the wait would run into its limit.
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to finish");
        Assert.True(h.LogContains("--- flow ended"));
    }

    [Fact]
    public void The_league_button_shows_the_weeks_countdown_and_the_table_with_its_info_button()
    {
        using var h = Menu(20, record: Running(Monday));
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to finish");
        h.Advance(1.1f);
        // The week runs from Monday 00:00 to the next Monday 00:00. At 09:00 on the first day 7d −
        // 9h = 6d 15h are left, and as soon as some time has passed the whole hours drop to 14, so
        // both values are accepted.
        Assert.Matches(@"^6d 1[45]h$", h.FindObject("LeagueButton/TimerPill/Time")!.GetComponent<Label>()!.text);
        var button = h.Find<LeagueButton>();
        // Running gives a Bronze record unless told otherwise, so of the six league titles only
        // the first is on.
        Assert.Equal([true, false, false, false, false, false], button.titles.Select(t => t.ActiveSelf).ToArray());
        Assert.False(button.notificationBadge!.ActiveSelf || button.tutorialHand!.ActiveSelf);

        h.Click("LeagueButton");
        Open<LeagueLeaderboradScreen>(h);
        Assert.True(h.IsShown("LeagueLeaderboradScreen/Card/InfoHolder"));
        Assert.Matches(@"^6d 1[45]h$", h.Find<LeagueLeaderboradScreen>().timerText.text);
        ClickIn<LeagueLeaderboradScreen>(h, "InfoHolder/InfoButton");
        var rank = Open<LeagueRankScreen>(h);
        // Opened through the info button, with no change of league to show, the rank screen plays
        // its neutral animation and highlights the current league's item alone.
        Assert.Equal("RankStabil", rank.AnimationName);
        Assert.True(rank.rankItems[0].rankBg.ActiveSelf && !rank.rankItems[1].rankBg.ActiveSelf);
        ClickIn<LeagueRankScreen>(h, "ContinueArea/ContinueButton");
        Open<LeagueLeaderboradScreen>(h);
        // Esc stands for the shown back button.
        h.Input.Key(Key.Escape);
        h.Advance(1f);
        Assert.False(h.Find<LeagueLeaderboradScreen>().IsOpen);
    }

    [Fact]
    public void The_league_button_is_hidden_below_the_league_groups_and_the_lock_shows_before_level_14()
    {
        // Level 9 lies below the unlock level of 14, yet the group is the default 1. The button
        // therefore stays visible with an empty countdown, and its click leads to the lock panel,
        // not to a table.
        using var h = Menu(9);
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to finish");
        var button = h.Find<LeagueButton>();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal("", h.FindObject("LeagueButton/TimerPill/Time")!.GetComponent<Label>()!.text);
        h.Click("LeagueButton");
        Open<LeagueRankScreen>(h);
        Assert.True(h.IsShown("LeagueRankScreen/Card/LockPanel"));
        Assert.Equal("Trophy League will unlock at Level 14!", h.Find<LeagueRankScreen>().lockTexts[0].text);
        h.Click("LeagueRankScreen/Card/LockPanel/LockBackButton");
        h.Advance(1f);
        h.Within(() => Assert.False(LeagueHelper.IsActive()));

        // The group is supplied by a delegate, so the test can replace it on the live button.
        // Switching the object off and on makes the button look at the group again; with group 0
        // it turns itself off, which is why ActiveSelf is false right after SetActive(true).
        button.group = () => 0;
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_finished_week_won_at_rank_one_in_bronze_pays_once_promotes_with_confetti_and_opens_the_next_week()
    {
        // The record began seven days before the harness's Monday, so its week is over at the
        // start, and 99,999 trophies put the player in first place, row 0.
        using var h = Menu(30, record: Running(Monday.AddDays(-7), trophies: 99_999));
        var coins = 0;
        // Balances are taken before the claim so that the checks below measure the prize itself,
        // whatever the player starts with.
        h.Within(() => coins = InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        var swaps = 0;
        h.Within(() => swaps = InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster));
        var table = Open<LeagueLeaderboradScreen>(h);
        Assert.True(h.IsShown("LeagueLeaderboradScreen/Card/ClaimButton"));
        Assert.False(h.IsShown("LeagueLeaderboradScreen/Card/ContinueButton") || h.IsShown("LeagueLeaderboradScreen/Card/BackButton"));
        Assert.Equal(0, table.UserRowIndex);
        // With a prize waiting, neither the back nor the continue button is shown, so Esc must
        // leave the table open and the claim cannot be skipped.
        h.Input.Key(Key.Escape);
        h.Advance(0.6f);
        Assert.True(table.IsOpen && !table.IsClosing);

        ClickIn<LeagueLeaderboradScreen>(h, "ClaimButton");
        var result = Open<LeagueResultScreen>(h);
        Assert.Equal("Congratulations!", result.titleText.text);
        Assert.Equal("You finished 1st! You ranked up to the Silver League", result.bodyText.text);
        Assert.True(result.confetti.ActiveSelf);
        Assert.Equal("LeagueResultsScreenAnim2", result.animator.State);
        Assert.True(result.swapIcon.ActiveSelf && !result.teleportIcon.ActiveSelf);
        // The prize is already booked and the next week already started when the result screen
        // stands open, before its own claim button is pressed. First place in Bronze adds 500
        // coins and 3 swap boosters, and the stored league becomes Silver with Bronze kept as the
        // previous one.
        h.Within(() =>
        {
            Assert.Equal(coins + 500, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
            Assert.Equal(swaps + 3, InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster));
            var data = LeagueHelper.GetPersistedData();
            Assert.Equal((LeagueType.Silver, LeagueType.Bronze, 1), (data.LeagueType, data.PrevLeagueType, data.LeagueId));
            Assert.False(LeagueHelper.IsWeekFinished());
        });
        var gain = Assert.Single(h.Telemetry.Named("inventory_gain"), e => (string)e["source"] == "trophy_league");
        Assert.Equal(1, gain["custom"]);
        // The order matters: the old week is reported as ended before the new one starts.
        Assert.Equal(["end", "start"], h.Telemetry.Named("trophy_league").Select(e => (string)e["type"]).ToArray());

        // Two presses on the result's claim button must neither pay again nor disturb the next
        // step; the coins are still at the starting balance plus 500 afterwards.
        ClickIn<LeagueResultScreen>(h, "ClaimButton");
        ClickIn<LeagueResultScreen>(h, "ClaimButton");
        var rank = Open<LeagueRankScreen>(h);
        Assert.Equal("RankUp", rank.AnimationName);
        h.Within(() => Assert.Equal(coins + 500, InventoryHelper.GetInventoryItem(InventoryItemType.Coins)));
        ClickIn<LeagueRankScreen>(h, "ContinueArea/ContinueButton");
        Open<LeagueLeaderboradScreen>(h);
        Assert.True(h.IsShown("LeagueLeaderboradScreen/Card/ContinueButton"));
        Assert.True(h.Find<LeagueLeaderboradScreen>().table.bgPink.GameObject.ActiveSelf);
        ClickIn<LeagueLeaderboradScreen>(h, "ContinueButton");
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to finish");
    }

    [Fact]
    public void A_last_place_without_a_booster_prize_plays_the_coin_only_result_and_moves_down()
    {
        // No trophies are passed for this finished Silver week, and the player ends in the last of
        // the 30 places, which costs the league: Silver goes down to Bronze.
        using var h = Menu(30, record: Running(Monday.AddDays(-7), LeagueType.Silver));
        Open<LeagueLeaderboradScreen>(h);
        ClickIn<LeagueLeaderboradScreen>(h, "ClaimButton");
        var result = Open<LeagueResultScreen>(h);
        // A prize without a booster uses a different animator state from the one with a booster,
        // and the booster reward object stays off.
        Assert.Equal("LeagueResultsScreenAnim1 0", result.animator.State);
        Assert.Equal("You finished 30th!", result.titleText.text);
        Assert.Equal("You ranked down to the Bronze League\n Try harder next time!", result.bodyText.text);
        Assert.False(result.confetti.ActiveSelf || result.boosterReward.ActiveSelf);
        ClickIn<LeagueResultScreen>(h, "ClaimButton");
        Assert.Equal("RankDown", Open<LeagueRankScreen>(h).AnimationName);
    }

    /// <summary>
    /// firstDemoted is a row index counted from 0: 24 means that rows 24 to 29, places 25 to 30, go
    /// down. Legend has no promotion zone, whereas Diamond has both.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Legend, false, true, 24)]
    [InlineData(LeagueType.Diamond, true, true, 24)]
    public void The_table_marks_its_zones_with_the_leagues_separators(LeagueType league, bool up, bool down, int firstDemoted)
    {
        using var h = Menu(20, record: Running(Monday, league));
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to finish");
        h.Click("LeagueButton");
        var table = Open<LeagueLeaderboradScreen>(h).table;
        Assert.Equal((up, down), (table.seperaterUp.GameObject.ActiveSelf, table.seperaterDown.GameObject.ActiveSelf));
        Assert.True(table.bgPink.GameObject.ActiveSelf && !table.bgBlue.GameObject.ActiveSelf);
        Assert.Equal(table.items[firstDemoted].Transform.SiblingIndex - 1, table.seperaterDown.Transform.SiblingIndex);
        // In Diamond the upper separator stands before items[7], so seven places are promoted,
        // against ten in Bronze. Legend skips this check because its upper separator is hidden.
        if (up)
            Assert.Equal(table.items[7].Transform.SiblingIndex - 1, table.seperaterUp.Transform.SiblingIndex);
        // Rows take their zone's tint: promotion, stay, demotion.
        Assert.Equal(Palette.LeagueZones[0], table.items[29].bg.color);
        // The palette runs from the bottom up: 0 is demotion, 1 is stay, 2 is promotion. The top
        // row takes 2 in Diamond but only 1 in Legend, where nobody can rise.
        Assert.Equal(Palette.LeagueZones[up ? 2 : 1], table.items[0].bg.color);
    }
}
