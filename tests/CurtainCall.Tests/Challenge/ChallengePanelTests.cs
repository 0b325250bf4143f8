/*
 * Opens the menu at a chosen level with seeded coins and challenge states, clicks through the
 * challenge panel, and checks what is shown, stored, spent and reported. OpenMenu waits until the
 * menu's own flow is over, because the challenge button and cards ignore clicks before that; the
 * test of that very rule opens the harness directly. Progress is stored as one comma-joined list
 * per difficulty, which States builds: 0 is locked, 1 available, 2 failed and 3 completed.
 */
using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Tests.Menu;

namespace CurtainCall.Tests.Challenge;

public sealed class ChallengePanelTests
{
    /// <summary>
    /// Fills the given leading states up to 75 entries with zeros: States(0, 1) is "0,1,0,…", with
    /// only the second challenge available. More than 75 values make Repeat throw on a negative
    /// count.
    /// </summary>
    internal static string States(params int[] first) =>
        string.Join(",", first.Concat(Enumerable.Repeat(0, 75 - first.Length)));

    /// <summary>The menu on a level, with its flow over, so that clicks count.</summary>
    internal static MenuHarness OpenMenu(int level, int coins = 0, string? hard = null, string? superHard = null, bool online = true,
        Action<IPreferenceStore>? seed = null)
    {
        var m = MenuHarness.Open(level, online: online, seed: s =>
        {
            s.SetInt("CoinAmount", coins);
            // With null the key stays unset, and the game has to write the list itself, as for a
            // fresh player.
            if (hard != null)
                s.SetString("HardChallengeState", hard);
            if (superHard != null)
                s.SetString("SuperHardChallengeState", superHard);
            // Runs last, so a test's own seed can override the values above.
            seed?.Invoke(s);
        });
        m.H.Advance(0.5f);
        // If the flow ever outlasts the half second, the test fails here and not later through
        // clicks that do nothing.
        Assert.False(m.Flow.flowInProgress);
        return m;
    }

    internal static ChallengeModePanel Panel(MenuHarness m) => m.Menu.challengeModePanel!;

    /// <summary>
    /// Takes n counted from one, as in the cards' names, so "Hard2" is items[1]. A locked
    /// super-hard tab has no items, and indexing it throws.
    /// </summary>
    internal static ChallengeModeItem Item(MenuHarness m, bool superHard, int n) =>
        (superHard ? Panel(m).superHardTab : Panel(m).hardTab).items[n - 1];

    internal static void ClickItem(MenuHarness m, string name) => m.H.Click(name + "/Background");

    private static List<string> Played(MenuHarness m) => ((RecordingAudioBackend)m.H.Host.Audio).Played;

    [Fact]
    public void A_fresh_player_gets_both_state_lists_stored_and_below_level_16_sees_the_lock_card()
    {
        // Level 15 is the last with the lock and 16 the first without, so the two menus in this
        // test cover both sides of the limit.
        using var m = OpenMenu(15);
        var zeros = States();
        Assert.Equal(zeros, m.H.Store.GetString("HardChallengeState", ""));
        Assert.Equal(zeros, m.H.Store.GetString("SuperHardChallengeState", ""));
        Assert.True(m.H.IsShown("ChallengeModeButton/Padlock"));

        m.H.Click("ChallengeModeButton");
        var panel = Panel(m);
        Assert.True(panel.IsOpen);
        Assert.True(m.H.IsShown("LevelLockPanel"));
        // Assert.Single returns the one element, and fails when there are none or several.
        Assert.Equal("Challenge Mode will unlock at Level 16!", Assert.Single(panel.levelLockPanelTexts).text);

        using var open = OpenMenu(16);
        open.H.Click("ChallengeModeButton");
        Assert.False(open.H.IsShown("LevelLockPanel"));
        Assert.False(open.H.IsShown("ChallengeModeButton/Padlock"));
        Assert.Equal(75, Panel(open).hardTab.items.Count);

        // Coins that arrive while the panel is open (the developer options, a purchase) show at once.
        open.H.Within(() => InventoryHelper.AddInventoryItem(InventoryItemType.Coins, 40));
        // This menu was seeded with 0 coins, so the 40 just added is the whole balance.
        Assert.Equal("40", Panel(open).CoinText.text);
    }

    /// <summary>
    /// Each case sits at a limit: on level 20 that level is not yet won, 109 coins are one short of
    /// the price, and 110 pay it exactly.
    /// </summary>
    [Theory]
    [InlineData(20, 500, "locked")] // level 20 is not won yet
    [InlineData(21, 109, "too poor")]
    [InlineData(21, 110, "bought")]
    public void Hard_two_is_bought_once_level_20_is_won_and_its_price_is_there(int level, int coins, string outcome)
    {
        using var m = OpenMenu(level, coins);
        m.H.Click("ChallengeModeButton");
        var item = Item(m, false, 2);
        // This flag follows the level condition alone: it is true for the player who is too poor
        // as well, and the coins are checked on the click.
        Assert.Equal(outcome != "locked", item.canBeBought);
        // The card shows one face at a time: states[0] is the lock, states[1] the price, and
        // states[2] the bought card.
        Assert.Equal(outcome == "locked", item.states[0].ActiveSelf);
        Assert.Equal("Complete level 20", item.lockText.text);
        Assert.Equal(outcome != "locked", item.states[1].ActiveSelf);
        Assert.Equal("110", item.coinPrice.text);
        // Drops the events and sounds of opening the menu, so the checks below see only what the
        // click caused.
        m.H.Telemetry.Clear();
        Played(m).Clear();
        var tip = m.H.Find<WarningTooltip>();

        ClickItem(m, "Hard2");

        var spends = m.H.Telemetry.Named("inventory_spend");
        var stored = m.H.Store.GetString("HardChallengeState", "");
        switch (outcome)
        {
            case "bought":
                Assert.Equal(0, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
                var spend = Assert.Single(spends);
                Assert.Equal("challenge_hard", spend["source"]);
                Assert.Equal("2", spend["custom"]);
                // The coin price stands first of the five amounts.
                Assert.Equal("110,0,0,0,0", spend["spend_amount"]);
                // Only the second entry changes; the first is still locked, so challenges need not
                // be bought in order.
                Assert.Equal(States(0, 1), stored);
                Assert.Equal(ChallengeModeItemState.Available, item.currentState);
                Assert.True(item.states[2].ActiveSelf);
                Assert.False(item.states[1].ActiveSelf);
                Assert.Equal(ChallengeModeItem.GreenBGColor, item.Background.color);
                // The panel's counter and the menu's own must both follow the purchase.
                Assert.Equal("0", Panel(m).CoinText.text);
                Assert.Equal("0", m.Menu.coinText.text);
                Assert.Contains("CoinSpend.wav", Played(m));
                break;
            case "too poor":
                Assert.Empty(spends);
                Assert.Equal(coins, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
                // A refused purchase leaves coins and stored states alone, and answers with the
                // tooltip and a sound.
                Assert.Equal(States(), stored);
                Assert.Equal("Not enough coins", tip.warningText.text);
                Assert.Contains("NoSolution.wav", Played(m));
                Assert.Equal(ChallengeModeItemState.Locked, item.currentState);
                break;
            // A card locked by level takes the click in silence: no tooltip, no sound and no spend
            // event.
            default:
                Assert.Empty(spends);
                Assert.Equal(States(), stored);
                Assert.Equal("", tip.warningText.text);
                Assert.Empty(Played(m));
                break;
        }
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Super_hard_opens_after_ten_completed_hard_challenges(int completed, bool open)
    {
        // One 3 for each completed challenge: 9 stay just under the limit of 10, and 10 reach it.
        using var m = OpenMenu(60, 300, hard: States(Enumerable.Repeat(3, completed).ToArray()));
        m.H.Click("ChallengeModeButton");
        m.H.Click("SuperHardButton");
        var tab = Panel(m).superHardTab;
        Assert.True(Panel(m).IsSuperHardShowing);
        Assert.Equal(!open, m.H.IsShown("SuperHardLockPanel"));
        // The rows are built only once the tab is open, so a locked tab has none.
        Assert.Equal(open ? 75 : 0, tab.items.Count);
        if (!open)
        {
            // The bar shows 9 of 10 as 0.9.
            Assert.Equal(0.9f, tab.completedChallengesBar.FillAmount, 4);
            Assert.Equal("9/10", tab.completedChallengesCountText.text);
            Assert.Equal("Complete 10 hard challenges to open the super-hard ones!", tab.superHardLockText!.text);
            Assert.False(tab.unlockableNotification.ActiveSelf);
        }
        else
        {
            // Super hard 1 costs 300 and needs 10: the player can buy it, so the row, the tab and the button say so.
            Assert.True(tab.items[0].unlockableNotification.ActiveSelf);
            Assert.False(tab.items[1].unlockableNotification.ActiveSelf);
            Assert.True(tab.unlockableNotification.ActiveSelf);
            Assert.Equal("Complete 10 hard levels", tab.items[0].lockText.text);
        }
    }

    [Fact]
    public void Buying_the_last_affordable_challenge_clears_the_row_tab_and_button_badges()
    {
        // At level 21 both Hard 1 (100 coins) and Hard 2 (110) are open, but 100 coins reach only
        // the first, hence the single index 0 below.
        using var m = OpenMenu(21, 100);
        Assert.True(m.H.IsShown("ChallengeModeButton/Badge"));
        m.H.Click("ChallengeModeButton");
        var tab = Panel(m).hardTab;
        Assert.Equal([0], tab.unlockableIndexes);
        Assert.True(tab.items[0].unlockableNotification.ActiveSelf);
        Assert.True(tab.unlockableNotification.ActiveSelf);

        ClickItem(m, "Hard1");

        // The purchase leaves 0 coins, so the badge has to go at all three levels: row, tab and
        // menu button.
        Assert.Empty(tab.unlockableIndexes);
        Assert.False(tab.items[0].unlockableNotification.ActiveSelf);
        Assert.False(tab.unlockableNotification.ActiveSelf);
        Assert.False(m.H.IsShown("ChallengeModeButton/Badge"));
    }

    [Fact]
    public void Coins_spent_on_a_hard_challenge_clear_the_super_hard_badge_they_no_longer_reach()
    {
        // The leading 0 keeps Hard 1 for sale, while the ten 3s after it open the super-hard tab.
        // The 300 coins are exactly the price of its first challenge.
        using var m = OpenMenu(21, 300, hard: States([0, .. Enumerable.Repeat(3, 10)]));
        m.H.Click("ChallengeModeButton");
        var super = Panel(m).superHardTab;
        Assert.True(super.unlockableNotification.ActiveSelf);
        Assert.True(super.items[0].unlockableNotification.ActiveSelf);

        ClickItem(m, "Hard1");

        // Hard 1 took 100, and the 200 left no longer reach 300. The purchase on one tab must
        // therefore refresh the badges of the other.
        Assert.Equal(200, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        Assert.False(super.unlockableNotification.ActiveSelf);
        Assert.False(super.items[0].unlockableNotification.ActiveSelf);
        Assert.False(m.H.IsShown("ChallengeModeButton/Badge"));
    }

    [Fact]
    public void A_just_bought_card_ignores_clicks_for_its_pop_so_a_double_click_never_starts_the_level()
    {
        using var m = OpenMenu(21, 100);
        m.H.Click("ChallengeModeButton");
        ClickItem(m, "Hard1");
        Assert.Equal(ChallengeModeItemState.Available, Item(m, false, 1).currentState);
        // No time has passed since the purchase, so this is the second half of a double click.
        // Were it accepted, the scene would change on the next step.
        ClickItem(m, "Hard1");
        m.H.Step();
        Assert.Equal("Menu", m.H.SceneName);

        // Past the pop, the same click on the same card starts the level.
        m.H.Advance(0.5f);
        ClickItem(m, "Hard1");
        m.H.Step();
        Assert.Equal("Game", m.H.SceneName);
        // The challenge index counts from one, like the card's name.
        Assert.Equal((LevelStartType.Hard, 1), (GameStartParameters.levelStartType, GameStartParameters.challengeIndex));
        Assert.Equal((InventoryItemType.Coins, 150), (GameStartParameters.levelSuccessReward!.type, GameStartParameters.levelSuccessReward.amount));
    }

    /// <summary>
    /// In these states the card is already bought, and the player has 0 coins, so a click can only
    /// be a try at starting the level.
    /// </summary>
    [Theory]
    [InlineData(1)] // available
    [InlineData(2)] // failed
    [InlineData(3)] // completed
    public void Without_network_a_challenge_does_not_start_and_nothing_is_written(int state)
    {
        using var m = OpenMenu(21, 0, hard: States(state), online: false);
        m.H.Click("ChallengeModeButton");
        ClickItem(m, "Hard1");
        m.H.Step();
        Assert.Equal("Menu", m.H.SceneName);
        Assert.True(m.H.IsShown("ConnectionProblemsScreen"));
        // The stored list must be as seeded: the refusal comes before any state is written.
        Assert.Equal(States(state), m.H.Store.GetString("HardChallengeState", ""));
        // No challenge start was handed over to the game scene either.
        Assert.Equal(LevelStartType.Normal, GameStartParameters.levelStartType);
    }

    [Fact]
    public void The_panel_reports_its_screens_switches_tabs_and_closes_by_the_back_arrow_or_esc()
    {
        // No hard challenge is completed here, yet the super-hard tab can still be shown; its lock
        // only covers the content.
        using var m = OpenMenu(30);
        m.H.Telemetry.Clear();
        m.H.Click("ChallengeModeButton");
        m.H.Click("SuperHardButton");
        m.H.Click("SuperHardButton"); // already showing: nothing
        m.H.Input.Key(Key.Escape);
        m.H.Step(2);
        Assert.False(Panel(m).IsOpen);
        m.H.Click("ChallengeModeButton");
        Assert.False(Panel(m).IsSuperHardShowing); // opens on hard again
        m.H.Click("BackButton");
        Assert.False(Panel(m).IsOpen);

        // Each switch of screen becomes "from>to". The repeated click on the shown tab adds no
        // entry, and closing reports the tab that was open at that moment.
        var screens = m.H.Telemetry.Named("screen").Select(p => $"{p["from_id"]}>{p["to_id"]}").ToList();
        Assert.Equal(["main>challenge_hard_tab", "challenge_hard_tab>challenge_super_hard_tab", "challenge_super_hard_tab>main",
            "main>challenge_hard_tab", "challenge_hard_tab>main"], screens);
        // The last opening showed the hard tab, so its button keeps the shown colour after the
        // panel closes.
        Assert.Equal(ChallengeModePanel.ShownTabColor, Panel(m).hardButton.color);
        Assert.Equal(ChallengeModePanel.HiddenTabColor, Panel(m).superHardButton.color);
    }

    [Fact]
    public void Clicks_on_the_button_and_the_items_wait_for_the_menu_flow()
    {
        // Opened without OpenMenu's wait, so the flow is still running when the clicks arrive.
        using var m = MenuHarness.Open(21, seed: s => s.SetInt("CoinAmount", 500));
        Assert.True(m.Flow.flowInProgress);
        m.H.Click("ChallengeModeButton");
        Assert.False(Panel(m).IsOpen);
        // Opened from code while the flow runs, an item still refuses.
        Panel(m).OpenTabOnStart(false);
        // Level 21 and 500 coins would pay for this card, so the unchanged balance proves that the
        // click was refused.
        ClickItem(m, "Hard1");
        Assert.Equal(500, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
    }

    [Fact]
    public void The_glove_shows_on_the_one_visit_at_level_16_and_goes_with_the_first_click()
    {
        using var m = OpenMenu(16);
        Assert.True(m.H.IsShown("ChallengeModeButton/TutorialHand"));
        // The flag is stored as soon as the glove shows, before any click, so leaving the menu
        // without clicking uses up the visit too.
        Assert.Equal(1, m.H.Store.GetInt("ChallengeTutorialShown", 0));
        m.H.Click("ChallengeModeButton");
        Assert.False(m.H.IsShown("ChallengeModeButton/TutorialHand"));

        // At the same level, the stored flag alone keeps the glove away.
        using var again = OpenMenu(16, seed: s => s.SetInt("ChallengeTutorialShown", 1));
        Assert.False(again.H.IsShown("ChallengeModeButton/TutorialHand"));
        // At level 17 the flag is unset and the glove still does not show, so both the level and
        // the flag decide. The flag also stays 0, as nothing was shown.
        using var later = OpenMenu(17);
        Assert.False(later.H.IsShown("ChallengeModeButton/TutorialHand"));
        Assert.Equal(0, later.H.Store.GetInt("ChallengeTutorialShown", 0));
    }
}
