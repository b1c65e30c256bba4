namespace Hollowvale.Runtime.Platform;

/// <summary>Device information with chosen values, for tests and emulated profiles.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    public string DeviceUniqueIdentifier { get; set; } = "test-device";
    public string OperatingSystem { get; set; } = "Test OS";
    public int SystemMemorySize { get; set; } = 8192;
    public int GraphicsMemorySize { get; set; } = 2048;
    public float BatteryLevel { get; set; } = 1f;
    public string DeviceModel { get; set; } = "Test Model";
}

/// <summary>Reachability that tests switch by hand.</summary>
public sealed class FixedNetworkReachability : INetworkReachability
{
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
