namespace CurtainCall.Platform.Network;

/// <summary>A reachability a test sets: online by default, offline when told.</summary>
public sealed class FixedNetworkReachability(bool reachable = true) : INetworkReachability
{
    public bool IsReachable { get; set; } = reachable;
}
