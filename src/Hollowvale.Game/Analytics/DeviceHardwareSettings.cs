namespace Hollowvale.Game.Analytics;

/// <summary>Hardware thresholds of one device entry and the class each one applies.</summary>
[Serializable]
public sealed class DeviceHardwareSettings
{
    /// <summary>Megabytes; at most this is low memory.</summary>
    public int threshold_SystemMemory = 2048;
    public DeviceLowMemorySettings? onLowMemorySettings;
    /// <summary>Megabytes; at most this is low graphics memory.</summary>
    public int threshold_GraphicsMemory = 512;
    public DeviceLowMemorySettings? onlowGraphicsMemorySettings;
    /// <summary>Percent; at most this is a low battery.</summary>
    public int threshold_BatteryLevel;
    public DeviceLowMemorySettings? onLowBatterySettings;
}
