using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

/// <summary>
/// The settings template with the game's default device-tier records. Every device falls back to
/// the Any entry (2 GB of memory or less: low end; 512 MB of graphics memory or less: limit ads);
/// the old Android versions 5 to 7 get stricter memory thresholds; a battery at 20 percent or less
/// asks for fewer ads. Low end keeps banners, interstitials and rewarded ads but drops the MREC and
/// app-open ads; limit ads keeps only banners and rewarded ads.
/// </summary>
public static class AdsSettingsTemplate
{
    public static readonly ObjectTemplate Template = new("AdsSettings", go =>
    {
        var s = go.AddComponent<AdsSettings>();
        s.deviceSettings = DefaultDeviceSettings();
        s.lowEndDevices = new LowEndDevicesRoot();
    });

    public static DeviceSettings DefaultDeviceSettings()
    {
        static DeviceLowMemorySettings LowEnd() => new() { lowEndDevice = true };
        static DeviceLowMemorySettings Limit() => new() { limitAds = true };
        static DeviceHardwareSettings Hardware(int memory, int graphics) => new()
        {
            threshold_SystemMemory = memory,
            onLowMemorySettings = LowEnd(),
            threshold_GraphicsMemory = graphics,
            onlowGraphicsMemorySettings = Limit(),
            threshold_BatteryLevel = 20,
            onLowBatterySettings = Limit(),
        };
        var android = new List<AndroidDevice> { new() { os = AndroidOS.Any, deviceHardware = Hardware(2048, 512) } };
        foreach (var os in new[] { AndroidOS.Android_5_0, AndroidOS.Android_5_1, AndroidOS.Android_6_0, AndroidOS.Android_7_0, AndroidOS.Android_7_1 })
            android.Add(new AndroidDevice { os = os, deviceHardware = Hardware(3072, 768) });
        foreach (var os in new[] { AndroidOS.Android_8_0, AndroidOS.Android_8_1, AndroidOS.Android_9_0 })
            android.Add(new AndroidDevice { os = os, deviceHardware = Hardware(2048, 512) });

        return new DeviceSettings
        {
            platform = DeviceType.Android,
            androidSettings = android.ToArray(),
            iosSettings = [new IOSDevice { os = IOSOS.Any, deviceHardware = Hardware(2048, 512) }],
            allDevicesSettings = Control(1, all: true),
            lowEndDeviceSettings = new AdsControl
            {
                AdDelay = 3, firstAppOpenAdSession = 2, banner = true, interstitialAd = true, RewardedAd = true,
            },
            limitadsettings = new AdsControl
            {
                AdDelay = 5, firstAppOpenAdSession = 2, banner = true, RewardedAd = true,
            },
            lowMemorySettings = new AdsControl
            {
                AdDelay = 2, firstAppOpenAdSession = 2, banner = true, adaptiveBanner = true, interstitialAd = true, RewardedAd = true, RewardedInterstitialAd = true,
            },
        };
    }

    static AdsControl Control(int delay, bool all) => new()
    {
        AdDelay = delay, firstAppOpenAdSession = 2, showAppOpenAfterEveryAd = false,
        banner = all, adaptiveBanner = all, native = all, staticAd = all, interstitialAd = all,
        RewardedAd = all, RewardedInterstitialAd = all, ApplovinAppOpenAd = all, AdmobAppOpenAd = all,
    };
}
