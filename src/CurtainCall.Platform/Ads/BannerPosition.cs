namespace CurtainCall.Platform.Ads;

/// <summary>Where a banner strip sits in the window.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
