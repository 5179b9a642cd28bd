using System.Net.NetworkInformation;
using System.Net.Sockets;
using Sublevel.Engine.Device;

namespace Sublevel.Desktop.Device;

/// <summary>
/// Network reachability from the machine's interfaces: any interface that is up, is not the loopback and
/// has an address means a local network. Whether the internet lies beyond it is not asked (that would
/// need a request to some server); the game only wants to know whether trying makes sense.
/// </summary>
public static class NetworkProbe
{
    public static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (IsUsable(nic.OperationalStatus, nic.NetworkInterfaceType, HasAddress(nic)))
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
            // No interface list at all (a sandbox): treat it as offline.
        }
        return NetworkReachability.NotReachable;
    }

    /// <summary>The rule, apart from the system query: up, not loopback or tunnel-less, with an address.</summary>
    public static bool IsUsable(OperationalStatus status, NetworkInterfaceType type, bool hasAddress) =>
        status == OperationalStatus.Up && type != NetworkInterfaceType.Loopback && hasAddress;

    private static bool HasAddress(NetworkInterface nic)
    {
        try
        {
            foreach (var address in nic.GetIPProperties().UnicastAddresses)
            {
                var family = address.Address.AddressFamily;
                if (family is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6) return true;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }
}
