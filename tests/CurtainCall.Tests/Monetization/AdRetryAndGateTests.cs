/*
 * Tests the timing rules of the ad manager: the growing wait between failed loads, and the level
 * and interval an interstitial needs. Loads and shows are scripted on the network, and the host's
 * clock moves in fixed frames of 0.25 s, which makes times exact enough to compare directly. Both
 * ad kinds share the retry counter and the interval, so several tests use one kind to change what
 * the other may do.
 */
using CurtainCall.Game.Monetization;
using CurtainCall.Platform.Ads;

namespace CurtainCall.Tests.Monetization;

public sealed class AdRetryAndGateTests
{
    /// <summary>
    /// Length of one frame in seconds; a load's answer arrives one frame after the request, so it
    /// is added to each wait.
    /// </summary>
    private const double Step = 0.25;

    /// <summary>
    /// Rewarded loads fail seven times in a row: each next try waits 2^min(6, failures) s (one frame
    /// of the answer on top). Then a successful load of either kind resets the sequence.
    /// </summary>
    [Theory]
    [InlineData(AdType.Rewarded)]
    [InlineData(AdType.Interstitial)]
    public void Failed_loads_wait_longer_each_time_up_to_64_s_and_a_successful_load_resets_the_wait(AdType resetBy)
    {
        var answers = new List<(double Time, bool Loaded)>();
        // Declared before it is built because the handlers below capture it; they read the clock
        // when an answer arrives, not while the run is being constructed.
        AdTestRun? run = null;
        run = new AdTestRun(level: 10, beforeInit: network =>
        {
            // In the interstitial case the eighth rewarded try is already waiting when the counter
            // is reset, so its failure is queued up front. In the rewarded case the eighth try has
            // to load, and the later failure is scripted after it.
            for (var i = 0; i < (resetBy == AdType.Rewarded ? 7 : 8); i++)
                network.ScriptNextLoad(AdKind.Rewarded, ScriptedLoad.Fails);
            network.Events(AdKind.Rewarded).LoadFailed += (_, _) => answers.Add((run!.Host.Time.unscaledTime, false));
            network.Events(AdKind.Rewarded).Loaded += (_, _) => answers.Add((run!.Host.Time.unscaledTime, true));
        });
        using var _ = run;

        run.Host.RunUntil(() => answers.Count == 7, 100_000, "seven failures");
        Assert.Equal(7, run.Manager.RetryAttempt);

        if (resetBy == AdType.Interstitial)
        {
            // The interstitial that loaded at start is shown; its next load succeeds.
            run.RunUntilInterval(100);
            run.Network.ScriptNextShow(AdKind.Interstitial, ScriptedShow.Watched);
            bool? shown = null;
            run.Manager.ShowInterstitial(AdTestRun.Caller, ok => shown = ok);
            run.Host.RunUntil(() => shown != null, 10, "interstitial closes");
            run.Host.RunFrames(1);
            // No rewarded ad has loaded yet, so this zero comes from the interstitial's next load.
            Assert.Equal(0, run.Manager.RetryAttempt);
            run.Host.RunUntil(() => answers.Count == 9, 100_000, "one more failure, then a load");
        }
        else
        {
            run.Host.RunUntil(() => answers.Count == 8, 100_000, "the eighth try loads");
            Assert.Equal(0, run.Manager.RetryAttempt);
            // Scripted before the show, so that it hits the load that follows the watched ad.
            run.Network.ScriptNextLoad(AdKind.Rewarded, ScriptedLoad.Fails);
            run.Network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
            run.Manager.ShowRewardedAd(AdTestRun.Caller, _ => { });
            run.Host.RunUntil(() => answers.Count == 10, 100_000, "one more failure, then a load");
        }

        var gaps = new List<double>();
        for (var i = 1; i < answers.Count; i++)
            gaps.Add(answers[i].Time - answers[i - 1].Time);
        // Failure n is followed by a wait of 2^min(6, n) s: 2 after the first, 64 after the sixth,
        // and still 64 after the seventh because of the cap.
        double[] waits = [2, 4, 8, 16, 32, 64, 64];
        for (var i = 0; i < waits.Length; i++)
            Assert.Equal(waits[i] + Step, gaps[i], 6);
        // After the reset, the first failure waits 2 s again.
        Assert.Equal(2 + Step, answers[^1].Time - answers[^2].Time, 6);
        Assert.False(answers[^2].Loaded);
        Assert.True(answers[^1].Loaded);
    }

    /// <summary>
    /// Level 10 and 100 s both count as enough. 99.75 is one frame short of the limit, and level 9
    /// is refused however long the run has lasted.
    /// </summary>
    public static TheoryData<int, float, bool> GateCases => new()
    {
        { 9, 150f, false },
        { 10, 99f, false },
        { 10, 99.75f, false },
        { 10, 100f, true },
        { 10, 180f, true },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void An_interstitial_needs_level_10_and_100_s_since_the_run_started(int level, float seconds, bool shown)
    {
        using var run = new AdTestRun(level: level);
        run.RunUntilInterval(seconds);
        Assert.Equal(seconds, run.Manager.InterstitialInterval);
        var results = new List<bool>();
        run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        if (!shown)
        {
            // The refusal is answered inside the call, before any frame; the four frames after it
            // make sure that no ad turns up late.
            Assert.Equal([false], results);
            run.Host.RunFrames(4);
            Assert.False(run.Overlay.IsShowing);
            Assert.Empty(run.Sent("ad_start"));
            return;
        }
        run.Host.RunUntil(() => run.Overlay.CloseButton.GameObject.ActiveInHierarchy, 100, "close button");
        Assert.Equal(AdKind.Interstitial, run.Overlay.ShowingKind);
        // Being on screen is no answer yet; the callback waits for the close button.
        Assert.Empty(results);
        run.Tap(run.Overlay.CloseButton);
        Assert.Equal([true], results);
        Assert.False(run.Overlay.Panel.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_ad_at_150_s_blocks_interstitials_until_250_s()
    {
        using var run = new AdTestRun(level: 10);
        run.RunUntilInterval(150);
        run.Network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
        bool? rewarded = null;
        run.Manager.ShowRewardedAd(AdTestRun.Caller, ok => rewarded = ok);
        // Taken right after the show call, as the interval has to count from the start of the
        // rewarded ad and not from its end.
        var startedAt = run.Host.Time.time;
        run.Host.RunUntil(() => rewarded != null, 10, "rewarded ends");
        Assert.True(rewarded);

        run.RunUntilInterval(99.75f);
        Assert.Equal(startedAt + 99.75, run.Host.Time.time, 6);
        var results = new List<bool>();
        run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        Assert.Equal([false], results);

        // One more frame of 0.25 s takes the clock from 249.75 to 250, the first moment at which
        // 100 s have passed since the rewarded ad.
        run.Host.RunFrames(1);
        Assert.Equal(250, run.Host.Time.time, 6);
        run.Network.ScriptNextShow(AdKind.Interstitial, ScriptedShow.Watched);
        run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        run.Host.RunFrames(2);
        Assert.Equal([false, true], results);
    }

    [Fact]
    public void An_interstitial_resets_the_interval_for_the_next_one()
    {
        using var run = new AdTestRun(level: 10);
        run.RunUntilInterval(100);
        var results = new List<bool>();
        run.Network.ScriptNextShow(AdKind.Interstitial, ScriptedShow.Watched);
        run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        run.Host.RunFrames(2);
        // The interval began again with the first interstitial, so 50 s is too little and the
        // second is refused.
        run.RunUntilInterval(50);
        run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        Assert.Equal([true, false], results);
    }
}
