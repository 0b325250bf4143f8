namespace CurtainCall.Platform.Ads;

/// <summary>How the house-ad network behaves. Tests turn the knobs; the desktop keeps the defaults.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of load requests that find an ad, 0..1.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seconds from a load request to its answer.</summary>
    public double LoadLatencySeconds { get; init; } = 1.5;

    /// <summary>Every load fails: for trying the retry path by hand.</summary>
    public bool AlwaysFail { get; init; }

    public double InterstitialSeconds { get; init; } = 5;
    public double InterstitialClosableAfterSeconds { get; init; } = 3;

    /// <summary>A rewarded ad pays only when watched for this long.</summary>
    public double RewardedSeconds { get; init; } = 15;

    /// <summary>The player may give up a rewarded ad (without reward) after this long.</summary>
    public double RewardedClosableAfterSeconds { get; init; } = 1;

    /// <summary>A visible banner counts a new paid impression this often.</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    /// <summary>Seconds before a banner that found no ad asks again (banners retry by themselves).</summary>
    public double BannerRetrySeconds { get; init; } = 10;

    public double RevenueMinUsd { get; init; } = 0.004;
    public double RevenueMaxUsd { get; init; } = 0.02;

    public string NetworkName { get; init; } = "House";

    /// <summary>The same values with out-of-range numbers pulled back into range.</summary>
    public AdNetworkSettings Normalized()
    {
        var min = Finite(RevenueMinUsd, 0.004);
        var max = Finite(RevenueMaxUsd, 0.02);
        if (max < min)
            (min, max) = (max, min);
        return this with
        {
            FillRate = Math.Clamp(Finite(FillRate, 0.9), 0, 1),
            LoadLatencySeconds = NonNegative(LoadLatencySeconds),
            InterstitialSeconds = NonNegative(InterstitialSeconds),
            InterstitialClosableAfterSeconds = NonNegative(InterstitialClosableAfterSeconds),
            RewardedSeconds = NonNegative(RewardedSeconds),
            RewardedClosableAfterSeconds = NonNegative(RewardedClosableAfterSeconds),
            BannerRefreshSeconds = Math.Max(1, Finite(BannerRefreshSeconds, 30)),
            BannerRetrySeconds = Math.Max(1, Finite(BannerRetrySeconds, 10)),
            RevenueMinUsd = Math.Max(0, min),
            RevenueMaxUsd = Math.Max(0, max),
            NetworkName = string.IsNullOrWhiteSpace(NetworkName) ? "House" : NetworkName,
        };
    }

    private static double Finite(double v, double fallback) => double.IsFinite(v) ? v : fallback;

    private static double NonNegative(double v) => double.IsFinite(v) ? Math.Max(0, v) : 0;
}
