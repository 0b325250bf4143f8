/*
 * Plays the rating prompt in a full game run: Start seeds the store, loads from the initial scene
 * and waits for the menu, and the test then clicks a star or the close button. Page supplies a
 * data folder with the address the prompt should open. The delays are checked by asserting shortly
 * before and shortly after they run out. Results are read from the telemetry, the store, the URL
 * opener and the menu flow's flowInProgress flag, which stays true until the prompt is closed.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Events;
using CurtainCall.Game.Menu;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Gifts;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.RateUs;

/// <summary>The rating prompt through a real start-up and menu: when it asks, what each rating does, and cancelling.</summary>
public sealed class RateUsTests
{
    /// <summary>
    /// Whole days since the Unix epoch; the cast drops the time of day, so 09:00 on 2 January 1970
    /// would give 1.
    /// </summary>
    private static readonly int Today = (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays;

    /// <summary>
    /// The seed runs after the defaults below, so a test's own value for the same key wins. The
    /// caller disposes the harness.
    /// </summary>
    private static GameHarness Start(int level, string? dataRoot = null, Action<IPreferenceStore>? seed = null)
    {
        var h = GameHarness.Start(GameScenes.Initial, s =>
        {
            s.SetInt("ConsestAccepted", 1);
            s.SetInt("Level", level);
            s.SetInt("DailyRewardLastClaimDate", Today);
            LeagueSeed.Running(s, GameHarness.DefaultStart);
            seed?.Invoke(s);
        }, dataRoot: dataRoot);
        // The loading curtain catches every click until it has lifted.
        h.RunUntil(() => h.SceneName == GameScenes.Menu && Game.App.LoadingScreenController.Instance is not { GameObject.ActiveSelf: true }, 60 * 20, "the menu");
        // Tests look at the prompt as soon as this returns, so it needs this extra time to open
        // after the curtain has lifted.
        h.Advance(0.6f);
        return h;
    }

    /// <summary>
    /// The url goes into the JSON unescaped, so one with a quote or a backslash would break the
    /// settings. The caller keeps the result alive for as long as the run reads its folder.
    /// </summary>
    private static GiftData Page(string url) => new(appSettings: "{\"gamePageUrl\": \"" + url + "\"}");

    private static RateUsScreen Screen(GameHarness h) => h.Find<RateUsScreen>();

    private static bool FlowRunning(GameHarness h) => h.Find<MenuFlowManager>().flowInProgress;

    /// <summary>
    /// The levels that ask are 60 apart. The rows beside them (11, 13, 71) show that only the exact
    /// level counts, and the last row that a stored rating silences a level that would ask.
    /// </summary>
    [Theory]
    [InlineData(12, 0, true)]
    [InlineData(72, 0, true)]
    [InlineData(132, 0, true)]
    [InlineData(11, 0, false)]
    [InlineData(13, 0, false)]
    [InlineData(71, 0, false)]
    [InlineData(72, 1, false)]
    public void The_prompt_comes_at_12_72_132_until_rated(int level, int rated, bool asks)
    {
        using var h = Start(level, seed: s => s.SetInt("IsRated", rated));
        Assert.Equal(asks, Screen(h).IsOpen);
        // Checked beside IsOpen so that a prompt which opens unreported, or is reported without
        // opening, fails.
        Assert.Equal(asks, h.Telemetry.Named("popup_open").Any(e => Equals(e["popup_name"], "RateUsScreen")));
    }

    [Fact]
    public void Three_stars_light_three_thank_the_player_report_the_rating_and_open_nothing()
    {
        using var data = Page("https://curtaincall.example.org/review");
        using var h = Start(12, data.Root);
        var screen = Screen(h);
        // Star names count from zero, so RateStar2 is the third star and the report says "3".
        h.Click("RateStar2");
        var review = h.Telemetry.Single("store_review");
        Assert.Equal(("3", "12"), ((string)review["star"], (string)review["level_index"]));
        // Half a second in, the three stars are lit and locked but the thanks are not up yet; that
        // swap is checked 1.1 seconds after the click.
        h.Advance(0.5f);
        Assert.Equal([1f, 1f, 1f, 0f, 0f], screen.activeStars.Select(s => s.group.alpha));
        Assert.All(screen.activeStars, s => Assert.False(s.button.interactable));
        Assert.False(screen.thankYouText.ActiveSelf);

        h.Advance(0.6f);
        Assert.True(screen.thankYouText.ActiveInHierarchy);
        Assert.False(screen.allStarObject.ActiveSelf);
        Assert.False(screen.rateUsText.ActiveSelf);
        Assert.True(screen.IsOpen);
        Assert.True(FlowRunning(h));
        Assert.Empty(h.UrlOpener.Requested);

        // The thanks do not close the prompt by themselves: the flow is still waiting here, and
        // goes on only after this click.
        h.Click("RateUsScreen/Card/CloseButton");
        h.RunUntil(() => !FlowRunning(h), 600, "the flow to go on");
        // Three stars leave the flag at 0, and closing afterwards must not send a second report.
        Assert.Equal(0, h.Store.GetInt("IsRated"));
        Assert.Single(h.Telemetry.Named("store_review"));
    }

    [Fact]
    public void Five_stars_open_the_game_page_a_second_later_and_the_prompt_never_returns()
    {
        using var data = Page("https://curtaincall.example.org/review");
        using var h = Start(12, data.Root);
        h.Click("RateStar4");
        Assert.Equal("5", h.Telemetry.Single("store_review")["star"]);
        // The page opens between 0.9 and 1.2 seconds after the click; these two checks bracket the
        // one-second delay.
        h.Advance(0.9f);
        Assert.Empty(h.UrlOpener.Requested);
        h.Advance(0.3f);
        Assert.Equal(["https://curtaincall.example.org/review"], h.UrlOpener.Opened);
        Assert.Equal(1, h.Store.GetInt("IsRated"));
        h.RunUntil(() => !FlowRunning(h), 600, "the flow to go on");
        // The flow goes on before the card has finished fading, so IsOpen is read only after the
        // whole fade and a small margin.
        h.Advance(BaseScreen.FadeDuration + 0.1f);
        Assert.False(Screen(h).IsOpen);
    }

    [Theory]
    [InlineData("ftp://curtaincall.example.org/review")]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    public void Without_a_page_a_browser_may_open_the_request_fails_is_logged_and_the_menu_goes_on(string url)
    {
        using var data = Page(url);
        using var h = Start(12, data.Root);
        // The fourth star, which shows that four stars ask for the game page too, unlike three.
        h.Click("RateStar3");
        h.Advance(1.2f);
        Assert.True(h.LogContains("[rate-us] review request failed: NoStorePage"));
        Assert.Empty(h.UrlOpener.Requested);
        // A failed request does not count as rated, so the flag that silences the prompt stays
        // unset.
        Assert.Equal(0, h.Store.GetInt("IsRated"));
        h.RunUntil(() => !FlowRunning(h), 600, "the flow to go on");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_or_Esc_closes_the_prompt_once_and_reports_no_rating(bool escape)
    {
        using var h = Start(72);
        var flow = h.Find<MenuFlowManager>();
        if (escape)
        {
            // The key is only queued here; the steps after it let the game read it, and the star
            // below is then clicked on a prompt that is already closing.
            h.Input.Key(CurtainCall.Engine.Input.Key.Escape);
            h.Step(2);
        }
        else
        {
            h.Click("RateUsScreen/Card/CloseButton");
        }
        // A star clicked as the card fades counts for nothing.
        Screen(h).ClickStar(4);
        h.RunUntil(() => !flow.flowInProgress, 600, "the flow to go on");
        // Longer than the one-second wait before a page opens, so a late effect of the ignored
        // star would show in the checks below.
        h.Advance(1.5f);
        Assert.Empty(h.Telemetry.Named("store_review"));
        Assert.Empty(h.UrlOpener.Requested);
        Assert.False(Screen(h).IsOpen);
    }
}
