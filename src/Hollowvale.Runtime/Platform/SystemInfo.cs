/*
 * Forwards every query to the device info of the current engine run, storing nothing itself, so
 * the answers follow whichever run is current.
 */
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>Facts about the device the game runs on.</summary>
public static class SystemInfo
{
    /// <summary>
    /// Evaluated on each access; caching it in a static would tie later runs to the first run's
    /// device.
    /// </summary>
    internal static IDeviceInfo source => EngineRun.Current.deviceInfo;

    public static string deviceUniqueIdentifier => source.DeviceUniqueIdentifier;
    public static string operatingSystem => source.OperatingSystem;
    public static int systemMemorySize => source.SystemMemorySize;
    public static int graphicsMemorySize => source.GraphicsMemorySize;
    public static float batteryLevel => source.BatteryLevel;
    public static string deviceModel => source.DeviceModel;
}
