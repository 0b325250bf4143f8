/*
 * Plays the x2 offer in the menu scene as a player would: clicks on named objects, then steps
 * until the expected screen is open. Menu seeds the store and returns a harness whose opening flow
 * has finished, and the tests go on from there. The path runs from the x2 button to the
 * introduction, through an advert to the reward screen, and ends with the play button's badge and
 * countdown. State is checked both on the screen objects and through MultiplierHelper.
 */
using CurtainCall.Game.Events;
using CurtainCall.Game.League;
using CurtainCall.Game.Menu;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using static CurtainCall.Tests.League.LeagueData;

namespace CurtainCall.Tests.League;

/// <summary>Switching x2 on from the menu: the button, the introduction, the reward and the play button's x2 look.</summary>
public sealed class MultiplierMenuTests
{
    /// <summary>
    /// Starts the menu at level 30 with the given group and a league record for the current week.
    /// Without adsSucceed the AdAutoSuccess key is not written, which is how a test gets the advert
    /// that fails.
    /// </summary>
    private static GameHarness Menu(int group, bool adsSucceed = true, LeagueType league = LeagueType.Bronze)
    {
        var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", 30);
            Group(s, group);
            SeedRecord(s, Running(GameHarness.DefaultStart.Date, league));
            // Stored as whole days since the Unix epoch; the cast drops the time of day, so the
            // last claim falls on the very day the harness starts.
            s.SetInt("DailyRewardLastClaimDate", (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays);
            if (adsSucceed)
                s.SetInt("AdAutoSuccess", 1);
        }, dataRoot: FixtureLevelsWithLeague);
        h.Step();
        // Clicks have to wait for this: the menu runs its own flow after loading, and the tests
        // need it out of the way.
        h.RunUntil(() => !h.Find<MenuFlowManager>().flowInProgress, 900, "the flow to finish");
        h.Advance(0.5f);
        return h;
    }

    [Theory]
    [InlineData(LeagueType.Bronze)]
    [InlineData(LeagueType.Gold)]
    [InlineData(LeagueType.Legend)]
    public void The_x2_pieces_wear_the_players_league_alone(LeagueType league)
    {
        using var h = Menu(2, league: league);
        var button = h.Find<MultiplierButton>();
        var shown = (int)league;
        // The league's number is its position in the list. For number 2 only the third of the six
        // flags is true, and a list of any other length fails as well.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == shown), button.leagueTitles.Select(t => t.ActiveSelf));
        var icon = button.multiplierIcon.GetComponent<MultiplierIcon>()!;
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == shown), icon.ranks.Select(r => r.ActiveSelf));

        h.Click("MultiplierButton");
        h.RunUntil(() => h.Find<MultiplierIntroScreen>().IsOpen, 60, "the introduction");
        var card = h.Find<MultiplierCardMaster>();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == shown), card.ranks.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void The_first_activation_goes_through_the_introduction_and_gives_the_play_button_its_x2_look()
    {
        using var h = Menu(2);
        var button = h.Find<MultiplierButton>();
        Assert.True(button.multiplierIcon.ActiveSelf);
        var play = h.Find<MenuPlayButton>();
        Assert.False(play.x2Badge!.ActiveSelf);

        h.Click("MultiplierButton");
        h.RunUntil(() => h.Find<MultiplierIntroScreen>().IsOpen, 60, "the introduction");
        h.Advance(0.6f);
        h.Click("MultiplierIntroScreen/Card/ClaimButton");
        h.RunUntil(() => h.Find<MultiplierTrophyRewardScreen>().IsOpen, 60, "the reward screen");
        h.Advance(0.6f);
        h.Click("MultiplierTrophyRewardScreen/Card/ClaimButton");
        // The same button is clicked a second time at once; the single telemetry event below shows
        // that the two clicks start the event only once.
        h.Click("MultiplierTrophyRewardScreen/Card/ClaimButton");
        h.Step(2);

        h.Within(() => Assert.True(MultiplierHelper.IsActive()));
        Assert.Single(h.Telemetry.Named("trophy_multiplier_start"));
        Assert.True(play.x2Badge.ActiveSelf && play.x2Time!.ActiveSelf);
        // A fresh window is 903 seconds, or 15m 3s, and the steps since the start may already have
        // taken it below 15 minutes, so both 14m and 15m pass.
        Assert.Matches(@"^1[45]m \d+s$", h.FindObject("PlayButton/X2Time/Time")!.GetComponent<CurtainCall.Engine.UI.Label>()!.text);
        Assert.False(button.multiplierIcon.ActiveSelf);

        // When the window runs out the countdown says so once, and the look goes.
        h.Clock.Advance(TimeSpan.FromSeconds(904));
        // 904 seconds is one more than the full window, so it has ended however little time the
        // steps above used.
        h.Advance(1.1f);
        Assert.False(play.x2Badge.ActiveSelf);
        Assert.True(button.multiplierIcon.ActiveSelf);
    }

    [Fact]
    public void A_failed_advert_grants_nothing_and_the_introduction_stays()
    {
        using var h = Menu(2, adsSucceed: false);
        h.Click("MultiplierButton");
        h.RunUntil(() => h.Find<MultiplierIntroScreen>().IsOpen, 60, "the introduction");
        h.Advance(0.6f);
        h.Click("MultiplierIntroScreen/Card/ClaimButton");
        // Waits at most 120 steps and does not fail if no advert appears; the checks below have to
        // hold either way.
        for (var i = 0; i < 120 && !h.IsShown("Advertisement"); i++)
            h.Step();
        if (h.IsShown("Advertisement/CloseButton"))
            h.Click("Advertisement/CloseButton");
        h.Advance(0.5f);
        h.Within(() => Assert.False(MultiplierHelper.IsActive()));
        Assert.False(h.Find<MultiplierTrophyRewardScreen>().IsOpen);
        Assert.True(h.Find<MultiplierIntroScreen>().IsOpen);
    }

    [Fact]
    public void Group_one_has_the_league_but_never_the_x2_button()
    {
        using var h = Menu(1);
        // Both halves matter: the league button is there, so the missing x2 icon comes from the
        // group and not from a league that is switched off.
        Assert.False(h.Find<MultiplierButton>().multiplierIcon.ActiveSelf);
        Assert.True(h.Find<Game.League.LeagueButton>().GameObject.ActiveSelf);
    }
}
