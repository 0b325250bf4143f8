namespace CurtainCall.Platform.Ads;

/// <summary>The three kinds of advertising the network serves.</summary>
public enum AdKind
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
