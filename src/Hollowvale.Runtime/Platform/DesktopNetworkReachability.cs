using System.Net.NetworkInformation;

namespace Hollowvale.Runtime.Platform;

/// <summary>Reachable when some network interface other than loopback is up; forced off by --offline.</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool ForcedOffline { get; set; }

    public NetworkReachability Current
    {
        get
        {
            if (ForcedOffline) return NetworkReachability.NotReachable;
            try
            {
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (ni.OperationalStatus != OperationalStatus.Up) continue;
                    if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                        ? NetworkReachability.ReachableViaCarrierDataNetwork
                        : NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }
}
