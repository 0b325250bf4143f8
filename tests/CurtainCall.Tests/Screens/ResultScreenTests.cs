/*
 * Plays small fixture levels to a win or a loss and follows what the result screens then do to
 * coins, level number, moves, scene and telemetry. Open seeds the store and starts the Game scene,
 * LoseForMoves spends the moves of a two-move level, and DeclineOffer goes on from there to the
 * retry panel. The tests then click a button and read the outcome from the store as well as from
 * the screen. Waiting times matter, since buttons and links fade in and a click made too early
 * would miss them.
 */
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Screens;

/// <summary>The success and failure screens reached by playing fixture levels and clicking their buttons.</summary>
public sealed class ResultScreenTests
{
    /// <summary>
    /// The values are seeded before the scene starts, so the level and the coin total are already
    /// in the store when it loads. Without an argument the player has no coins.
    /// </summary>
    private static GameHarness Open(int level, int coins = 0)
    {
        var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", level);
            s.SetInt("CoinAmount", coins);
            s.SetInt("LastStartedBossLevel", level); // boss intro already seen
        }, dataRoot: Fixtures.DataRoot);
        h.Step();
        return h;
    }

    // Two unseated moves end a two-move level (fixture levels 22, 23 and 24).
    private static void LoseForMoves(GameHarness h)
    {
        // The second play returns the person to the cell the first one started from, so both moves
        // are spent and nobody is seated. The second of waiting lets the failure screen come up.
        h.Play(0, 0, 0, 1);
        h.Play(0, 1, 0, 0);
        h.Advance(1f);
    }

    // Level 31 pays 23 coins for its one winning move.
    [Fact]
    public void A_won_main_level_counts_its_coins_in_steps_and_the_last_coin_shows_the_true_total_then_loads_the_menu()
    {
        using var h = Open(31, coins: 100);
        h.Play(0, 0, 1, 0);
        var screen = h.Find<LevelSuccessScreenNoMultiplier>();
        Assert.True(screen.IsOpen);
        // The store already holds 123 coins and level 32 while the label still reads 100. The
        // reward is saved before the counting starts, so the animation is for show and decides
        // nothing.
        Assert.Equal("23", screen._addedCoinText.text);
        Assert.Equal("100", screen._totalCoinText.text);
        Assert.Equal(123, h.Store.GetInt("CoinAmount", 0));
        Assert.Equal(32, h.Store.GetInt("Level", 0));

        h.Advance(2.1f); // the content fades in after 1.5 s
        h.Click("ClaimButton");
        var shown = new List<string> { "100" };
        // The condition looks at the scene first and stops once the menu is active, so the label
        // is read only while the game scene is still there. A text is recorded only when it
        // differs from the last one, which leaves one entry for each step.
        h.RunUntil(() =>
        {
            if (h.Host.Scenes.ActiveSceneName == "Menu")
                return true;
            if (screen._totalCoinText.text != shown[^1])
                shown.Add(screen._totalCoinText.text);
            return false;
        }, 200, "the menu to load");
        // 23 coins in five steps give 4 whole coins a step: 104, 108, 112, 116. A fifth step of 4
        // would end at 120, so the last one jumps to the true total of 123.
        Assert.Equal(["100", "104", "108", "112", "116", "123"], shown);
        Assert.Contains(h.Telemetry.Named("screen"), p => (string)p["from_id"] == "level_gameplay" && (string)p["to_id"] == "main");
    }

    /// <summary>
    /// The cases stand at the edge of the price: 1999 buys nothing and 2000 leaves 0. With 4000
    /// coins a second payment would be affordable, so 2000 left over proves that the second click
    /// was not charged.
    /// </summary>
    [Theory]
    [InlineData(1999, 1, 1999, 0, false)] // too few coins: nothing is paid (the shop is not part of the game yet)
    [InlineData(2000, 1, 0, 5, true)]
    [InlineData(4000, 2, 2000, 5, true)] // a second click while the screen fades out pays nothing more
    public void The_coin_offer_pays_2000_once_and_resumes_with_five_more_moves(int coins, int clicks, int coinsAfter, int movesAfter, bool resumed)
    {
        using var h = Open(22, coins);
        LoseForMoves(h);
        var screen = h.Find<LevelFailedScreen>();
        Assert.Equal("OUT OF MOVES!", screen.FailHeaderText.text);
        Assert.Equal("+5 Moves", screen.CoinedEndGameOfferButtonText.text);
        for (var i = 0; i < clicks; i++)
            h.Click("CoinedEGOButton");
        h.Advance(1f);

        var gm = h.Controller;
        Assert.Equal(coinsAfter, h.Store.GetInt("CoinAmount", -1));
        Assert.Equal(movesAfter, gm.moveCount);
        // A refused offer leaves the level ended and the screen open, so the player can still
        // choose. A paid one reverses both, which is why the two checks share the same negated
        // flag.
        Assert.Equal(!resumed, gm.LevelEnded);
        Assert.Equal(!resumed, screen.IsOpen);
        Assert.Equal(resumed ? 1 : 0, h.Telemetry.Named("inventory_spend").Count);
        if (resumed)
        {
            h.Play(0, 0, 2, 0); // the board takes taps again
            Assert.Equal(movesAfter - 1, gm.moveCount);
        }
    }

    [Theory]
    [InlineData(22, "RetryButton HomeButton")] // main level below its skip threshold (three attempts)
    [InlineData(23, "SkipButton RetryButton")] // main level that may be skipped at once
    [InlineData(24, "FreeSkipButton RetryButton")] // boss level
    public void Declining_the_offer_shows_the_retry_panel_for_the_level_kind(int level, string buttons)
    {
        using var h = Open(level);
        LoseForMoves(h);
        // Just after the loss the decline link must still be hidden, so the wait that follows is
        // needed before the click can reach it.
        Assert.False(h.IsShown("NoThanksText"));
        h.Advance(3f); // the decline link appears after 1.5 s and fades in over 1.5 s
        h.Click("NoThanksText");
        // Collects the visible buttons in the order of this array, not in their order on screen,
        // so the expected strings in the cases must keep the array's order.
        var shown = new[] { "FreeSkipButton", "SkipButton", "RetryButton", "HomeButton" }.Where(b => h.IsShown("RetryScreen/" + b));
        Assert.Equal(buttons, string.Join(" ", shown));
        Assert.False(h.IsShown("EndGameOffer"));
    }

    [Fact]
    public void A_lost_boss_level_is_skipped_for_free_even_without_an_interstitial()
    {
        using var h = Open(24);
        LoseForMoves(h);
        h.Advance(3f);
        h.Click("NoThanksText");
        h.Click("FreeSkipButton");
        h.Step(2);

        Assert.Equal("Menu", h.Host.Scenes.ActiveSceneName);
        Assert.Equal(25, h.Store.GetInt("Level", 0));
        // A skip is reported as a passed level with its own success type, and the level moves from
        // 24 to 25, yet no success pop-up is opened on the way.
        Assert.Equal("boss_fail_skip", h.Telemetry.Single("LevelSucceeded")["success_type"]);
        Assert.DoesNotContain(h.Telemetry.Named("popup_open"), p => (string)p["popup_name"] == nameof(BossLevelSuccessScreen));
    }

    /// <summary>
    /// The 3 s cover the 1.5 s before the link appears and the 1.5 s of its fade in. Afterwards the
    /// retry panel is showing.
    /// </summary>
    private static void DeclineOffer(GameHarness h)
    {
        LoseForMoves(h);
        h.Advance(3f);
        h.Click("NoThanksText");
    }

    [Theory]
    [InlineData(Platform.Ads.ScriptedShow.Watched, true)]
    [InlineData(Platform.Ads.ScriptedShow.ClosedEarly, false)]
    public void The_rewarded_skip_passes_the_level_only_for_a_watched_ad(Platform.Ads.ScriptedShow outcome, bool skipped)
    {
        using var h = Open(23);
        // The wait comes before the level is lost, so a rewarded ad is ready by the time the skip
        // button is clicked.
        h.RunUntil(() => Game.Monetization.AdManager.Instance.IsRewardedReady(), 60 * 30, "a rewarded ad loads");
        DeclineOffer(h);
        // The outcome is scripted for the next rewarded show, so it has to be set before the click
        // that starts it.
        Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions
            .GetRequiredService<Platform.Ads.HouseAdNetwork>(h.Host.ProjectServices).ScriptNextShow(Platform.Ads.AdKind.Rewarded, outcome);
        h.Click("RetryScreen/SkipButton");
        h.Advance(1f);

        Assert.Equal(skipped ? "Menu" : "Game", h.SceneName);
        Assert.Equal(skipped ? 24 : 23, h.Store.GetInt("Level", 0));
        // A watched ad gives one LevelSucceeded report and takes the level from 23 to 24. An ad
        // closed early gives no report, keeps level 23 and leaves the skip button in place for
        // another try.
        Assert.Equal(skipped ? ["fail_skip"] : [], h.Telemetry.Named("LevelSucceeded").Select(p => (string)p["success_type"]));
        if (!skipped)
            Assert.True(h.IsShown("RetryScreen/SkipButton"));
    }

    [Fact]
    public void Home_from_the_failure_screen_goes_to_the_menu_and_retry_plays_the_level_again_as_the_next_attempt()
    {
        // Each half has its own harness and seeded store. The first is disposed before the second
        // starts, so the attempt count in the second begins at 1 again.
        using (var h = Open(22))
        {
            DeclineOffer(h);
            h.Click("RetryScreen/HomeButton");
            h.Advance(1f);
            Assert.Equal("Menu", h.SceneName);
            Assert.Equal(22, h.Store.GetInt("Level", 0));
            Assert.Single(h.Telemetry.Named("LevelFailed"));
            Assert.Contains(h.Telemetry.Named("screen"), p => (string)p["from_id"] == "level_gameplay" && (string)p["to_id"] == "main");
        }

        using (var h = Open(22))
        {
            DeclineOffer(h);
            h.Click("RetryScreen/RetryButton");
            h.Advance(1f);
            Assert.Equal("Game", h.SceneName);
            var gm = h.Controller;
            Assert.False(gm.LevelEnded);
            // Retry gives the level's own two moves back, not the five of the coin offer.
            Assert.Equal(2, gm.moveCount);
            Assert.False(h.Find<LevelFailedScreen>().IsOpen);
            Assert.Equal(["1", "2"], h.Telemetry.Named("LevelStarted").Select(p => (string)p["attempt_no"]));
        }
    }
}
