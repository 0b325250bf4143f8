/*
 * Drives the ad manager through whole requests in a headless run and checks the answers the
 * caller's callback gets, the analytics events and the stored totals. A test builds an AdTestRun,
 * steps it until an ad can be shown, requests one with a list's Add as the callback, then lets
 * frames pass so that the network and the overlay can act. An ad ends either by a tap on the
 * overlay's close button or by an outcome scripted on the network before the request. Scripted
 * loads have to be in place before Init, since the first loads follow from it.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Platform.Ads;

namespace CurtainCall.Tests.Monetization;

public sealed class AdShowFlowTests
{
    /// <summary>A player watches a rewarded ad through the overlay and taps its close button after some seconds.</summary>
    [Theory]
    [InlineData(2.0, false)]
    [InlineData(14.5, false)]
    [InlineData(15.0, true)]
    [InlineData(20.0, true)]
    public void A_rewarded_ad_pays_once_when_watched_to_its_end_and_nothing_when_closed_early(double closeAfter, bool rewarded)
    {
        // The script goes in before Init so that the first rewarded load takes it; the fixed 0.015
        // is what the revenue check below compares with.
        using var run = new AdTestRun(beforeInit: n => n.ScriptNextLoad(AdKind.Rewarded, ScriptedLoad.Succeeds, revenue: 0.015));
        run.Host.RunUntil(run.Manager.IsRewardedReady, 20, "rewarded ready");
        var results = new List<bool>();
        run.Manager.ShowRewardedAd(AdTestRun.Caller, results.Add);
        run.Host.RunFrames(1);
        var overlay = run.Overlay;
        Assert.True(overlay.Panel.ActiveInHierarchy);
        Assert.Equal("Reward in 15 s", overlay.Countdown.text);
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);

        // The wait is measured on the host's clock from the start of the run, not from the show,
        // and stops 0.25 s short of closeAfter because Tap spends one frame on layout before it
        // sends the tap. For 15.0 it ends at 14.75 s and the tap goes out at 15.0 s; for 14.5 it
        // goes out at 14.5 s, too early for the reward.
        run.Host.RunUntil(() => run.Host.Time.unscaledTime >= 0.25 + closeAfter - 0.5, 1000, "time to close");
        Assert.Empty(results);
        // In the 2.0 case the button must already be up at 1.75 s on the host's clock, so a
        // rewarded ad can be left long before its reward is due.
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        run.Tap(overlay.CloseButton);

        Assert.Equal([rewarded], results);
        Assert.False(overlay.Panel.ActiveSelf);
        Assert.Single(run.Sent("ad_start"));
        // Only an ad watched to its end sends ad_show and adds to the stored revenue and count,
        // while ad_start is sent in both cases.
        Assert.Equal(rewarded ? 1 : 0, run.Sent("ad_show").Count);
        Assert.Equal(rewarded ? 0.015f : 0f, run.Preferences.GetFloat(AdManager.AdRevenueKey));
        Assert.Equal(rewarded ? 1 : 0, run.Preferences.GetInt(AdManager.AdImpressionCountRewardedKey));
        // A paid impression either way.
        Assert.Single(run.App.Events, e => e.Name == "ad_impression" && e.Find("ad_format")?.TextValue == "REWARDED");

        // The extra frames give a wrong second answer time to arrive and let the next load finish.
        run.Host.RunFrames(4);
        Assert.Equal([rewarded], results);
        Assert.True(run.Manager.IsRewardedReady(), "the next rewarded ad is loaded after the close");
    }

    [Fact]
    public void The_countdown_counts_down_and_the_interstitial_may_be_closed_after_3_s()
    {
        // Level 10 is enough for an interstitial, whereas 9 is refused in the auto-success cases
        // below.
        using var run = new AdTestRun(level: 10);
        run.RunUntilInterval(100);
        var results = new List<bool>();
        run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        run.Host.RunFrames(1);
        var overlay = run.Overlay;
        Assert.Equal("Ad ends in 5 s", overlay.Countdown.text);
        // With the frame already run this makes 8 frames of 0.25 s, or 2 s, which leaves 3 of the
        // 5 seconds.
        run.Host.RunSeconds(1.75f);
        Assert.Equal("Ad ends in 3 s", overlay.Countdown.text);
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);
        // A tap where the close button will appear does nothing before 3 s.
        run.Tap(new System.Numerics.Vector2(CurtainCall.Engine.UI.CanvasSpace.Width - 48 - 66, 90 + 66));
        Assert.Empty(results);
        Assert.True(overlay.IsShowing);
        // The early tap took two frames and this takes two more: 12 frames since the request,
        // exactly 3 s.
        run.Host.RunSeconds(0.5f);
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        // Proves that the early tap was aimed at the button's real place. If the layout moved and
        // only this position were changed, the tap above would miss and its check would pass
        // without testing anything.
        Assert.Equal(new System.Numerics.Vector2(CurtainCall.Engine.UI.CanvasSpace.Width - 48 - 66, 90 + 66),
            overlay.CloseButton.GameObject.RequireComponent<CurtainCall.Engine.UI.RectTransform>().DrawRect.Center);
        run.Tap(overlay.CloseButton);
        // Closing at 3 s of 5 still answers true: an interstitial need not be watched to its end,
        // unlike a rewarded ad.
        Assert.Equal([true], results);
    }

    [Theory]
    [InlineData(AdType.Rewarded)]
    [InlineData(AdType.Interstitial)]
    public void A_display_failure_answers_false_and_loads_the_kind_again(AdType type)
    {
        using var run = new AdTestRun(level: 10);
        run.RunUntilInterval(100);
        // The cast goes by number, so AdType and AdKind must keep equal values for the rewarded
        // and interstitial members.
        var kind = (AdKind)(int)type;
        // Init has already caused loads of this kind, so the check below is on the increase and
        // not on a total.
        var loadsBefore = run.Network.LoadRequestCount(kind);
        run.Network.ScriptNextShow(kind, ScriptedShow.DisplayFails);
        var results = new List<bool>();
        if (type == AdType.Rewarded)
            run.Manager.ShowRewardedAd(AdTestRun.Caller, results.Add);
        else
            run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        run.Host.RunFrames(2);
        Assert.Equal([false], results);
        Assert.Equal(loadsBefore + 1, run.Network.LoadRequestCount(kind));
        // The replacement ad is ready within the same two frames because the default test network
        // always fills and has no latency.
        Assert.True(run.Network.IsReady(kind, type == AdType.Rewarded ? run.Settings.RewardedAdUnitId : run.Settings.InterstitialAdUnitId));
        Assert.Empty(run.Sent("ad_show"));
    }

    [Fact]
    public void A_rewarded_ad_that_is_not_ready_answers_false_at_once()
    {
        // With a fill rate of zero no load finds an ad, so the manager is up and running but has
        // nothing to show.
        using var run = new AdTestRun(network: new AdNetworkSettings { FillRate = 0, LoadLatencySeconds = 0 });
        run.Host.RunFrames(5);
        var results = new List<bool>();
        run.Manager.ShowRewardedAd(AdTestRun.Caller, results.Add);
        // No frame runs between the request and this check, so the answer has to come from inside
        // the call.
        Assert.Equal([false], results);
        Assert.Empty(run.Sent("ad_start"));
    }

    /// <summary>
    /// The rewarded case leaves the network uninitialised to show that auto-success does not depend
    /// on it. The two interstitial cases differ only in level: 10 succeeds and 9 is still refused,
    /// so the setting does not lift the level rule.
    /// </summary>
    [Theory]
    [InlineData(AdType.Rewarded, 1, false, true)]
    [InlineData(AdType.Interstitial, 10, true, true)]
    [InlineData(AdType.Interstitial, 9, true, false)]
    public void With_AdAutoSuccess_requests_succeed_at_once_without_showing_anything(AdType type, int level, bool initNetwork, bool expected)
    {
        using var run = new AdTestRun(level: level, init: initNetwork, preferences: p => p.SetInt("AdAutoSuccess", 1));
        if (type == AdType.Interstitial)
            run.RunUntilInterval(100);
        var results = new List<bool>();
        if (type == AdType.Rewarded)
            run.Manager.ShowRewardedAd(AdTestRun.Caller, results.Add);
        else
            run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        // Checked before the next frame runs, so the callback must be called within the request.
        Assert.Equal([expected], results);
        run.Host.RunFrames(3);
        Assert.Equal(0, run.Network.ShowCount);
        Assert.False(run.Overlay.IsShowing);
        Assert.Empty(run.Sent("ad_start"));
    }

    [Fact]
    public void Start_and_show_carry_the_ad_parameter_set_with_one_guid_per_ad()
    {
        using var run = new AdTestRun(beforeInit: n => n.ScriptNextLoad(AdKind.Rewarded, ScriptedLoad.Succeeds, revenue: 0.0125));
        run.Host.RunUntil(run.Manager.IsRewardedReady, 20, "rewarded ready");
        // The two level numbers differ (10003 and 7) so that a mix-up of level_index and
        // main_level_index would be caught below.
        var caller = new AdCallerInfo(10003, "end_game_offer", "level_failed_moves", "0,0,0,0,0", 7);
        run.Network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
        run.Manager.ShowRewardedAd(caller, _ => { });
        run.Host.RunFrames(2);

        var start = Assert.Single(run.Sent("ad_start"));
        var show = Assert.Single(run.Sent("ad_show"));
        string[] keys =
        [
            "waterfall_name", "waterfall_latency_millis", "placement", "revenue", "revenue_precision", "ad_format",
            "creative_identifier", "dsp_name", "network_name", "network_placement", "level_index", "ad_name", "custom",
            "trigger_id", "reward_amount", "main_level_index", "ad_guid", "user_id", "appsflyer_id",
        ];
        // Both sides are sorted, so the order of the keys is free, but a missing or an extra key
        // fails.
        Assert.Equal(keys.Order(), start.Keys.Order());
        Assert.Equal(keys.Order(), show.Keys.Order());
        // Both levels travel as text, while revenue stays a double and the latency a long; a
        // change of type fails here even if the value is the same.
        Assert.Equal("10003", start["level_index"]);
        Assert.Equal("7", start["main_level_index"]);
        Assert.Equal("rewarded", start["ad_name"]);
        Assert.Equal("end_game_offer", start["custom"]);
        Assert.Equal("level_failed_moves", start["trigger_id"]);
        Assert.Equal("0,0,0,0,0", start["reward_amount"]);
        Assert.Equal(0.0125, start["revenue"]);
        Assert.IsType<long>(start["waterfall_latency_millis"]);
        Assert.Equal("House", start["network_name"]);
        Assert.Equal(OrvelIdHelper.GetID(), start["user_id"]);
        var guid = Assert.IsType<string>(start["ad_guid"]);
        Assert.True(Guid.TryParseExact(guid, "D", out _));
        Assert.Equal(guid, show["ad_guid"]);

        // This second show relies on the two frames above having also loaded a new ad; without one
        // no second ad_start would be sent and the index below would throw.
        run.Network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.Watched);
        run.Manager.ShowRewardedAd(caller, _ => { });
        run.Host.RunFrames(2);
        Assert.NotEqual(guid, run.Sent("ad_start")[1]["ad_guid"]);
    }

    [Fact]
    public void Every_paid_impression_goes_to_the_app_analytics_service_at_once()
    {
        using var run = new AdTestRun(beforeInit: n => n.ScriptNextLoad(AdKind.Rewarded, ScriptedLoad.Succeeds, revenue: 0.011));
        run.Host.RunUntil(run.Manager.IsRewardedReady, 20, "rewarded ready");
        // Closed early on purpose: the impression is paid and reported even though no reward is
        // earned.
        run.Network.ScriptNextShow(AdKind.Rewarded, ScriptedShow.ClosedEarly);
        run.Manager.ShowRewardedAd(AdTestRun.Caller, _ => { });
        run.Host.RunFrames(2);

        foreach (var name in new[] { "ad_impression", "custom_ad_impression" })
        {
            // Init brings up a banner that pays for its own impression, so events have to be told
            // apart by ad format.
            var banner = Assert.Single(run.App.Events, e => e.Name == name && e.Find("ad_format")?.TextValue == "BANNER");
            Assert.Equal(run.Settings.BannerAdUnitId, banner.Find("ad_unit_name")?.TextValue);
            var rewarded = Assert.Single(run.App.Events, e => e.Name == name && e.Find("ad_format")?.TextValue == "REWARDED");
            // Not sorted, so here the order of the parameters is part of what is checked.
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], rewarded.Parameters.Select(p => p.Name));
            Assert.Equal("curtain_call_house", rewarded.Find("ad_platform")?.TextValue);
            Assert.Equal("House", rewarded.Find("ad_source")?.TextValue);
            Assert.Equal(run.Settings.RewardedAdUnitId, rewarded.Find("ad_unit_name")?.TextValue);
            Assert.Equal(0.011, rewarded.Find("value")?.RealValue);
            Assert.Equal("USD", rewarded.Find("currency")?.TextValue);
        }
    }

    [Fact]
    public void Init_sets_the_privacy_flags_key_and_user_id_and_loads_each_kind_once_the_network_answers()
    {
        using var run = new AdTestRun(init: false);
        var network = run.Network;
        Assert.Equal(0, network.LoadRequestCount(AdKind.Rewarded));
        run.Manager.Init();
        // The second call must have no effect; a repeated set-up would show as load counts above 1
        // below.
        run.Manager.Init();
        Assert.True(network.HasUserConsent);
        Assert.False(network.DoNotSell);
        Assert.False(network.IsAgeRestrictedUser);
        Assert.Equal(run.Settings.SdkKey, network.SdkKey);
        Assert.Equal(OrvelIdHelper.GetID(), network.UserId);
        // Init alone requests nothing: loads wait for the network to report that it is
        // initialised, which takes a frame.
        Assert.Equal(0, network.LoadRequestCount(AdKind.Interstitial));
        run.Host.RunFrames(2);
        Assert.Equal(1, network.LoadRequestCount(AdKind.Interstitial));
        Assert.Equal(1, network.LoadRequestCount(AdKind.Rewarded));
        Assert.Equal(1, network.LoadRequestCount(AdKind.Banner));
        Assert.True(network.IsBannerShowing);
        Assert.True(run.Overlay.Banner.ActiveInHierarchy);
        Assert.Equal(AdManager.BannerBackground, run.Overlay.BannerImage.color);
    }
}
