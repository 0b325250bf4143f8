/*
 * Works the developer panel in a headless run and checks that its rows change the saved game, the
 * clock and the running level as they claim to. DebugPanelDriver scrolls, clicks and types in the
 * panel, and the tests compare what a row shows with what the store or the game reports. A restart
 * is played by disposing one harness and starting another on the same memory store. Code that
 * reads the game's static state runs through the harness's Within. Some actions are also called
 * directly on SROptions, to show that a greyed row is not the only thing stopping them.
 */
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.App;
using CurtainCall.Game.App.Debug;
using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using CurtainCall.Game.UI.Debug;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Debug;

/// <summary>The developer options, worked through the panel's own rows on the headless host.</summary>
public sealed class DebugPanelTests
{
    /// <summary>
    /// Makes the store look like that of a returning player: consent given and a level reached. The
    /// consent key keeps its odd spelling, and the reset test looks for the same key.
    /// </summary>
    private static void Returning(IPreferenceStore s, int level)
    {
        s.SetInt("ConsestAccepted", 1);
        s.SetInt("Level", level);
    }

    /// <summary>
    /// The level is used only when no store is passed. With a store, nothing is seeded here, so the
    /// caller must fill it first; otherwise a restart would overwrite what the previous run saved.
    /// </summary>
    private static GameHarness Menu(int level = 8, IPreferenceStore? store = null, bool debug = true)
    {
        var h = GameHarness.Start(GameScenes.Menu, store == null ? s => Returning(s, level) : null, store: store, debugPanel: debug);
        h.Step();
        return h;
    }

    [Fact]
    public void Without_the_debug_run_no_panel_exists_and_F12_does_nothing()
    {
        using var h = Menu(debug: false);
        h.Input.Key(Key.F12);
        h.Step(2);
        // The panel, its canvas and the mark are looked up separately, so a leftover piece of any
        // of them fails the test.
        Assert.Null(h.TryFind<DebugPanel>());
        Assert.Null(h.FindObject("DebugCanvas"));
        Assert.Null(h.FindObject("DebugMark"));
        Assert.Null(h.Host.Input.KeyboardOwner);
        // The options are still registered: only the panel is missing.
        h.Within(() => Assert.NotNull(DebugOptionsRegistry.Current.Find(nameof(SROptions.Coins))));
    }

    [Fact]
    public void F12_opens_the_panel_which_holds_the_keyboard_and_Esc_closes_it_before_any_pop_up()
    {
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 55), debugPanel: true);
        h.Step(2);
        Assert.True(h.IsShown("DebugMark"));
        var d = new DebugPanelDriver(h);
        Assert.False(d.Panel.IsOpen);
        // Settings is opened first so that two layers could react to Esc, and the order in which
        // they close can be seen.
        h.Click("SettingsButton");
        h.Advance(0.6f);
        var settings = h.Find<SettingsScreen>();
        Assert.True(settings.IsOpen);

        d.Open();
        Assert.Same(d.Panel, h.Host.Input.KeyboardOwner);
        Assert.Equal("Warning! These change the saved game.", h.FindObject("DebugCanvas/DebugSheet/Sheet/Warning")!.RequireComponent<CurtainCall.Engine.UI.Label>().text);
        // A click anywhere lands on the panel, not on what lies beneath.
        h.Click("SettingsScreen");
        Assert.True(settings.IsOpen);

        h.Input.Key(Key.Escape);
        // Long enough for the settings screen to close had the key reached it, as the second Esc
        // shows. Still being open means that the panel took the key for itself.
        h.Advance(0.7f);
        Assert.False(d.Panel.IsOpen);
        Assert.True(settings.IsOpen);
        Assert.Null(h.Host.Input.KeyboardOwner);

        h.Input.Key(Key.Escape);
        h.Advance(0.7f);
        Assert.False(settings.IsOpen);

        // F12 toggles; the game runs on behind the open panel.
        d.Open();
        var time = h.Controller.LevelTime;
        h.Advance(1f);
        // One second was advanced; the margin of a tenth allows for frame rounding.
        Assert.True(h.Controller.LevelTime > time + 0.9f);
        h.Input.Key(Key.F12);
        h.Step();
        Assert.False(d.Panel.IsOpen);
    }

    [Fact]
    public void Coins_set_to_500_show_in_the_menu_counter_in_the_same_frame()
    {
        using var h = Menu();
        var d = new DebugPanelDriver(h);
        d.Open();
        // Enter ends with the frame that applies the value. The counter is read with no further
        // step, which is what "the same frame" rests on.
        d.Enter(nameof(SROptions.Coins), "500");
        Assert.Equal("500", h.Find<MenuManager>().coinText.text);
        Assert.Equal(500, h.Store.GetInt("CoinAmount"));
        Assert.Equal("500", d.Shown(nameof(SROptions.Coins)));

        // The steppers go through the same path.
        d.Press(nameof(SROptions.Coins), "Plus");
        Assert.Equal("501", h.Find<MenuManager>().coinText.text);
    }

    /// <summary>
    /// The three rows are the whole range of groups. Reading the group back in the same run is not
    /// enough, since a value held in memory would pass too; the second harness proves that it was
    /// stored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AB1021Group_written_is_the_group_read_back_and_the_group_after_a_restart(int group)
    {
        // Seeded by hand because Menu leaves a store it is given as it is.
        var store = new MemoryPreferenceStore();
        Returning(store, 8);
        using (var h = Menu(store: store))
        {
            var d = new DebugPanelDriver(h);
            d.Open();
            d.Enter(nameof(SROptions.AB1021Group), group.ToString(System.Globalization.CultureInfo.InvariantCulture));
            h.Step();
            Assert.Equal(group.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Shown(nameof(SROptions.AB1021Group)));
        }
        using (var h = Menu(store: store))
        {
            // Asked from the analytics code and not from the panel, so the group the game uses is
            // what gets checked.
            h.Within(() => Assert.Equal(group, Analytics.GetGroupForABTest("1021")));
            var d = new DebugPanelDriver(h);
            d.Open();
            Assert.Equal(group.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Shown(nameof(SROptions.AB1021Group)));
        }
    }

    /// <summary>
    /// Each typed value lies just beyond one end of its range: 3 above 2, 0 below 1, and 24 above
    /// 23. For coins it is a negative number, with 0 as the lowest allowed.
    /// </summary>
    [Theory]
    [InlineData(nameof(SROptions.AB1021Group), "3", "0, 1 or 2")]
    [InlineData(nameof(SROptions.Level), "0", "1 to 100,000")]
    [InlineData(nameof(SROptions.Coins), "-5", "0 to 99,999,999")]
    [InlineData(nameof(SROptions.TimeHourOffset), "24", "-23 to 23")]
    public void A_value_outside_its_range_is_refused_and_nothing_is_stored(string option, string typed, string note)
    {
        using var h = Menu(level: 12);
        var d = new DebugPanelDriver(h);
        d.Open();
        // The default of -1 stands apart from a stored draw, so the comparison below also notices
        // a draw that was newly written.
        var draw = h.Store.GetFloat(ABTest.PercentKeyPrefix + "1021", -1f);
        var before = d.Shown(option);
        d.Enter(option, typed);
        Assert.Equal(note, d.Note(option));
        Assert.Equal(before, d.Shown(option));
        // These checks run for all four options, so a refused entry that changed one of the other
        // values would be caught too.
        Assert.Equal(draw, h.Store.GetFloat(ABTest.PercentKeyPrefix + "1021", -1f));
        Assert.Equal(12, h.Store.GetInt("Level"));
        Assert.Equal(0, h.Store.GetInt("CoinAmount"));
        h.Within(() => Assert.Equal(0, DateTimeUtils.HOUR_OFFSET));
        // The refusal fades after a while.
        h.Advance(DebugPanel.MessageSeconds + 0.1f);
        Assert.Equal("", d.Note(option));
    }

    [Fact]
    public void Typed_text_keeps_digits_and_a_leading_minus_an_empty_entry_reverts_and_a_number_beyond_int_is_refused()
    {
        using var h = Menu();
        var d = new DebugPanelDriver(h);
        d.Open();
        // The letters go, and so does the minus because it isn't at the front, which leaves 50.
        d.Enter(nameof(SROptions.Coins), "5a0-x");
        Assert.Equal(50, h.Store.GetInt("CoinAmount"));

        d.Focus(nameof(SROptions.Coins));
        h.Input.Type("12");
        h.Step();
        h.Input.Key(Key.Backspace);
        h.Step();
        // Typing replaced the old 50 instead of adding to it: "12" less one character is "1",
        // shown with the caret. Another Backspace empties the field, and Enter on an empty field
        // keeps the stored 50.
        Assert.Equal("1|", d.Shown(nameof(SROptions.Coins)));
        h.Input.Key(Key.Backspace);
        h.Step();
        h.Input.Key(Key.Enter);
        h.Step();
        Assert.False(d.Field(nameof(SROptions.Coins)).IsFocused);
        Assert.Equal(50, h.Store.GetInt("CoinAmount"));

        // Eleven digits exceed int's maximum of 2,147,483,647. The entry has to end in the
        // ordinary range note, not in an exception or a wrapped number.
        d.Enter(nameof(SROptions.Coins), "99999999999");
        Assert.Equal(50, h.Store.GetInt("CoinAmount"));
        Assert.Contains("0 to 99,999,999", d.Note(nameof(SROptions.Coins)));

        // Esc reverts the field and leaves the panel open; a focused field does not swallow F12.
        d.Focus(nameof(SROptions.Coins));
        h.Input.Type("7");
        h.Step();
        h.Input.Key(Key.Escape);
        h.Step();
        Assert.True(d.Panel.IsOpen);
        Assert.Equal("50", d.Shown(nameof(SROptions.Coins)));
        d.Focus(nameof(SROptions.Coins));
        h.Input.Key(Key.F12);
        h.Step();
        Assert.False(d.Panel.IsOpen);
        Assert.Equal(50, h.Store.GetInt("CoinAmount"));
    }

    /// <summary>
    /// Both ends are tested. 100,000 is the last level accepted, while 100,001 and 0 leave the
    /// seeded level 5 in place.
    /// </summary>
    [Theory]
    [InlineData("100000", 100000)]
    [InlineData("100001", 5)]
    [InlineData("0", 5)]
    public void The_panels_level_takes_the_range_the_game_allows(string typed, int stored)
    {
        using var h = Menu(level: 5);
        var d = new DebugPanelDriver(h);
        d.Open();
        d.Enter(nameof(SROptions.Level), typed);
        Assert.Equal(stored, h.Store.GetInt("Level"));
    }

    [Fact]
    public void Level_37_then_LoadLevel_puts_the_menu_on_37()
    {
        using var h = Menu(level: 5);
        var d = new DebugPanelDriver(h);
        d.Open();
        d.Enter(nameof(SROptions.Level), "37");
        Assert.Equal(37, h.Store.GetInt("Level"));
        // The menu is already the current scene, so its name can't show a reload. The load count
        // can, and it has to be taken before the press.
        var loads = h.Host.Scenes.LoadCount;
        d.Press(nameof(SROptions.LoadLevel));
        h.RunUntil(() => h.Host.Scenes.LoadCount > loads, 10, "the menu to reload");
        h.Step();
        Assert.Equal(GameScenes.Menu, h.SceneName);
        Assert.Equal(37, h.Find<MenuManager>().activeLevelTrack!.LevelId);
        // The panel lives on across the scene change.
        Assert.True(d.Panel.IsOpen);
    }

    [Fact]
    public void AddTimeSpan_moves_the_clock_by_the_entered_days_and_hours_keeps_it_across_a_restart_and_ResetTimeOffset_clears_it()
    {
        var store = new MemoryPreferenceStore();
        Returning(store, 8);
        // Gives the seconds between the game's idea of UTC and the harness clock. The harness
        // clock carries no offset, so the result is just what the panel added.
        int Shift(GameHarness h)
        {
            var shift = 0;
            h.Within(() => shift = DateTimeUtils.GetSecondsSinceEpochUTC() - (int)(h.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
            return shift;
        }
        using (var h = Menu(store: store))
        {
            var d = new DebugPanelDriver(h);
            d.Open();
            Assert.Equal("0::0::0", d.Shown(nameof(SROptions.UTC_TIME_OFFSET)));
            d.Enter(nameof(SROptions.TimeDayOffset), "1");
            d.Enter(nameof(SROptions.TimeHourOffset), "2");
            // Entering a day and an hour changes nothing yet; they are applied by AddTimeSpan. One
            // day and two hours make 86,400 + 7,200 = 93,600 seconds.
            Assert.Equal(0, Shift(h));
            d.Press(nameof(SROptions.AddTimeSpan));
            Assert.Equal(93_600, Shift(h));
            Assert.Equal("1::2::0", d.Shown(nameof(SROptions.UTC_TIME_OFFSET)));
            // The entered amounts are used up.
            Assert.Equal("0", d.Shown(nameof(SROptions.TimeDayOffset)));
        }
        using (var h = Menu(store: store))
        {
            Assert.Equal(93_600, Shift(h));
            var d = new DebugPanelDriver(h);
            d.Open();
            Assert.Equal("1::2::0", d.Shown(nameof(SROptions.UTC_TIME_OFFSET)));
            var shifted = DateTimeUtils.GetDateTimeFromSeconds((int)(h.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds + 93_600);
            // The first 16 characters run from the year to the minute. Seconds are left out, as
            // the row and this calculation need not be taken at the same instant.
            Assert.Equal(shifted.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), d.Shown(nameof(SROptions.UTC_TIME))[..16]);
            d.Press(nameof(SROptions.ResetTimeOffset));
            Assert.Equal(0, Shift(h));
            Assert.Equal("0::0::0", d.Shown(nameof(SROptions.UTC_TIME_OFFSET)));
        }
        // A third run on the same store shows that the reset was saved as well, and not just
        // applied to the run that pressed it.
        using (var h = Menu(store: store))
            Assert.Equal(0, Shift(h));
    }

    /// <summary>
    /// Starts level 31 with 100 coins, a known base for the win test's sums. The caller owns the
    /// harness and disposes it.
    /// </summary>
    private static GameHarness Level31()
    {
        var h = GameHarness.Start(GameScenes.Game, s =>
        {
            s.SetInt("Level", 31);
            s.SetInt("CoinAmount", 100);
            s.SetInt("LastStartedBossLevel", 31);
        }, dataRoot: Fixtures.DataRoot, debugPanel: true);
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(nameof(SROptions.FailMoves), "OUT OF MOVES!")]
    [InlineData(nameof(SROptions.FailTime), "OUT OF TIME!")]
    public void A_forced_failure_shows_the_failure_screen_of_its_reason(string option, string title)
    {
        using var h = Level31();
        var d = new DebugPanelDriver(h);
        d.Open();
        d.Press(option);
        h.Advance(0.6f);
        var screen = h.Find<LevelFailedScreen>();
        Assert.True(screen.IsOpen);
        Assert.Equal(title, screen.FailHeaderText.text);
        // The level is over: the level actions grey out until the next one.
        h.Advance(DebugPanel.RefreshSeconds);
        Assert.True(d.IsGreyed(nameof(SROptions.Win)));
        Assert.Equal("only while a level is in play", d.Note(nameof(SROptions.Win)));
    }

    [Fact]
    public void Win_opens_the_success_screen_with_the_one_reward_of_the_level()
    {
        using var h = Level31();
        var d = new DebugPanelDriver(h);
        d.Open();
        d.Press(nameof(SROptions.Win));
        h.Advance(0.6f);
        var screen = h.Find<LevelSuccessScreenNoMultiplier>();
        Assert.True(screen.IsOpen);
        // The level pays 23 coins: 100 becomes 123 in the store, the level moves from 31 to 32,
        // and a single gain event is sent.
        Assert.Equal("23", screen._addedCoinText.text);
        Assert.Equal(123, h.Store.GetInt("CoinAmount"));
        Assert.Equal(32, h.Store.GetInt("Level"));
        Assert.Single(h.Telemetry.Named("inventory_gain"));
        // Pressing again (or calling it) while no level is in play does nothing.
        d.Press(nameof(SROptions.Win));
        h.Within(() => SROptions.Current.Win());
        h.Step();
        Assert.Equal(123, h.Store.GetInt("CoinAmount"));
        Assert.Single(h.Telemetry.Named("inventory_gain"));
    }

    [Fact]
    public void Greyed_rows_say_why_and_do_nothing_even_when_called()
    {
        // Starting in the initial scene leaves start-up unfinished while the panel is already
        // open.
        using var h = GameHarness.Start(GameScenes.Initial, s => Returning(s, 9), debugPanel: true);
        h.Step();
        var d = new DebugPanelDriver(h);
        d.Open();
        // Start-up is running: loading a scene would skip consent and initialisation.
        Assert.True(d.IsGreyed(nameof(SROptions.LoadGame)));
        Assert.Equal("not during start-up or a scene load", d.Note(nameof(SROptions.LoadGame)));
        d.Press(nameof(SROptions.LoadGame));
        h.Within(() => SROptions.Current.LoadGame());
        // A load would show up here as pending, so null proves that neither the press nor the
        // direct call asked for one.
        Assert.Null(h.Host.Scenes.PendingLoad);

        // No league has set its seam: its rows wait for it.
        foreach (var name in new[] { nameof(SROptions.LeagueType), nameof(SROptions.PrevLeagueType), nameof(SROptions.LeagueTotalProgress), nameof(SROptions.OpenRankScreen), nameof(SROptions.PrintRankings) })
        {
            Assert.True(d.IsGreyed(name), name);
            Assert.Equal("needs the trophy league", d.Note(name));
        }

        h.RunUntil(() => h.SceneName == GameScenes.Menu, 300, "the menu");
        // One refresh after reaching the menu, LoadGame becomes available. FailMoves stays grey
        // because no level is in play there.
        h.Advance(DebugPanel.RefreshSeconds);
        Assert.False(d.IsGreyed(nameof(SROptions.LoadGame)));
        Assert.True(d.IsGreyed(nameof(SROptions.FailMoves)));
        h.Within(() => SROptions.Current.FailMoves());
        Assert.Equal(GameScenes.Menu, h.SceneName);
    }

    [Fact]
    public void A_league_that_sets_its_seam_gets_its_rows()
    {
        using var h = Menu();
        var league = new FakeLeague();
        // The seam is set before the panel opens, so the rows are usable the first time they are
        // shown.
        h.Within(() => SROptions.Current.League = league);
        var d = new DebugPanelDriver(h);
        d.Open();
        Assert.False(d.IsGreyed(nameof(SROptions.LeagueType)));
        Assert.Equal("Bronze", d.Shown(nameof(SROptions.LeagueType)));
        // A press on the choice moves it one on. From 0, shown as Bronze, two presses give 2,
        // shown as Gold.
        d.Press(nameof(SROptions.LeagueType), "Choice");
        d.Press(nameof(SROptions.LeagueType), "Choice");
        Assert.Equal(2, league.LeagueType);
        Assert.Equal("Gold", d.Shown(nameof(SROptions.LeagueType)));
        d.Enter(nameof(SROptions.LeagueTotalProgress), "140");
        Assert.Equal(140, league.LeagueTotalProgress);
        d.Press(nameof(SROptions.PrintRankings));
        Assert.Equal(1, league.Printed);
    }

    [Fact]
    public void ResetAllData_asks_twice_then_the_next_run_on_the_same_store_is_a_fresh_install()
    {
        // The swap boosters are set to 0 on purpose. A fresh install gives 3, so finding 3 later
        // means that the old value is gone and the starting amount was granted again.
        var store = new MemoryPreferenceStore();
        Returning(store, 40);
        store.SetInt("CoinAmount", 900);
        store.SetInt("SwapBoosterAmount", 0);
        using (var h = Menu(store: store))
        {
            var d = new DebugPanelDriver(h);
            d.Open();
            // The first press just changes the button into a question. Left alone it lapses, so
            // the second press asks again, and the third, made in time, clears the store and asks
            // the host to quit.
            d.Press(nameof(SROptions.ResetAllData));
            Assert.Equal(DebugPanel.ConfirmText, d.ButtonText(nameof(SROptions.ResetAllData)));
            Assert.Equal(40, store.GetInt("Level"));
            // The question lapses after a while; the next press asks again.
            h.Advance(DebugPanel.ConfirmSeconds + 0.1f);
            Assert.Equal(nameof(SROptions.ResetAllData), d.ButtonText(nameof(SROptions.ResetAllData)));
            d.Press(nameof(SROptions.ResetAllData));
            Assert.Equal(40, store.GetInt("Level"));
            Assert.False(h.Host.QuitRequested);

            d.Press(nameof(SROptions.ResetAllData));
            Assert.True(h.Host.QuitRequested);
            Assert.False(store.HasKey("Level"));
            Assert.False(store.HasKey("ConsestAccepted"));
            // Whatever the game still writes before it quits does not outlive the run.
            h.Within(() => PersistenceManager.SetLevel(41));
            h.Step(3);
        }
        Assert.False(store.HasKey("Level"));
        // Starts from the initial scene with nothing seeded, so the values below are those the
        // game gives a new player.
        using (var h = GameHarness.Start(GameScenes.Initial, store: store))
        {
            h.Within(() =>
            {
                Assert.Equal(1, PersistenceManager.GetLevel());
                Assert.Equal(3, InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster));
                Assert.Equal(3, InventoryHelper.GetInventoryItem(InventoryItemType.TeleportBooster));
                Assert.Equal(1, InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket));
                Assert.Equal(0, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
            });
            // The consent question comes up again because the stored answer was cleared with the
            // rest.
            h.RunUntil(() => InitialSceneController.Instance!.Step == StartUpStep.Consent, 300, "the consent question");
            Assert.True(h.Find<ConsentPopup>().consentPopup.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// Stands in for the league behind the panel's seam. It holds plain values that the rows read
    /// and write, and counts the print calls so that a press can be verified. OpenRankScreen does
    /// nothing, as the tests here don't press it with a league set.
    /// </summary>
    private sealed class FakeLeague : ILeagueDebug
    {
        public int LeagueType { get; set; }
        public int PrevLeagueType { get; set; }
        public int LeagueTotalProgress { get; set; }
        public int Printed { get; private set; }

        public void OpenRankScreen() { }

        public void PrintRankings() => Printed++;
    }
}
