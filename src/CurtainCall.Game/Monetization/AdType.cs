namespace CurtainCall.Game.Monetization;

/// <summary>The kinds of advertising; the values match the network's own kinds.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
