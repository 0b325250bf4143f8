namespace CurtainCall.Platform.Ads;

/// <summary>What the network tells about one loaded ad: where it came from and what it earned.</summary>
public sealed record AdInfo(
    string WaterfallName,
    long WaterfallLatencyMillis,
    string Placement,
    double Revenue,
    string RevenuePrecision,
    string AdFormat,
    string CreativeIdentifier,
    string DspName,
    string NetworkName,
    string NetworkPlacement,
    string AdUnitIdentifier);
