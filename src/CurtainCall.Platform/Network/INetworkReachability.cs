namespace CurtainCall.Platform.Network;

/// <summary>Whether the device can reach the internet at all (any network, mobile or local).</summary>
public interface INetworkReachability
{
    /// <summary>Asked when a level is about to start, never per frame.</summary>
    bool IsReachable { get; }
}
