/*
 * Checks the house-ad network by itself, without a host: time moves only when a test calls Tick,
 * so latencies and refreshes are counted in frames of 1/60 s. Create joins a network to a
 * recorder, which notes its events as text lines and by default is also the presenter, and then
 * initialises it. A test typically loads, ticks, shows, ticks again and compares the recorded
 * lines. Loads and shows are answered on a later tick and not inside the call, hence the Tick
 * before each such check. The random source is seeded, so fills and revenues repeat from run to
 * run.
 */
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Rendering;
using CurtainCall.Platform.Ads;

namespace CurtainCall.Tests.Monetization;

public sealed class HouseAdNetworkTests
{
    private const string Unit = "0123456789abcdef";
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Returns a network that is already initialised. The recorder is attached before Initialize so
    /// that it misses no event, and the single Tick lets the initialisation complete. With
    /// presenter set to false the recorder still hears the events, but the network has nobody to
    /// hand an ad to.
    /// </summary>
    private static (HouseAdNetwork Network, AdNetworkRecorder Recorder) Create(AdNetworkSettings? settings = null, int seed = 7, bool presenter = true)
    {
        var network = new HouseAdNetwork(settings ?? new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0 }, new SeededRandom(seed));
        var recorder = new AdNetworkRecorder(network);
        if (presenter)
            network.Presenter = recorder;
        network.Initialize();
        network.Tick(Frame);
        return (network, recorder);
    }

    private static void RunSeconds(HouseAdNetwork network, double seconds)
    {
        // Rounds up to whole frames. The small subtraction keeps a rounding error in the division
        // from adding a frame: 0.25 s gives 15 frames and not 16. A negative time gives no frames
        // at all.
        var frames = (int)Math.Ceiling(seconds / Frame - 1e-6);
        for (var i = 0; i < frames; i++)
            network.Tick(Frame);
    }

    [Fact]
    public void Initialising_answers_on_the_next_tick_once()
    {
        var network = new HouseAdNetwork(new AdNetworkSettings(), new SeededRandom(1));
        var calls = 0;
        network.Initialized += () => calls++;
        network.Initialize();
        Assert.False(network.IsInitialized);
        network.Tick(Frame);
        // Initialising again once the network is up must not raise the event a second time.
        network.Initialize();
        network.Tick(Frame);
        Assert.True(network.IsInitialized);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(AdKind.Rewarded, 1.5)]
    [InlineData(AdKind.Interstitial, 0.5)]
    [InlineData(AdKind.Rewarded, 0)]
    public void A_load_answers_after_the_latency_and_not_before(AdKind kind, double latency)
    {
        var (network, recorder) = Create(new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = latency });
        network.Load(kind, Unit);
        // Stops two frames short of the latency: 88 of 90 frames for 1.5 s. With zero latency the
        // time is negative and no tick runs, which shows that even such a load is not answered
        // inside Load.
        RunSeconds(network, latency - 2 * Frame);
        Assert.DoesNotContain($"{kind}:Loaded", recorder.Lines);
        Assert.False(network.IsReady(kind, Unit));
        RunSeconds(network, 3 * Frame);
        Assert.Equal(1, recorder.Count($"{kind}:Loaded"));
        Assert.True(network.IsReady(kind, Unit));
        // Readiness belongs to the ad unit as well as the kind, so another unit's id finds
        // nothing.
        Assert.False(network.IsReady(kind, "ffffffffffffffff"));
    }

    [Fact]
    public void A_loaded_ad_carries_its_house_record()
    {
        var (network, recorder) = Create(new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0.25, RevenueMinUsd = 0.004, RevenueMaxUsd = 0.02 });
        var revenues = new List<double>();
        for (var i = 0; i < 40; i++)
        {
            network.Load(AdKind.Interstitial, Unit);
            // 18 frames, enough for the 15 that a latency of 0.25 s takes.
            RunSeconds(network, 0.3);
            var info = recorder.Infos[^1];
            Assert.Equal("House", info.NetworkName);
            Assert.Equal(Unit, info.AdUnitIdentifier);
            // The configured latency in milliseconds: 0.25 s becomes 250.
            Assert.Equal(250L, info.WaterfallLatencyMillis);
            Assert.Equal("INTER", info.AdFormat);
            Assert.False(string.IsNullOrEmpty(info.CreativeIdentifier));
            Assert.InRange(info.Revenue, 0.004, 0.02);
            revenues.Add(info.Revenue);
            // Showing uses the ad up, so that the next pass loads a new one with a newly drawn
            // revenue.
            network.ScriptNextShow(AdKind.Interstitial, ScriptedShow.Watched);
            network.Show(AdKind.Interstitial, Unit);
            network.Tick(Frame);
        }
        // Drawn, not a constant.
        Assert.True(revenues.Max() - revenues.Min() > 0.005);
    }

    /// <summary>
    /// At a rate of 0.5, 200 loads should find about 100 ads with a standard deviation near 7, so
    /// 70 to 130 leaves a margin of about four deviations. AlwaysFail wins even over a full fill
    /// rate.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 0, 0)]
    [InlineData(1.0, false, 200, 200)]
    [InlineData(1.0, true, 0, 0)]
    [InlineData(0.5, false, 70, 130)]
    public void The_fill_rate_and_always_fail_decide_how_many_loads_find_an_ad(double fillRate, bool alwaysFail, int min, int max)
    {
        var (network, recorder) = Create(new AdNetworkSettings { FillRate = fillRate, AlwaysFail = alwaysFail, LoadLatencySeconds = 0 });
        var loaded = 0;
        for (var i = 0; i < 200; i++)
        {
            // Old lines must go, or a Loaded line from an earlier pass would be counted again.
            recorder.Lines.Clear();
            network.Load(AdKind.Rewarded, Unit);
            network.Tick(Frame);
            if (recorder.Lines.Contains("Rewarded:Loaded"))
            {
                loaded++;
                network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.ClosedEarly);
                network.Show(AdKind.Rewarded, Unit);
                network.Tick(Frame);
            }
            else
            {
                // A load without an ad must report exactly one failure and not stay silent.
                Assert.Single(recorder.Lines, l => l.StartsWith("Rewarded:LoadFailed:", StringComparison.Ordinal));
            }
        }
        Assert.InRange(loaded, min, max);
    }

    [Fact]
    public void A_scripted_load_wins_over_the_fill_rate_and_sets_the_revenue()
    {
        // With no fill at all, only the script can make the rewarded load succeed.
        var (network, recorder) = Create(new AdNetworkSettings { FillRate = 0, LoadLatencySeconds = 0 });
        network.ScriptNextLoad(AdKind.Rewarded, ScriptedLoad.Succeeds, revenue: 0.17);
        network.ScriptNextLoad(AdKind.Interstitial, ScriptedLoad.Fails);
        network.Load(AdKind.Rewarded, Unit);
        network.Load(AdKind.Interstitial, Unit);
        network.Tick(Frame);
        // Sorted before comparing, so the order in which the two loads answer on the same tick is
        // left open.
        Assert.Equal(["Interstitial:LoadFailed:204", "Rewarded:Loaded"], recorder.Lines.Order());
        // Single also shows that the failed load produced no ad record.
        Assert.Equal(0.17, Assert.Single(recorder.Infos).Revenue);
        Assert.True(network.IsReady(AdKind.Rewarded, Unit));
    }

    [Fact]
    public void A_load_before_the_network_is_initialised_fails()
    {
        // Built by hand because Create would already have initialised the network.
        var network = new HouseAdNetwork(new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0 }, new SeededRandom(3));
        var recorder = new AdNetworkRecorder(network);
        network.Load(AdKind.Interstitial, Unit);
        network.Tick(Frame);
        Assert.Equal([$"Interstitial:LoadFailed:{AdError.NotInitialisedCode}"], recorder.Lines);
    }

    /// <summary>
    /// Each case gives the kind, whether the ad was watched, and the exact order of events. The
    /// reward comes before the revenue and Hidden comes last; for an interstitial, watching to the
    /// end makes no difference.
    /// </summary>
    public static TheoryData<AdKind, bool, string[]> FinishCases => new()
    {
        { AdKind.Rewarded, true, ["Rewarded:Displayed", "Rewarded:RewardReceived", "Rewarded:RevenuePaid", "Rewarded:Hidden"] },
        { AdKind.Rewarded, false, ["Rewarded:Displayed", "Rewarded:RevenuePaid", "Rewarded:Hidden"] },
        { AdKind.Interstitial, true, ["Interstitial:Displayed", "Interstitial:RevenuePaid", "Interstitial:Hidden"] },
        { AdKind.Interstitial, false, ["Interstitial:Displayed", "Interstitial:RevenuePaid", "Interstitial:Hidden"] },
    };

    [Theory]
    [MemberData(nameof(FinishCases))]
    public void A_shown_ad_reports_its_end_once_and_pays_a_reward_only_when_watched(AdKind kind, bool watched, string[] expected)
    {
        var (network, recorder) = Create();
        network.Load(kind, Unit);
        network.Tick(Frame);
        recorder.Lines.Clear();
        network.Show(kind, Unit);
        // Show only queues the ad; the presenter receives it on the next tick.
        Assert.Empty(recorder.Presentations);
        network.Tick(Frame);
        var presentation = Assert.Single(recorder.Presentations);
        Assert.Equal(kind, presentation.Kind);
        Assert.Equal(kind == AdKind.Rewarded ? 15 : 5, presentation.DurationSeconds);
        presentation.Finish(watched);
        // A second Finish must be ignored. In the unwatched rewarded case, accepting it would add
        // a reward after the ad had closed.
        presentation.Finish(true);
        Assert.Equal(expected, recorder.Lines);
        Assert.False(network.IsReady(kind, Unit));
    }

    /// <summary>
    /// All three outcomes play out within one tick and leave the presenter untouched, although
    /// Create has set one. The ad is used up even when its display fails, so a new load is needed
    /// in every case.
    /// </summary>
    [Theory]
    [InlineData(ScriptedShow.DisplayFails, new[] { "Rewarded:DisplayFailed:-4205" })]
    [InlineData(ScriptedShow.ClosedEarly, new[] { "Rewarded:Displayed", "Rewarded:RevenuePaid", "Rewarded:Hidden" })]
    [InlineData(ScriptedShow.Watched, new[] { "Rewarded:Displayed", "Rewarded:RewardReceived", "Rewarded:RevenuePaid", "Rewarded:Hidden" })]
    public void A_scripted_show_ends_as_scripted_without_the_presenter(ScriptedShow outcome, string[] expected)
    {
        var (network, recorder) = Create();
        network.Load(AdKind.Rewarded, Unit);
        network.Tick(Frame);
        recorder.Lines.Clear();
        network.ScriptNextShow(AdKind.Rewarded, outcome);
        network.Show(AdKind.Rewarded, Unit);
        network.Tick(Frame);
        Assert.Equal(expected, recorder.Lines);
        Assert.Empty(recorder.Presentations);
        Assert.False(network.IsReady(AdKind.Rewarded, Unit));
    }

    [Fact]
    public void Showing_without_a_loaded_ad_reports_a_display_failure()
    {
        var (network, recorder) = Create();
        network.Show(AdKind.Interstitial, Unit);
        network.Tick(Frame);
        Assert.Equal([$"Interstitial:DisplayFailed:{AdError.NotReadyCode}"], recorder.Lines);
    }

    [Fact]
    public void Without_a_presenter_an_ad_plays_itself_to_its_end()
    {
        var (network, recorder) = Create(presenter: false);
        network.Load(AdKind.Rewarded, Unit);
        network.Tick(Frame);
        network.Show(AdKind.Rewarded, Unit);
        // 894 frames, just under the 15 s of a rewarded ad; the 12 frames further down bring it to
        // 15.1 s, past the end.
        RunSeconds(network, 14.9);
        Assert.DoesNotContain("Rewarded:Hidden", recorder.Lines);
        RunSeconds(network, 0.2);
        Assert.Equal(1, recorder.Count("Rewarded:RewardReceived"));
        Assert.Equal(1, recorder.Count("Rewarded:Hidden"));
    }

    [Fact]
    public void A_click_on_the_ad_is_reported_while_it_is_on_screen_only()
    {
        var (network, recorder) = Create();
        network.Load(AdKind.Interstitial, Unit);
        network.Tick(Frame);
        network.Show(AdKind.Interstitial, Unit);
        network.Tick(Frame);
        var presentation = recorder.Presentations[0];
        presentation.Click();
        presentation.Finish(true);
        // Comes after Finish, so it must not be counted; only the first click is.
        presentation.Click();
        Assert.Equal(1, recorder.Count("Interstitial:Clicked"));
    }

    [Fact]
    public void The_banner_loads_by_itself_shows_when_asked_pays_per_impression_and_hides()
    {
        var (network, recorder) = Create(new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0.5, BannerRefreshSeconds = 30 });
        network.CreateBanner(Unit, BannerPosition.BottomCenter);
        network.SetBannerBackgroundColor(Unit, new Color(0.25f, 0.35f, 0.63f));
        // No Load is called for the banner: creating it starts the load, which is done after 0.5
        // s.
        RunSeconds(network, 0.6);
        Assert.Equal(["Banner:Loaded"], recorder.Lines);
        Assert.Empty(recorder.BannerCalls);

        // The banner is already loaded, so it appears and pays within the call, without a tick.
        network.ShowBanner(Unit);
        Assert.True(network.IsBannerShowing);
        Assert.Equal(["show:BottomCenter"], recorder.BannerCalls);
        Assert.Equal(1, recorder.Count("Banner:RevenuePaid"));
        // 1803 frames, three more than the 30 s refresh, so exactly one further impression is
        // paid.
        RunSeconds(network, 30.05);
        Assert.Equal(2, recorder.Count("Banner:RevenuePaid"));

        network.HideBanner(Unit);
        Assert.False(network.IsBannerShowing);
        Assert.Equal("hide", recorder.BannerCalls[^1]);
        // Two refresh periods pass while the banner is hidden, and neither may pay.
        RunSeconds(network, 60);
        Assert.Equal(2, recorder.Count("Banner:RevenuePaid"));
    }

    [Fact]
    public void A_banner_without_fill_asks_again_by_itself()
    {
        var (network, recorder) = Create(new AdNetworkSettings { FillRate = 1, LoadLatencySeconds = 0, BannerRetrySeconds = 10 });
        network.ScriptNextLoad(AdKind.Banner, ScriptedLoad.Fails);
        network.CreateBanner(Unit, BannerPosition.BottomCenter);
        // Asked for before any banner has loaded. The wish has to be remembered, since the banner
        // must appear after the later retry without a second call.
        network.ShowBanner(Unit);
        network.Tick(Frame);
        Assert.Equal([$"Banner:LoadFailed:{AdError.NoFillCode}"], recorder.Lines);
        // 594 frames, short of the 600 that make up the 10 s retry wait; the 12 frames below go
        // past it.
        RunSeconds(network, 9.9);
        Assert.False(network.IsBannerShowing);
        RunSeconds(network, 0.2);
        Assert.True(network.IsBannerShowing);
        Assert.Contains("Banner:Loaded", recorder.Lines);
    }

    [Fact]
    public void Settings_out_of_range_are_pulled_back()
    {
        // Each value breaks a different rule: the rate of 3 is cut to 1, the negative latency
        // rises to 0, the reversed revenue limits are swapped, and the blank name falls back to
        // the default.
        var s = new AdNetworkSettings { FillRate = 3, LoadLatencySeconds = -2, RevenueMinUsd = 0.5, RevenueMaxUsd = 0.1, NetworkName = " " }.Normalized();
        Assert.Equal(1, s.FillRate);
        Assert.Equal(0, s.LoadLatencySeconds);
        Assert.Equal((0.1, 0.5), (s.RevenueMinUsd, s.RevenueMaxUsd));
        Assert.Equal("House", s.NetworkName);
    }
}
