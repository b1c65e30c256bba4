using System.Net.NetworkInformation;

namespace Hollowvale.Runtime.Platform;

/// <summary>
/// Reachable when some network interface other than loopback or a tunnel is up; forced off by --offline. The
/// interfaces are looked at on a worker (see <see cref="NetworkWatch"/>): at once when the system reports a
/// network change, otherwise every <see cref="QuietRefreshMilliseconds"/> (every <see cref="RefreshMilliseconds"/>
/// where the system reports none), so the watchers that read this every frame cost the frame nothing.
/// One watch serves the whole process, whichever host reads it.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    /// <summary>How long one look at the interfaces stands where the system cannot report network changes.</summary>
    public const int RefreshMilliseconds = 1000;

    /// <summary>How long one look stands while the system reports changes (a missed report is caught by then).</summary>
    public const int QuietRefreshMilliseconds = 5000;

    static readonly NetworkWatch s_watch = new(Look, QuietRefreshMilliseconds, RefreshMilliseconds, listen: true);

    public bool ForcedOffline { get; set; }

    public NetworkReachability Current => ForcedOffline ? NetworkReachability.NotReachable : s_watch.Current;

    static NetworkReachability Look()
    {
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
