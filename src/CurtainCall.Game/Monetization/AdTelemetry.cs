using System.Globalization;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Ads;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// What the ad manager reports: the parameters of the ad under way, its revenue and impressions counted
/// towards the attribution milestones, and paid impressions for the app analytics service. A report that
/// fails is logged and never stops an ad from completing.
/// </summary>
internal sealed class AdTelemetry(AnalyticsManager analytics, IAttributionService attribution, IAppAnalyticsService appAnalytics, string adPlatform, ILogger log)
{
    private static readonly float[] AdRevenueTargets = [0.3f, 0.4f, 0.5f];

    private readonly Dictionary<AdType, AdInfo> _adInfos = new();

    /// <summary>The caller of the last ad shown, and its id.</summary>
    public AdCallerInfo? LastCaller { get; private set; }

    public string LastGuid { get; private set; } = "";

    public void Loaded(AdType type, AdInfo info) => _adInfos[type] = info;

    /// <summary>An ad starts: it takes its caller and a fresh id, and "ad_start" is sent.</summary>
    public void Started(AdCallerInfo caller, string guid, string adName, AdType type)
    {
        LastCaller = caller;
        LastGuid = guid;
        Safe("ad_start", () => analytics.SendAdStart(Parameters(adName, type)));
    }

    /// <summary>An ad was seen through: "ad_show", its revenue and its impression towards the milestones.</summary>
    public void Shown(string adName, AdType type, double revenue, string impressionKey, int[] impressionTargets, string milestoneFormat)
    {
        Safe("ad_show", () => analytics.SendAdShow(Parameters(adName, type)));
        TrackRevenue(revenue);
        CountImpression(impressionKey, impressionTargets, milestoneFormat);
    }

    public void CountImpression(string key, int[] targets, string eventFormat)
    {
        var store = GameContext.Current.Preferences;
        var count = store.GetInt(key, 0) + 1;
        store.SetInt(key, count);
        if (Array.IndexOf(targets, count) >= 0)
            SendAttribution(string.Format(CultureInfo.InvariantCulture, eventFormat, count));
    }

    public void RevenuePaid(AdInfo info)
    {
        // Paid impressions go to the app analytics service at once, not through the event queue.
        IReadOnlyList<AnalyticsParameter> parameters =
        [
            AnalyticsParameter.Text("ad_platform", adPlatform),
            AnalyticsParameter.Text("ad_source", info.NetworkName),
            AnalyticsParameter.Text("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Text("ad_format", info.AdFormat),
            AnalyticsParameter.Real("value", info.Revenue),
            AnalyticsParameter.Text("currency", "USD"),
        ];
        Safe("ad_impression", () => appAnalytics.LogEvent("ad_impression", parameters));
        Safe("custom_ad_impression", () => appAnalytics.LogEvent("custom_ad_impression", parameters));
    }

    private Dictionary<string, object> Parameters(string adName, AdType type)
    {
        _adInfos.TryGetValue(type, out var info);
        var caller = LastCaller;
        return new Dictionary<string, object>
        {
            ["waterfall_name"] = info?.WaterfallName ?? "",
            ["waterfall_latency_millis"] = info?.WaterfallLatencyMillis ?? 0L,
            ["placement"] = info?.Placement ?? "",
            ["revenue"] = info?.Revenue ?? 0d,
            ["revenue_precision"] = info?.RevenuePrecision ?? "",
            ["ad_format"] = info?.AdFormat ?? "",
            ["creative_identifier"] = info?.CreativeIdentifier ?? "",
            ["dsp_name"] = info?.DspName ?? "",
            ["network_name"] = info?.NetworkName ?? "",
            ["network_placement"] = info?.NetworkPlacement ?? "",
            ["level_index"] = (caller?.levelIndex ?? 0).ToString(CultureInfo.InvariantCulture),
            ["ad_name"] = adName,
            ["custom"] = caller?.custom ?? "",
            ["trigger_id"] = caller?.triggerId ?? "",
            ["reward_amount"] = caller?.rewardAmount ?? RewardDataExtensions.EmptyRewardString,
            ["main_level_index"] = (caller?.mainLevelIndex ?? 0).ToString(CultureInfo.InvariantCulture),
            ["ad_guid"] = LastGuid,
        };
    }

    /// <summary>
    /// Adds the ad's revenue to the stored total and reports the highest milestone this one ad
    /// crossed. Both sides are compared as the stored float, so an ad that lands exactly on a
    /// milestone does not count as passing it.
    /// </summary>
    private void TrackRevenue(double revenue)
    {
        var store = GameContext.Current.Preferences;
        var old = store.GetFloat(AdManager.AdRevenueKey, 0f);
        var now = (float)(old + revenue);
        store.SetFloat(AdManager.AdRevenueKey, now);
        for (var i = AdRevenueTargets.Length - 1; i >= 0; i--)
        {
            var m = AdRevenueTargets[i];
            if (old < m && m < now)
            {
                SendAttribution(string.Format(CultureInfo.InvariantCulture, "ad_revenue_{0}", i));
                break;
            }
        }
    }

    private void SendAttribution(string name) =>
        Safe(name, () => attribution.LogEvent(name, new Dictionary<string, string>()));

    private void Safe(string what, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            log.LogWarning("[ads] {What} could not be reported: {Message}", what, e.Message);
        }
    }
}
