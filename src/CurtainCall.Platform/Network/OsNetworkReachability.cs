using System.Net.NetworkInformation;

namespace CurtainCall.Platform.Network;

/// <summary>
/// Reachability from the operating system's network interfaces: reachable while any interface
/// other than loopback is up. It does not ping anything, so it costs no traffic and never blocks.
/// </summary>
public sealed class OsNetworkReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (IsUsable(nic.OperationalStatus, nic.NetworkInterfaceType))
                        return true;
                }
                return false;
            }
            catch (NetworkInformationException)
            {
                // An OS that will not list its interfaces should not lock the player out of the game.
                return true;
            }
        }
    }

    /// <summary>The rule applied to each interface.</summary>
    public static bool IsUsable(OperationalStatus status, NetworkInterfaceType type) =>
        status == OperationalStatus.Up && type != NetworkInterfaceType.Loopback;
}
