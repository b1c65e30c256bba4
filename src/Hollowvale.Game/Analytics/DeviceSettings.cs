using Hollowvale.Game.Ads;

namespace Hollowvale.Game.Analytics;

/// <summary>The device-tier record: per-version entries and the four sets of ad switches.</summary>
[Serializable]
public sealed class DeviceSettings
{
    public DeviceType platform;
    public AndroidDevice[]? androidSettings;
    public IOSDevice[]? iosSettings;
    public AdsControl? allDevicesSettings;
    public AdsControl? lowEndDeviceSettings;
    public AdsControl? limitadsettings;
    public AdsControl? lowMemorySettings;
}
