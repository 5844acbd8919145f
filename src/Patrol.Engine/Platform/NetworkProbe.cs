using System.Net.NetworkInformation;

namespace Patrol.Engine;

/// <summary>
/// The real network check: any interface that is up and is not the loopback counts as a local
/// network. A desktop cannot tell a carrier link from a wired one, so it never reports carrier.
/// </summary>
internal static class NetworkProbe
{
    public static NetworkReachability Detect()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return NetworkReachability.NotReachable;
    }
}
