using System.Text.Json;
using System.Text.RegularExpressions;
using CurtainCall.Engine.Resources;
using CurtainCall.Platform.Ads;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// Deployment settings of advertising, read from the data file "AdSettings": the mediation key,
/// one ad unit id per kind, the mediation platform's name for the impression events, and how the
/// house-ad network behaves. A value of the wrong shape falls back to the built-in one.
/// </summary>
public sealed partial record AdSettings
{
    public const string ResourceName = "AdSettings";

    public const string DefaultSdkKey = "local-house-ads_CurtainCall-desktop_not-a-secret_00123456789abcdefghijklmnopqrstuvwxyz";
    public const string DefaultBannerAdUnitId = "cc00000000000001";
    public const string DefaultInterstitialAdUnitId = "cc00000000000002";
    public const string DefaultRewardedAdUnitId = "cc00000000000003";
    public const string DefaultAdPlatform = "curtain_call_house";

    public string SdkKey { get; init; } = DefaultSdkKey;
    public string BannerAdUnitId { get; init; } = DefaultBannerAdUnitId;
    public string InterstitialAdUnitId { get; init; } = DefaultInterstitialAdUnitId;
    public string RewardedAdUnitId { get; init; } = DefaultRewardedAdUnitId;

    /// <summary>The "ad_platform" of the impression events.</summary>
    public string AdPlatform { get; init; } = DefaultAdPlatform;

    public AdNetworkSettings Network { get; init; } = new();

    public static bool IsValidSdkKey(string? key) => key != null && SdkKeyShape().IsMatch(key);

    public static bool IsValidAdUnitId(string? id) => id != null && AdUnitShape().IsMatch(id);

    /// <summary>The shipped settings; missing or unreadable ones give the defaults, with a log line.</summary>
    public static AdSettings Load(ResourceStore resources, ILogger log)
    {
        var text = resources.LoadText(ResourceName);
        if (text == null)
        {
            log.LogWarning("[ads] {Name} not found; using the built-in settings", ResourceName);
            return new AdSettings();
        }
        AdSettings? read;
        try
        {
            read = JsonSerializer.Deserialize(text, AdSettingsJsonContext.Default.AdSettings);
        }
        catch (JsonException e)
        {
            log.LogWarning("[ads] {Name} could not be read ({Message}); using the built-in settings", ResourceName, e.Message);
            return new AdSettings();
        }
        return (read ?? new AdSettings()).Checked(log);
    }

    /// <summary>The same settings with every value of the wrong shape replaced by its default.</summary>
    public AdSettings Checked(ILogger log)
    {
        return new AdSettings
        {
            SdkKey = Pick(SdkKey, DefaultSdkKey, IsValidSdkKey, "SdkKey", log),
            BannerAdUnitId = Pick(BannerAdUnitId, DefaultBannerAdUnitId, IsValidAdUnitId, "BannerAdUnitId", log),
            InterstitialAdUnitId = Pick(InterstitialAdUnitId, DefaultInterstitialAdUnitId, IsValidAdUnitId, "InterstitialAdUnitId", log),
            RewardedAdUnitId = Pick(RewardedAdUnitId, DefaultRewardedAdUnitId, IsValidAdUnitId, "RewardedAdUnitId", log),
            AdPlatform = string.IsNullOrWhiteSpace(AdPlatform) ? DefaultAdPlatform : AdPlatform,
            Network = (Network ?? new AdNetworkSettings()).Normalized(),
        };
    }

    private static string Pick(string? value, string fallback, Func<string?, bool> valid, string name, ILogger log)
    {
        if (valid(value))
            return value!;
        log.LogWarning("[ads] {Setting} has the wrong shape; using the built-in value", name);
        return fallback;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyShape();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitShape();
}
