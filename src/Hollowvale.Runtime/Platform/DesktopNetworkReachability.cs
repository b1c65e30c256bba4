using System.Net.NetworkInformation;

namespace Hollowvale.Runtime.Platform;

/// <summary>Reachable when some network interface other than loopback is up (looked at once a second at most); forced off by --offline.</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    /// <summary>How long one look at the interfaces stands; watchers read this every frame.</summary>
    public const int RefreshMilliseconds = 1000;

    long _lookedAt = long.MinValue;
    NetworkReachability _last;

    public bool ForcedOffline { get; set; }

    public NetworkReachability Current
    {
        get
        {
            if (ForcedOffline) return NetworkReachability.NotReachable;
            long now = Environment.TickCount64;
            if (_lookedAt != long.MinValue && now - _lookedAt < RefreshMilliseconds) return _last;
            _last = Look();
            _lookedAt = now;
            return _last;
        }
    }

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
