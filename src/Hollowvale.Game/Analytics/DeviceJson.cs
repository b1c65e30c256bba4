namespace Hollowvale.Game.Analytics;

/// <summary>A device entry in text form; its battery threshold overrides the hardware record's.</summary>
[Serializable]
public sealed class DeviceJson
{
    public string? os;
    public DeviceHardwareSettings? deviceHardware;
    public int threshold_BatteryLevel = 20;
}
