namespace Hollowvale.Game.Analytics;

/// <summary>The device-tier record in text form, as the remote value "Device_Settings" carries it.</summary>
[Serializable]
public sealed class DeviceSettingsJson
{
    public string? platform;
    public DeviceJson[]? androidSettings;
    public DeviceJson[]? iosSettings;
    public AdsControl? allDevicesSettings;
    public AdsControl? lowEndDeviceSettings;
    public AdsControl? limitadsettings;
    public AdsControl? lowMemorySettings;
}
