/*
 * Plays the timed level race end to end on the headless host: offering it in the menu, joining it
 * free or for an ad, counting wins, showing the lanes, and settling it with a chest. A test either
 * begins in a level and wins its way on, or opens the menu on a stored state. SeedRace writes that
 * state into the preference store before the game starts, and Record reads it back through the
 * game's own helper. Times are relative to the harness's default start, so a race seeded 3600
 * seconds old is already over. Menu tests must let the flow finish or reach its pop-up before they
 * use the race button.
 */
using System.Globalization;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.Race;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Ads;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Menu;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Race;

/// <summary>The race played through the real menu, levels and pop-ups on the headless host.</summary>
public sealed class LevelRaceFlowTests
{
    /// <summary>
    /// Fixed at the harness's starting moment in Unix seconds; it does not move when a test
    /// advances the clock, so later times are compared with a range above it.
    /// </summary>
    private static int Now => (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Stores a race that started <paramref name="passed"/> seconds ago, the player's last win at <paramref name="lastAt"/> seconds.</summary>
    private static void SeedRace(IPreferenceStore s, int passed, int levels, int lastAt = 0)
    {
        // The race's age sets what the menu finds: 60 or 450 leaves it running, while 3600 uses up
        // the whole hour.
        var start = Now - passed;
        // lastAt counts from the race's start, not back from now: with passed 450 and lastAt 100
        // the last win lies 350 seconds before Now. Without levels the stored time is 0, whatever
        // lastAt says.
        var last = levels > 0 ? start + lastAt : 0;
        // In this raw string only doubled braces insert values; single ones are the JSON's own.
        // The fixed names let a test assert the lanes by name, Ann being bot 0.
        s.SetString("LevelRacePersistedData", string.Create(CultureInfo.InvariantCulture,
            $$"""{"levelsPassed":{{levels}},"startSeconds":{{start}},"state":1,"names":["Ann","Bob","Cyd","Dee"],"lastProgressSeconds":{{last}},"raceUuid":"0f8fad5b-d9cb-469f-a165-70867728950e","difficulty":1}"""));
        // One entry already made means the free start is used up, as in the ad test.
        s.SetInt("LevelRaceEnterCount", 1);
    }

    /// <summary>
    /// The static helper takes no harness, so it is called inside Within and its result is carried
    /// out through the captured local.
    /// </summary>
    private static LevelRacePersistedData Record(GameHarness h)
    {
        LevelRacePersistedData? data = null;
        h.Within(() => data = LevelRaceHelper.GetPersistedData());
        return data!;
    }

    private static void EndFlow(MenuHarness m) => m.H.RunUntil(() => !m.Flow.flowInProgress, 600, "the menu flow to end");

    /// <summary>
    /// The level is the one reached, so 16 means level 15 was just won. The neighbours on either
    /// side of a threshold show that the match is exact, not "at least".
    /// </summary>
    [Theory]
    [InlineData(6, true, false, true)]
    [InlineData(16, true, false, true)]
    [InlineData(28, true, false, true)]
    [InlineData(40, true, false, true)]
    [InlineData(5, true, false, false)]
    [InlineData(7, true, false, false)]
    [InlineData(15, true, false, false)]
    [InlineData(17, true, false, false)]
    [InlineData(27, true, false, false)]
    [InlineData(16, false, false, false)] // not after a win
    [InlineData(16, true, true, false)] // already in a race
    public void The_menu_flow_offers_the_race_after_a_win_that_reaches_6_16_28_40(int level, bool afterWin, bool inRace, bool offered)
    {
        using var m = MenuHarness.Open(level, afterWin, s =>
        {
            // A minute-old race is far from its end, so this case tests a running race rather than
            // one to be settled.
            if (inRace)
                SeedRace(s, 60, 1, 30);
        });
        var intro = m.H.Find<LevelRaceIntroScreen>();
        Assert.Equal(offered, intro.IsOpen);
        if (!offered)
            return;
        // The queue waits on the intro; closing it lets the queue go on, once.
        Assert.Equal(0, m.Flow.flowIndex);
        // The pauses before the click and after it give the pop-up time to finish opening and
        // closing; IsOpen is checked only then.
        m.H.Advance(0.6f);
        m.H.Click("LevelRaceIntroScreen/Card/CloseButton");
        Assert.True(m.Flow.flowIndex >= 1);
        m.H.Advance(0.6f);
        Assert.False(intro.IsOpen);
        // Closing the intro is a refusal: no race may have been stored.
        Assert.False(LevelRaceIsRunning(m.H));
    }

    private static bool LevelRaceIsRunning(GameHarness h) => Record(h).state == LevelRaceState.InRace;

    [Fact]
    public void Winning_level_5_brings_the_intro_and_a_free_start_joins_once_and_shows_the_lanes()
    {
        // Using variables are disposed in reverse order, so the harness stops before the data
        // folder it reads from is deleted.
        using var data = RaceData.LevelsWithRace();
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 5), dataRoot: data.Path);
        h.Step();
        // One move wins because LevelsWithRace puts level 31's board in place of level 5.
        h.Play(0, 0, 1, 0);
        var success = h.Find<LevelSuccessScreenNoMultiplier>();
        Assert.True(success.IsOpen);
        Assert.False(success.levelRaceCompleteBanner!.ActiveSelf); // no race yet
        h.Advance(2.1f);
        h.Click("ClaimButton");
        // The screen may not exist while the scenes change; comparing with true makes a missing
        // screen count as not open yet.
        h.RunUntil(() => h.SceneName == GameScenes.Menu && h.TryFind<LevelRaceIntroScreen>()?.IsOpen == true, 600, "the race intro in the menu");

        var intro = h.Find<LevelRaceIntroScreen>();
        Assert.False(intro.lockPanel.ActiveSelf);
        Assert.True(intro.freeButton.GameObject.ActiveSelf);
        Assert.False(intro.adButton.GameObject.ActiveSelf);
        h.Advance(0.6f);
        h.Click("FreeButton");
        h.Click("FreeButton"); // a second click while it closes joins nothing more
        h.Advance(0.6f);

        var record = Record(h);
        Assert.Equal(LevelRaceState.InRace, record.state);
        // The join happens some seconds after the harness started, since the level, the claim and
        // the menu came first; hence a window and not an exact second.
        Assert.InRange(record.startSeconds, Now, Now + 30);
        Assert.Equal(0, record.levelsPassed);
        // Together with the single telemetry event below, this shows that the double click joined
        // only once.
        Assert.Equal(1, h.Store.GetInt("LevelRaceEnterCount", 0));
        var joined = h.Telemetry.Single("level_race");
        Assert.Equal("start", joined["event_type"]);
        Assert.Equal(record.raceUuid, joined["level_race_uuid"]);
        Assert.Contains(h.Telemetry.Named("popup_open"), p => ((string)p["popup_name"]).EndsWith(nameof(LevelRaceLeaderboardScreen), StringComparison.Ordinal));

        var board = h.Find<LevelRaceLeaderboardScreen>();
        Assert.True(board.IsOpen);
        Assert.False(intro.IsOpen);
        Assert.Equal("1h 0m", board.timeText.text);
        // Four bots and the player; the player's row carries bot index -1.
        Assert.Equal(5, board.items.Count);
        Assert.Equal(-1, board.items[0].Row.botIndex); // all at 0: the player leads
        Assert.Equal("YOU", board.items[0].nameText.text);
        Assert.Equal(4, board.items.Select(i => i.nameText.text).Where(n => record.names!.Contains(n)).Count());

        // The hour counts down each second, and the menu button shows it.
        h.Clock.Advance(TimeSpan.FromSeconds(1210));
        // The clock jump runs no frames, so the labels change only once this second of frames
        // passes. 3600 − 1210 leaves 2390 s, or 39m 50s, less the short time already played, hence
        // the "39m " prefix.
        h.Advance(1.05f);
        var left = 0;
        h.Within(() => left = LevelRaceHelper.GetRemainingSeconds());
        Assert.StartsWith("39m ", board.timeText.text, StringComparison.Ordinal);
        // Refreshed once a second: never more than a second behind the clock.
        Assert.Contains(board.timeText.text, new[] { DateTimeUtils.GetSecondsString(left), DateTimeUtils.GetSecondsString(left + 1) });
        var button = h.Find<LevelRaceButton>();
        Assert.Contains(button.timeText.text, new[] { DateTimeUtils.GetSecondsString(left), DateTimeUtils.GetSecondsString(left + 1) });
        // The badge invites the player to a race that can be joined, so it is off while one runs.
        Assert.False(button.notificationBadge.ActiveSelf);

        h.Click("OkButton");
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to go on after the table closes");
    }

    /// <summary>
    /// The number is what each ending adds to the two levels already seeded.
    /// </summary>
    public static TheoryData<string, int> CountedEnds => new()
    {
        { "win", 1 },
        { "side skip", 1 },
        { "challenge win", 0 },
    };

    [Theory]
    [MemberData(nameof(CountedEnds))]
    public void A_main_win_or_side_skip_counts_for_the_race_and_a_challenge_win_does_not(string how, int counted)
    {
        using var data = RaceData.LevelsWithRace();
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 31);
            s.SetInt("AdAutoSuccess", 1);
            SeedRace(s, 450, 2, 100);
        }, dataRoot: data.Path);
        if (how == "challenge win")
        {
            // These statics must be set before the first Step, so that the level starts as hard
            // challenge 1, whose file is also the one-move board.
            h.Within(() =>
            {
                GameStartParameters.levelStartType = LevelStartType.Hard;
                GameStartParameters.challengeIndex = 1;
                GameStartParameters.levelSuccessReward = new RewardData(InventoryItemType.Coins, 10);
            });
        }
        h.Step();
        if (how == "side skip")
        {
            // No move is made in these 46 seconds, so the level can only end through the skip.
            h.Advance(46f);
            h.Click("SideSkipButton");
            h.Step(3);
        }
        else
        {
            h.Play(0, 0, 1, 0);
        }
        h.Step(3);
        // A win or skip moves the main level from 31 to 32; a challenge leaves it at 31, and the
        // added 1 brings both to the same expected value.
        Assert.Equal(32, h.Store.GetInt("Level", 0) + (how == "challenge win" ? 1 : 0));
        Assert.Equal(2 + counted, Record(h).levelsPassed);
    }

    [Theory]
    [InlineData(false, -194.06f)]
    [InlineData(true, 0f)]
    public void In_a_race_the_success_screen_shows_the_five_lanes_lifted_above_the_ad_banner_unless_ads_are_gone(bool noAds, float lift)
    {
        using var data = RaceData.LevelsWithRace();
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 31);
            s.SetInt("NoAds", noAds ? 1 : 0);
            // Four levels are stored and the win played below makes the fifth.
            SeedRace(s, 450, 4, 100);
        }, dataRoot: data.Path);
        h.Step();
        h.Play(0, 0, 1, 0);
        var screen = h.Find<LevelSuccessScreenNoMultiplier>();
        var slot = screen.levelRaceCompleteBanner!;
        Assert.True(slot.ActiveSelf);
        var banner = slot.RequireComponent<LevelRaceCompleteBanner>();
        // The win just counted: 5 levels, level with bot 0, so the player leads.
        Assert.Equal(["YOU 5/20", "Ann 5/20", "Bob 4/20", "Cyd 3/20", "Dee 3/20"], banner.items.Select(i => i.nameText.text + " " + i.progressText.text));
        // Compared to one decimal: 480 − 194.06 = 285.94 with ads, plain 480 without.
        Assert.Equal(480f + lift, slot.RequireComponent<RectTransform>().AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Place counts from 0. The first three rows all finish 20 levels, so the time of the last win
    /// decides between them; three levels come last of five, at place 4.
    /// </summary>
    [Theory]
    // player's levels, second of the last win, place, caption, coins, teleports, tickets, swaps, chest
    [InlineData(20, 1600, 0, "CLAIM", 300, 2, 1, 0)]
    [InlineData(20, 2600, 1, "CLAIM", 150, 1, 0, 0)]
    [InlineData(20, 3000, 2, "CLAIM", 100, 0, 0, 1)]
    [InlineData(3, 100, 4, "CONTINUE", 0, 0, 0, 0)]
    public void The_end_screen_settles_the_race_once_paying_a_podium_place_its_chest(int levels, int lastAt, int place, string caption, int coins, int teleports, int tickets, int swaps)
    {
        using var m = MenuHarness.Open(12, seed: s =>
        {
            SeedRace(s, 3600, levels, lastAt);
            // Zeroed balances make the final amounts equal to the prize itself.
            s.SetInt("CoinAmount", 0);
            s.SetInt("SwapBoosterAmount", 0);
            s.SetInt("TeleportBoosterAmount", 0);
            s.SetInt("WheelSpinTicketAmount", 0);
        });
        var h = m.H;
        var end = h.Find<LevelRaceLeaderboardEndScreen>();
        Assert.True(end.IsOpen);
        Assert.Equal(caption, end.continueButtonText.text);
        Assert.Equal(LevelRaceLeaderboardEndScreen.EndTextFor(place), end.endText.text);
        var podium = place <= 2;
        Assert.Equal(podium, end.successPanel.GameObject.ActiveSelf);
        if (podium)
        {
            Assert.True(end.winnerPictures[place].ActiveSelf);
            // Exactly one picture shows, the one indexed by the place.
            Assert.Single(end.winnerPictures, p => p.ActiveSelf);
            h.Advance(1f);
            Assert.False(end.successPanelButton.interactable); // "Tap to continue" comes after 1.5 s
            h.Advance(1.1f);
            h.Click("SuccessPanel");
            h.Advance(0.6f);
            Assert.False(end.successPanel.GameObject.ActiveSelf);
        }
        h.Input.Key(Key.Escape); // the end screen needs a choice
        h.Advance(0.6f);
        Assert.True(end.IsOpen);

        // The second click must not settle or pay again; the exact balances and the single events
        // below would reveal it.
        h.Click("LevelRaceLeaderboardEndScreen/Card/ContinueButton");
        h.Click("LevelRaceLeaderboardEndScreen/Card/ContinueButton");
        h.Advance(0.6f);

        // The default of -1 tells a missing key from a real balance of 0.
        Assert.Equal((coins, teleports, tickets, swaps), (h.Store.GetInt("CoinAmount", -1), h.Store.GetInt("TeleportBoosterAmount", -1), h.Store.GetInt("WheelSpinTicketAmount", -1), h.Store.GetInt("SwapBoosterAmount", -1)));
        Assert.Equal(2, h.Store.GetInt("LevelRaceNextDifficulty", 1));
        Assert.False(LevelRaceIsRunning(h));
        var settled = h.Telemetry.Single("level_race");
        Assert.Equal("complete", settled["event_type"]);
        Assert.Equal(place + 1, settled["user_rank"]);
        var claim = h.Find<LevelRaceClaimScreen>();
        // Off the podium there is nothing to claim, so the flow ends without the chest screen.
        if (!podium)
        {
            Assert.Empty(h.Telemetry.Named("inventory_gain"));
            Assert.False(claim.IsOpen);
            EndFlow(m);
            return;
        }
        var gain = h.Telemetry.Single("inventory_gain");
        Assert.Equal(("level_race", place + 1, "12"), ((string)gain["source"], (int)gain["custom"], (string)gain["level_index"]));

        Assert.True(claim.IsOpen);
        var chest = claim.chests[place];
        Assert.Single(claim.chests, c => c.GameObject.ActiveSelf);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), chest.rewardTexts[0].text);
        Assert.Equal("coin", chest.rewardImages[0].Icon);
        h.Advance(0.1f);
        Assert.Equal(LevelRaceClaimChest.OpenState, chest.animator.State);
        Assert.False(claim.continueButton.GameObject.ActiveSelf);
        // The flow stays held until the chest has been claimed.
        Assert.True(m.Flow.flowInProgress);
        h.Advance(LevelRaceClaimChest.OpeningEndsAt + 0.4f);
        Assert.True(claim.continueButton.GameObject.ActiveSelf);
        h.Click("LevelRaceClaimScreen/ContinueButton");
        EndFlow(m);
        // The prize was booked when the race was settled; closing the chest screen adds no second
        // gain.
        Assert.Single(h.Telemetry.Named("inventory_gain"));
    }

    [Fact]
    public void The_second_race_costs_a_rewarded_ad_and_a_failed_ad_leaves_it_unjoined()
    {
        using var m = MenuHarness.Open(16, seed: s => s.SetInt("LevelRaceEnterCount", 1));
        var h = m.H;
        // The race button ignores clicks while the flow runs, so it has to end first.
        EndFlow(m);
        var button = h.Find<LevelRaceButton>();
        Assert.True(button.notificationBadge.ActiveSelf);
        Assert.Equal("Race", button.timeText.text);
        h.Click("LevelRaceButton");
        var intro = h.Find<LevelRaceIntroScreen>();
        Assert.True(intro.IsOpen);
        Assert.False(intro.freeButton.GameObject.ActiveSelf);
        Assert.True(intro.adButton.GameObject.ActiveSelf);
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        h.Advance(0.6f);

        var network = h.Host.ProjectServices.GetRequiredService<HouseAdNetwork>();
        // The outcome is scripted before the click that shows the ad, and again for the second
        // attempt.
        network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.ClosedEarly);
        h.Click("AdButton");
        h.Advance(2f);
        Assert.True(intro.IsOpen);
        Assert.False(LevelRaceIsRunning(h));
        Assert.Empty(h.Telemetry.Named("level_race"));

        // The first show used up the loaded ad, so the retry waits for another.
        h.RunUntil(() => AdManager.Instance.IsRewardedReady(), 60 * 30, "another rewarded ad loads");
        network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
        h.Click("AdButton");
        h.RunUntil(() => LevelRaceIsRunning(h), 60 * 60, "the race to be joined after the ad");
        Assert.Equal(2, h.Store.GetInt("LevelRaceEnterCount", 0));
        Assert.Single(h.Telemetry.Named("level_race"));
        var starts = h.Telemetry.Named("ad_start");
        Assert.Equal(2, starts.Count);
        // Both attempts report entry 2, because the failed one did not raise the enter count from
        // 1.
        Assert.All(starts, p => Assert.Equal(("level_race", "2", "16"), ((string)p["trigger_id"], (string)p["custom"], (string)p["level_index"])));
        Assert.NotEmpty(h.Telemetry.Named("ad_show"));
        h.Advance(0.6f);
        Assert.True(h.Find<LevelRaceLeaderboardScreen>().IsOpen);
    }

    [Fact]
    public void Below_level_6_the_button_opens_the_intro_locked_and_Esc_closes_it()
    {
        using var m = MenuHarness.Open(4);
        var h = m.H;
        var button = h.Find<LevelRaceButton>();
        h.Click("LevelRaceButton"); // the flow still runs: ignored
        Assert.False(h.Find<LevelRaceIntroScreen>().IsOpen);
        EndFlow(m);
        Assert.False(button.notificationBadge.ActiveSelf);
        h.Click("LevelRaceButton");
        var intro = h.Find<LevelRaceIntroScreen>();
        Assert.True(intro.IsOpen);
        Assert.True(intro.lockPanel.ActiveSelf);
        h.Input.Key(Key.Escape);
        h.Advance(0.7f);
        Assert.False(intro.IsOpen);
        Assert.False(LevelRaceIsRunning(h));
    }

    [Fact]
    public void Without_race_data_the_menu_has_no_race_button_and_the_flow_runs_on()
    {
        // The fixture folder has no race table. The seed is a finished race with all 20 levels,
        // which would open the end screen if the table were there, so the closed screens below
        // come from the missing data.
        using var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", 16);
            SeedRace(s, 3600, 20, 100);
        }, dataRoot: Fixtures.DataRoot);
        Game.Puzzle.GameStartParameters.shouldProgressConsumable = true;
        h.Step();
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 600, "the flow to end without a race");
        Assert.False(h.Find<LevelRaceButton>().GameObject.ActiveSelf);
        Assert.False(h.Find<LevelRaceIntroScreen>().IsOpen);
        Assert.False(h.Find<LevelRaceLeaderboardEndScreen>().IsOpen);
        Assert.True(h.LogContains("Level race unavailable"));
    }
}
