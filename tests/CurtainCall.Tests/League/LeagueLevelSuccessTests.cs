/*
 * Boots the headless game, wins one level while a trophy league runs, and checks what the league's
 * own success screen shows. Win seeds the stored record before the game starts, plays the level's
 * single move and returns the harness with the success flow under way. Claim then presses the
 * button that starts the climb of the player's row, and BackToMenu runs frames until the menu
 * scene is active. The bots' scores are fixed, so the expected rows follow from the trophies given
 * to Win plus what the win adds.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.League;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Tests.Harness;
using static CurtainCall.Tests.League.LeagueData;

namespace CurtainCall.Tests.League;

/// <summary>A won level while the league runs: its success screen, the climb, the report and the way back to the menu.</summary>
public sealed class LeagueLevelSuccessTests
{
    /// <summary>
    /// Seeded records join at midnight of the day the harness clock starts, nine hours before the
    /// level is won, so each fixed bot has made exactly its one 540-minute step.
    /// </summary>
    private static readonly DateTime Monday = GameHarness.DefaultStart.Date;

    // Five bots with fixed scores at 09:00 (one step of 540 minutes): 100, 50, 45, 42 and 30.
    private static readonly string Root = FixtureLevelsWith(t => Table(t, Fixed(1, 100), Fixed(2, 50), Fixed(3, 45), Fixed(4, 42), Fixed(5, 30)));

    /// <summary>
    /// Starts from the given score and wins a level worth 10 trophies, or 20 under x2: 40 becomes
    /// 50, level with the second bot.
    /// </summary>
    private static GameHarness Win(int trophies, bool x2 = false, LeagueType type = LeagueType.Bronze)
    {
        var h = GameHarness.Start("Game", s =>
        {
            s.SetInt("Level", 31);
            s.SetInt("LastStartedBossLevel", 31);
            Group(s, 2);
            SeedRecord(s, Running(Monday, type, trophies: trophies));
        }, dataRoot: Root);
        if (x2)
        {
            // Start has run no frame yet, so the event and its start time are in place before Step
            // gives the level its first one.
            h.Within(() =>
            {
                MultiplierHelper.StartEvent();
                MultiplierHelper.LevelStartTimeInSeconds = DateTimeUtils.GetSecondsSinceEpochUTC();
            });
        }
        h.Step();
        h.Play(0, 0, 1, 0);
        return h;
    }

    /// <summary>
    /// The screen can be open while its button still refuses input, so both are awaited. Returns
    /// with the climb only started; callers wait for ClimbDone or Finished themselves.
    /// </summary>
    private static LeagueLevelSuccessScreen Claim(GameHarness h)
    {
        var screen = h.Find<LeagueLevelSuccessScreen>();
        h.RunUntil(() => screen.IsOpen && screen.claimButton.interactable, 900, "the claim to be offered");
        // Read before the click, because the button is hidden afterwards and FindObject returns
        // only active objects.
        var at = h.FindObject("LeagueLevelSuccessScreen/Visual/Card/ClaimButton")!.GetComponent<CurtainCall.Engine.UI.RectTransform>()!.DrawRect.Center;
        h.Click("LeagueLevelSuccessScreen/Visual/Card/ClaimButton");
        // A second click lands where the claim was: it is gone, and nothing starts twice.
        h.TapCanvas(at);
        return screen;
    }

    private static void BackToMenu(GameHarness h, LeagueLevelSuccessScreen screen)
    {
        h.RunUntil(() => screen.Finished, 900, "the climb to end");
        // An advertisement may come up on the way. It gets 15.5 seconds before its close button is
        // looked for, and the next pass waits again if that is not shown. The bound makes a stuck
        // return fail on the scene name instead of hanging.
        for (var i = 0; i < 1200 && h.SceneName != "Menu"; i++)
        {
            if (h.IsShown("Advertisement"))
            {
                h.Advance(15.5f);
                if (h.IsShown("Advertisement/CloseButton"))
                    h.Click("Advertisement/CloseButton");
            }
            h.Step();
        }
        Assert.Equal("Menu", h.SceneName);
    }

    [Fact]
    public void A_win_that_overtakes_three_rivals_slides_the_players_row_up_to_second_place()
    {
        using var h = Win(40);
        var screen = h.Find<LeagueLevelSuccessScreen>();
        h.RunUntil(() => screen.IsOpen, 60, "the league success screen");
        Assert.False(h.Find<LevelSuccessScreenNoMultiplier>().IsOpen);
        // Rows: 100, You 50 (new), 50, 45, 42, You 40 (before the win), 30.
        Assert.Equal((1, 5), (screen.NewIndex, screen.PreviousIndex));
        // The row for the new place is in the table from the start, but without height or content.
        // It takes no number either, so the old row at index 5 still reads fifth.
        Assert.Equal(0, screen.table.items[1].Row.SizeDelta.Y);
        Assert.False(screen.table.items[1].itemAreaRect.GameObject.ActiveSelf);
        Assert.Equal(("You", "5"), (screen.table.items[5].nameText.text, screen.table.items[5].numberText.text));
        Assert.Equal("x10", screen.trophyAward.text.text);
        var report = Assert.Single(h.Telemetry.Named("trophy_league_progress"));
        Assert.Equal("2", report["league_rank"]);
        Assert.Equal(10, report["trophies_earned"]);

        Claim(h);
        Assert.False(screen.claimButton.GameObject.ActiveSelf);
        h.RunUntil(() => screen.ClimbDone, 900, "the climb to end");
        Assert.False(screen.TookShortPath);
        var row = screen.table.items[1];
        Assert.Equal((145f, "You", "2", "50"), (row.Row.SizeDelta.Y, row.nameText.text, row.numberText.text, row.trophyText.text));
        Assert.True(row.itemAreaRect.GameObject.ActiveSelf);
        // The rivals it passed moved one place down.
        Assert.Equal(["3", "4", "5"], screen.table.items.Skip(2).Take(3).Select(r => r.numberText.text).ToArray());
        Assert.Equal(0, screen.table.items[5].Row.SizeDelta.Y);
        BackToMenu(h, screen);
        Assert.Equal(0, MultiplierHelper.LevelStartTimeInSeconds);
    }

    // In the fixture's tables only first place is promoted and (but in Bronze) only last place demoted.
    [Theory]
    [InlineData(LeagueType.Bronze, 40, "seperaterUp", 1, 2)]
    [InlineData(LeagueType.Silver, 40, "seperaterDown", 5, 6)]
    [InlineData(LeagueType.Silver, 0, "seperaterDown", 5, 6)]
    [InlineData(LeagueType.Silver, 95, "seperaterDown", 5, 6)]
    public void The_zone_lines_sit_between_the_places_the_rows_show_before_and_after_the_climb(LeagueType type, int trophies, string line, int above, int below)
    {
        // Silver's line sits above last place, the sixth. A start of 40 climbs from 5 to 2, 0
        // stays at 6, and 95 passes the bot with 100. The line must read 5 and 6 each time, though
        // different rows may carry those numbers.
        using var h = Win(trophies, type: type);
        var screen = h.Find<LeagueLevelSuccessScreen>();
        h.RunUntil(() => screen.IsOpen, 60, "the league success screen");
        h.Step();
        Assert.Equal((above, below), RanksAround(screen, line));
        Claim(h);
        h.RunUntil(() => screen.ClimbDone, 900, "the climb to end");
        Assert.Equal((above, below), RanksAround(screen, line));
    }

    // The ranks shown by the nearest rows of some height above and below a zone line.
    private static (int Above, int Below) RanksAround(LeagueLevelSuccessScreen screen, string line)
    {
        var children = screen.table.container.Transform.Children;
        var at = children.ToList().FindIndex(c => c.GameObject.Name == line);
        Assert.True(at >= 0 && children[at].GameObject.ActiveSelf, line + " shows");
        // Walks away from the line one child at a time, passing over other objects, inactive rows
        // and rows collapsed to no height. Returns 0 when it finds none, which matches no expected
        // rank.
        int Rank(int from, int step)
        {
            for (var k = from; k >= 0 && k < children.Count; k += step)
            {
                var item = children[k].GameObject.GetComponent<CurtainCall.Game.UI.LeagueLeaderbordItem>();
                if (item != null && item.GameObject.ActiveSelf && item.Row.SizeDelta.Y > 0)
                    return int.Parse(item.numberText.text, System.Globalization.CultureInfo.InvariantCulture);
            }
            return 0;
        }
        return (Rank(at - 1, -1), Rank(at + 1, 1));
    }

    [Fact]
    public void A_win_that_overtakes_nobody_takes_the_short_way_and_keeps_the_place()
    {
        using var h = Win(0);
        var screen = Claim(h);
        // The win lifts 0 to 10, still under the lowest bot's 30, so the new and old rows are
        // neighbours with no rival between them.
        Assert.Equal((5, 6), (screen.NewIndex, screen.PreviousIndex));
        h.RunUntil(() => screen.ClimbDone, 900, "the climb to end");
        Assert.True(screen.TookShortPath);
        var row = screen.table.items[6];
        // The short way keeps the old row and updates its score, so the player is read at index 6,
        // not at NewIndex.
        Assert.Equal(("6", "10"), (row.numberText.text, row.trophyText.text));
        Assert.True(row.itemAreaRect.GameObject.ActiveSelf);
        BackToMenu(h, screen);
    }

    [Fact]
    public void Under_x2_the_trophy_label_pops_from_half_to_double_and_the_claim_waits_for_it()
    {
        using var h = Win(0, x2: true);
        var screen = h.Find<LeagueLevelSuccessScreen>();
        h.RunUntil(() => screen.IsOpen, 60, "the league success screen");
        // The label starts at the undoubled 10 although the badge is already on; the reveal brings
        // it to 20.
        Assert.Equal("x10", screen.trophyAward.text.text);
        Assert.True(screen.trophyAward.x2Badge!.ActiveSelf);
        h.RunUntil(() => screen.trophyAward.animator.State == "TrophyAwardX2", 600, "the x2 reveal");
        Assert.False(screen.claimButton.interactable);
        h.RunUntil(() => screen.claimButton.interactable, 600, "the claim after the reveal");
        Assert.Equal("x20", screen.trophyAward.text.text);
        // The 20 trophies are in the record before the claim is pressed, so the total does not
        // depend on that click.
        h.Within(() => Assert.Equal(20, LeagueHelper.GetLeagueTotalProgress()));
        Assert.Equal("1", Assert.Single(h.Telemetry.Named("trophy_league_progress"))["trophy_multiplier"]);
    }

    [Fact]
    public void A_hard_challenge_won_during_the_league_shows_its_booster_and_twenty_trophies_without_the_coin_bar()
    {
        using var h = GameHarness.Start("Game", s =>
        {
            s.SetInt("Level", 40);
            Group(s, 1);
            SeedRecord(s, Running(Monday));
        });
        h.Within(() =>
        {
            Game.Puzzle.GameStartParameters.levelStartType = LevelStartType.Hard;
            Game.Puzzle.GameStartParameters.challengeIndex = 3;
            Game.Puzzle.GameStartParameters.levelSuccessReward = new RewardData(InventoryItemType.SwapBooster, 2);
        });
        h.Step();
        h.Controller.LevelSuccess(Game.Puzzle.Board.LevelEnd.Success);
        var screen = h.Find<LeagueLevelSuccessScreen>();
        h.RunUntil(() => screen.IsOpen, 60, "the league success screen");
        Assert.False(h.Find<ChallengeLevelSuccessScreen>().IsOpen);
        Assert.True(screen.rewardBar.swapBooster.ActiveSelf);
        Assert.False(screen.rewardBar.coin.ActiveSelf || screen.rewardBar.teleportBooster.ActiveSelf || screen.coinBar.ActiveSelf);
        // Despite its name, this text shows the booster amount here, the 2 of the reward set
        // above.
        Assert.Equal("2", screen._addedCoinText.text);
        Assert.Equal("x20", screen.trophyAward.text.text);
        h.Within(() => Assert.Equal(20, LeagueHelper.GetLeagueTotalProgress()));
    }
}
