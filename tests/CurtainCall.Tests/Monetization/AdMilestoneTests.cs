/*
 * Checks which attribution events are sent when ad revenue or impression counts pass a milestone.
 * The running totals live in the preferences, so a test seeds a total just short of or at a
 * milestone, lets one ad be shown, and compares the events sent with the names expected. WatchOne
 * drives the full-screen kinds, while a banner counts as soon as it is on screen.
 */
using CurtainCall.Game.Monetization;
using CurtainCall.Platform.Ads;

namespace CurtainCall.Tests.Monetization;

public sealed class AdMilestoneTests
{
    /// <summary>
    /// Shows one ad of the given type and asserts that it was answered with true. An interstitial
    /// must first wait out the 100 s interval and needs a run at level 10; a rewarded ad just has
    /// to be loaded. The next show is scripted as watched, so two frames are enough and no close
    /// button is tapped.
    /// </summary>
    private static void WatchOne(AdTestRun run, AdType type)
    {
        var results = new List<bool>();
        if (type == AdType.Interstitial)
        {
            run.RunUntilInterval(100);
            run.Network.ScriptNextShow(AdKind.Interstitial, ScriptedShow.Watched);
            run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        }
        else
        {
            run.Host.RunUntil(run.Manager.IsRewardedReady, 20, "rewarded ready");
            run.Network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
            run.Manager.ShowRewardedAd(AdTestRun.Caller, results.Add);
        }
        run.Host.RunFrames(2);
        Assert.Equal([true], results);
    }

    /// <summary>
    /// Columns are type, stored total, revenue of the ad and events expected. 0.29 + 0.02 = 0.31
    /// sends ad_revenue_0, but a total of exactly 0.30 sends nothing. 0.25 + 0.30 = 0.55 passes
    /// several milestones at once and sends ad_revenue_2 alone. From 0.50 to 0.70 nothing new is
    /// passed.
    /// </summary>
    public static TheoryData<AdType, float, double, string[]> RevenueCases => new()
    {
        { AdType.Rewarded, 0.28f, 0.17, ["ad_revenue_1"] },
        { AdType.Rewarded, 0.45f, 0.07, ["ad_revenue_2"] },
        { AdType.Rewarded, 0.29f, 0.02, ["ad_revenue_0"] },
        { AdType.Rewarded, 0.25f, 0.30, ["ad_revenue_2"] },
        { AdType.Rewarded, 0.10f, 0.20, [] },
        { AdType.Rewarded, 0.25f, 0.05, [] },
        { AdType.Rewarded, 0.50f, 0.20, [] },
        { AdType.Rewarded, 0.00f, 0.10, [] },
        { AdType.Interstitial, 0.28f, 0.17, ["ad_revenue_1"] },
        { AdType.Interstitial, 0.20f, 0.10, [] },
    };

    [Theory]
    [MemberData(nameof(RevenueCases))]
    public void Only_the_highest_revenue_milestone_passed_strictly_is_sent(AdType type, float before, double revenue, string[] expected)
    {
        // Revenue belongs to the load, so it is scripted before the manager starts and asks for
        // its first ad. The cast needs AdType and AdKind to use the same numbers for these kinds.
        using var run = new AdTestRun(level: 10, preferences: p => p.SetFloat(AdManager.AdRevenueKey, before),
            beforeInit: n => n.ScriptNextLoad((AdKind)(int)type, ScriptedLoad.Succeeds, revenue));
        WatchOne(run, type);
        Assert.Equal(expected, run.AttributionNames("ad_revenue_"));
        // The sum is made in double and then narrowed to float, as an exact comparison with the
        // stored value requires.
        Assert.Equal((float)(before + revenue), run.Preferences.GetFloat(AdManager.AdRevenueKey));
    }

    /// <summary>
    /// The count before the ad is given, so 54 becomes 55 and sends int_imp_55, while 55 becomes 56
    /// and sends nothing: a milestone has to be hit exactly.
    /// </summary>
    public static TheoryData<AdType, string, int, string[]> ImpressionCases => new()
    {
        { AdType.Interstitial, AdManager.AdImpressionCountInterstitialKey, 54, ["int_imp_55"] },
        { AdType.Interstitial, AdManager.AdImpressionCountInterstitialKey, 55, [] },
        { AdType.Interstitial, AdManager.AdImpressionCountInterstitialKey, 0, [] },
        { AdType.Rewarded, AdManager.AdImpressionCountRewardedKey, 29, ["rew_imp_30"] },
        { AdType.Rewarded, AdManager.AdImpressionCountRewardedKey, 74, ["rew_imp_75"] },
        { AdType.Rewarded, AdManager.AdImpressionCountRewardedKey, 30, [] },
        { AdType.Banner, AdManager.AdImpressionCountBannerKey, 549, ["banner_imp_550"] },
        { AdType.Banner, AdManager.AdImpressionCountBannerKey, 999, ["banner_imp_1000"] },
        { AdType.Banner, AdManager.AdImpressionCountBannerKey, 550, [] },
    };

    [Theory]
    [MemberData(nameof(ImpressionCases))]
    public void An_impression_that_reaches_a_milestone_count_sends_it(AdType type, string key, int before, string[] expected)
    {
        using var run = new AdTestRun(level: 10, preferences: p => p.SetInt(key, before));
        var prefix = type switch { AdType.Banner => "banner_imp_", AdType.Interstitial => "int_imp_", _ => "rew_imp_" };
        if (type == AdType.Banner)
            run.Host.RunUntil(() => run.Network.IsBannerShowing, 20, "banner on screen");
        else
            WatchOne(run, type);
        Assert.Equal(before + 1, run.Preferences.GetInt(key));
        Assert.Equal(expected, run.AttributionNames(prefix));
    }

    [Fact]
    public void The_55th_interstitial_sends_its_milestone_and_the_56th_none()
    {
        using var run = new AdTestRun(level: 10, preferences: p => p.SetInt(AdManager.AdImpressionCountInterstitialKey, 54));
        WatchOne(run, AdType.Interstitial);
        // WatchOne waits for the interval again, so the second interstitial is not refused for
        // coming too early.
        WatchOne(run, AdType.Interstitial);
        Assert.Equal(56, run.Preferences.GetInt(AdManager.AdImpressionCountInterstitialKey));
        Assert.Equal(["int_imp_55"], run.AttributionNames("int_imp_"));
    }

    [Fact]
    public void A_failing_attribution_service_does_not_stop_the_ad()
    {
        using var run = new AdTestRun(preferences: p => p.SetInt(AdManager.AdImpressionCountRewardedKey, 29));
        // The 30th impression is due while the id lookup fails. WatchOne still demands a true
        // answer, and the milestone must still go out.
        run.Attribution.FailGetId = true;
        WatchOne(run, AdType.Rewarded);
        Assert.Equal(["rew_imp_30"], run.AttributionNames("rew_imp_"));
    }
}
