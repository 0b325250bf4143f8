namespace CurtainCall.Platform.Ads;

/// <summary>The reward a rewarded ad reports when watched to its end; the game decides what it pays.</summary>
public sealed record AdReward(string Label, int Amount);
