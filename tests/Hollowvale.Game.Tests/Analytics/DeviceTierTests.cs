/*
 * Checks how DeviceSettingsManager picks ad settings from the system description, memory, graphics
 * memory, battery and model of a device. A test changes _device, builds a settings record with
 * Records, hands it over through Manager and calls ApplyDeviceSettings, which reads the device at
 * that moment. Matching thresholds set the low-end and limit-ads flags, and these decide which
 * AdsControl records are applied and in what order. The results are read from the static
 * AdConstants and from the captured log.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Game.Tests.Analytics;

public sealed class DeviceTierTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own data directory, so tests do not share
    /// stored state.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-tier-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// This device lies above all the default thresholds of Records, so a test only has to lower
    /// one reading to trip one of them.
    /// </summary>
    readonly FixedDeviceInfo _device = new() { OperatingSystem = "Android OS 11 / API-30", SystemMemorySize = 8192, GraphicsMemorySize = 4096, BatteryLevel = 1f };
    readonly LogCapture _log = new();
    readonly HeadlessHost _host;

    public DeviceTierTests()
    {
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Verbose = true, DeviceInfo = _device };
        options.ExtraLogSinks.Add(_log);
        _host = new HeadlessHost(options);
    }

    public void Dispose()
    {
        _host.Dispose();
        // An IOException here, which includes a directory that was never created, must not fail a
        // test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The flags that a tripped threshold applies. They are independent: a class may mark the
    /// device as low end, limit its ads, or do both or neither.
    /// </summary>
    static DeviceLowMemorySettings Class(bool lowEnd, bool limit) => new() { lowEndDevice = lowEnd, limitAds = limit };

    /// <summary>
    /// Adaptive banner and AdMob app open have their own switches because a low-end device treats
    /// them differently from the other formats. Records gives its four controls the delays 1, 3, 5
    /// and 2, so AdConstants.adDelay tells which one was applied last.
    /// </summary>
    static AdsControl Control(int delay, bool on, bool adaptive, bool admob) => new()
    {
        AdDelay = delay, banner = on, adaptiveBanner = adaptive, native = on, staticAd = on, interstitialAd = on,
        RewardedAd = on, RewardedInterstitialAd = on, ApplovinAppOpenAd = on, AdmobAppOpenAd = admob,
    };

    /// <summary>One entry per version, every threshold applying the class given.</summary>
    static DeviceSettings Records(DeviceLowMemorySettings cls, int memory = 2048, int graphics = 512, int battery = 20, params AndroidOS[] versions) => new()
    {
        platform = DeviceType.Android,
        androidSettings = versions.Select(v => new AndroidDevice
        {
            os = v,
            deviceHardware = new DeviceHardwareSettings
            {
                threshold_SystemMemory = memory, onLowMemorySettings = cls,
                threshold_GraphicsMemory = graphics, onlowGraphicsMemorySettings = cls,
                threshold_BatteryLevel = battery, onLowBatterySettings = cls,
            },
        }).ToArray(),
        iosSettings = [],
        allDevicesSettings = Control(1, on: true, adaptive: true, admob: true),
        lowEndDeviceSettings = Control(3, on: false, adaptive: false, admob: false),
        limitadsettings = Control(5, on: false, adaptive: false, admob: false),
        lowMemorySettings = Control(2, on: true, adaptive: false, admob: false),
    };

    /// <summary>
    /// Builds the component with the record as its template and, unless throughText is false, also
    /// as JSON text. The text takes the place of the template when it is set, so passing false is
    /// the way to test the template's own path.
    /// </summary>
    DeviceSettingsManager Manager(DeviceSettings records, bool throughText = true)
    {
        // The template holds a build step that adds an AdsSettings component and gives it the
        // record.
        var template = new ObjectTemplate("AdsSettings", go => go.AddComponent<AdsSettings>().deviceSettings = records);
        var go = new GameObject("tier");
        var dsm = go.AddComponent<DeviceSettingsManager>();
        dsm._adsSettingsTemplate = template;
        if (throughText) dsm.deviceSettingsJson = AdsSettings.SaveJson(records);
        return dsm;
    }

    /// <summary>
    /// The thresholds are 2048 for memory, 512 for graphics and 20 for battery, and a reading equal
    /// to its threshold counts as low. Graphics of 512 therefore trips, and a battery of 0.2 is
    /// read as 20 percent and trips, while 0.25 is 25 and does not. Each low-end row trips a single
    /// threshold, so its log line names the one that decided.
    /// </summary>
    public static TheoryData<string, int, int, float, AndroidOS[], bool, bool, string[]> Table => new()
    {
        // os description, memory, graphics, battery, entries, low end?, limit ads?, lines that must appear
        { "Android OS 11 / API-30", 1536, 4096, 1f, [AndroidOS.Android_11], true, false,
            ["========== Android OS 11 Detected =============", "========== Android OS 11 Has low Ram than threshold ============="] },
        { "Android OS 11 / API-30", 4096, 512, 1f, [AndroidOS.Android_11], true, false,
            ["========== Android OS 11 Has low Graphics than threshold ============="] },
        { "Android OS 11 / API-30", 4096, 4096, 0.2f, [AndroidOS.Android_11], true, false,
            ["========== Android OS 11 Has low Battery than threshold ============="] },
        { "Android OS 11 / API-30", 4096, 4096, 0.25f, [AndroidOS.Android_11], false, false, ["applying all settings"] },
        { "Android OS 11 / API-30", 4096, 4096, -1f, [AndroidOS.Android_11], false, false, ["applying all settings"] },   // no battery reads as full
        { "Android OS 9.0 / API-28", 1536, 4096, 1f, [AndroidOS.Android_11, AndroidOS.Any], true, false,
            ["========== Any Has low Ram than threshold ============="] },                                                    // no label matches: Any decides
        { "Android OS 9.0 / API-28", 3000, 4096, 1f, [AndroidOS.Android_11, AndroidOS.Any], false, false, ["applying all settings"] },
        { "android os 11", 1536, 4096, 1f, [AndroidOS.Android_11], false, false, ["applying all settings"] },               // labels match in their own letter case only
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_device_is_classified_by_version_memory_graphics_and_battery(
        string os, int memory, int graphics, float battery, AndroidOS[] entries, bool lowEnd, bool limitAds, string[] lines)
    {
        // Changing the device after the host was built still takes effect, since the manager reads
        // it only when the settings are applied.
        _device.OperatingSystem = os;
        _device.SystemMemorySize = memory;
        _device.GraphicsMemorySize = graphics;
        _device.BatteryLevel = battery;
        Manager(Records(Class(lowEnd: true, limit: false), versions: entries)).ApplyDeviceSettings();

        Assert.Equal(lowEnd, AdConstants.isLowEndDevice);
        Assert.Equal(limitAds, AdConstants.limitAds);
        foreach (var line in lines) Assert.Contains(line, _log.Messages);
        // The summary is logged after the records are applied, so its first field must agree with
        // the flag.
        Assert.Contains(_log.Messages, m => m.StartsWith("<================ Current Ads Settings ================>\nIs Low End: " + lowEnd, StringComparison.Ordinal));
    }

    [Fact]
    public void Low_end_alone_is_overwritten_by_the_all_devices_record_except_adaptive_banner_and_admob()
    {
        _device.SystemMemorySize = 1024;
        // The low-end record goes in first with delay 3 and formats off; then the all-devices
        // record overwrites it with delay 1 and formats on.
        Manager(Records(Class(lowEnd: true, limit: false), versions: [AndroidOS.Android_11])).ApplyDeviceSettings();

        Assert.Contains("========== Applying Low End Settings =============", _log.Messages);
        Assert.Contains("applied all settings", _log.Messages);
        Assert.True(AdConstants.showBannerAd && AdConstants.showNativeBannerAd && AdConstants.showInterstitialAd && AdConstants.showApplovinAppOpen);
        Assert.Equal(1, AdConstants.adDelay);
        // The all-devices record has both of these switched on, yet they stay off because the
        // device is low end.
        Assert.False(AdConstants.showAdaptiveBannerAd);
        Assert.False(AdConstants.showAdmobAppOpen);
    }

    [Fact]
    public void Both_classes_keep_the_limit_ads_record_and_skip_the_all_devices_one()
    {
        _device.SystemMemorySize = 1024;
        // With both flags set the low-end record is followed by the limit-ads one, and the
        // all-devices step is left out. The delay therefore ends at 5 and the banner stays off.
        Manager(Records(Class(lowEnd: true, limit: true), versions: [AndroidOS.Android_11])).ApplyDeviceSettings();

        var lowEnd = _log.IndexOf("========== Applying Low End Settings =============");
        var limit = _log.IndexOf("========== Applying limit Ads Settings =============");
        // Both lines must exist and come in this order; a missing low-end line would give a
        // negative index, which the first half rules out.
        Assert.True(lowEnd >= 0 && limit > lowEnd);
        Assert.DoesNotContain("applying all settings", _log.Messages);
        Assert.Equal(5, AdConstants.adDelay);
        Assert.False(AdConstants.showBannerAd);
        Assert.True(AdConstants.showRewardedAd is false);
    }

    [Fact]
    public void Defaults_from_the_template_take_a_battery_threshold_of_twenty()
    {
        _device.BatteryLevel = 0.2f;
        // The record asks for a battery threshold of 0, which the template path replaces with 20,
        // so a battery of 0.2 trips it and limits the ads.
        var dsm = Manager(Records(Class(lowEnd: false, limit: true), battery: 0, versions: [AndroidOS.Android_11]), throughText: false);
        dsm.ApplyDeviceSettings();
        Assert.True(AdConstants.limitAds);
        // The replacement is written into the manager's own settings instance, where later code
        // sees 20 and not 0.
        Assert.Equal(20, dsm._adsSettings!.deviceSettings.androidSettings![0].deviceHardware!.threshold_BatteryLevel);
    }

    /// <summary>
    /// The texts fail in different ways: broken JSON, a null record, an unknown platform, an
    /// unknown version, a list with one unknown version, and two platforms where one is needed. One
    /// bad name rejects the whole text and not just its entry.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"platform\": \"Windows\"}")]
    [InlineData("{\"platform\": \"Android\", \"androidSettings\": [{\"os\": \"Android_99\"}]}")]
    [InlineData("{\"platform\": \"Android\", \"androidSettings\": [{\"os\": \"Android_5_0, Android_99\"}]}")]
    [InlineData("{\"platform\": \"Android, Ios\", \"androidSettings\": []}")]
    public void A_text_that_is_no_record_classifies_nothing(string json)
    {
        var dsm = Manager(Records(Class(true, true), versions: [AndroidOS.Any]));
        dsm.deviceSettingsJson = json;
        dsm.ApplyDeviceSettings();
        Assert.False(AdConstants.isLowEndDevice);
        Assert.True(AdConstants.showBannerAd);
        // The missing summary shows that no record was applied, not even the template's. The flags
        // alone would not tell, since this device trips no threshold.
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("<================ Current Ads Settings", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Android OS 6.0 / API-23", false)]
    [InlineData("Android OS 5.1 / API-22", true)]
    [InlineData("Android OS 5.0 / API-21", true)]
    public void A_list_of_versions_stands_for_each_of_them_never_for_their_combination(string system, bool lowEnd)
    {
        _device.OperatingSystem = system;
        // 1024 is below the memory threshold, so whether the device is low end depends only on its
        // version matching an entry.
        _device.SystemMemorySize = 1024;
        var dsm = Manager(Records(Class(true, false), versions: [AndroidOS.Android_5_0]));
        // Turns the single entry into a list of two versions. Parsing such a list as one enum
        // value would join the numbers with a bitwise or, which can land on another version, so
        // the 6.0 row must stay unmatched while 5.0 and 5.1 both match.
        dsm.deviceSettingsJson = dsm.deviceSettingsJson.Replace("\"Android_5_0\"", "\"Android_5_0, Android_5_1\"");
        dsm.ApplyDeviceSettings();
        Assert.Equal(lowEnd, AdConstants.isLowEndDevice);
    }

    [Fact]
    public void Numbers_stand_for_value_names_in_the_text()
    {
        _device.SystemMemorySize = 1024;
        var dsm = Manager(Records(Class(true, false), versions: [AndroidOS.Any]));
        // Both names have the number 0. The quotes are part of the search, so only these exact
        // values are replaced and longer names that contain them are not.
        dsm.deviceSettingsJson = dsm.deviceSettingsJson.Replace("\"Android\"", "0").Replace("\"Any\"", "0");
        dsm.ApplyDeviceSettings();
        Assert.True(AdConstants.isLowEndDevice);
    }

    /// <summary>
    /// The underscore between major and minor version becomes a dot, so Android_8_1 gives "Android
    /// OS 8.1" and Android_10 gives "Android OS 10". These labels are looked for in the system
    /// description, so their wording and letter case matter.
    /// </summary>
    [Theory]
    [InlineData(AndroidOS.Any, "")]
    [InlineData(AndroidOS.Android_5_0, "Android OS 5.0")]
    [InlineData(AndroidOS.Android_8_1, "Android OS 8.1")]
    [InlineData(AndroidOS.Android_10, "Android OS 10")]
    [InlineData(AndroidOS.Android_12, "Android OS 12")]
    public void Version_labels(AndroidOS os, string label) =>
        Assert.Equal(label, DeviceSettingsManager.GetAndroidOSName(new AndroidDevice { os = os }));

    [Theory]
    [InlineData("Vivo 2007 (X)", true)]
    [InlineData("oppo cph1853", true)]
    [InlineData("Pixel 7", false)]
    public void The_model_list_marks_low_end_devices_in_any_letter_case(string model, bool lowEnd)
    {
        _device.DeviceModel = model;
        // The class sets no flag, so a low-end result can only come from the model list.
        var dsm = Manager(Records(Class(false, false), versions: [AndroidOS.Any]));
        dsm.ApplyDeviceSettings();
        // A listed name only has to occur within the model, whatever the letter case: "Vivo 2007
        // (X)" contains "Vivo 2007". The log line keeps the device's own spelling.
        dsm.ApplyDeviceModelSettings("{\"Devices\":[\"Vivo 2007\",\"OPPO CPH1853\"]}");
        Assert.Equal(lowEnd, AdConstants.isLowEndDevice);
        Assert.Equal(lowEnd, _log.Messages.Contains("========== " + model + " Falls in low End Devices ============="));
    }

    [Fact]
    public void The_low_memory_record_is_applied_on_request()
    {
        var dsm = Manager(Records(Class(false, false), versions: [AndroidOS.Any]));
        dsm.ApplyDeviceSettings();
        // Applied on top of the all-devices record, this replaces its delay of 1 with 2 and sets
        // the flag that is checked next.
        dsm.ApplyLowMemorySettings();
        Assert.True(dsm.LowMemoryAdsSettings);
        Assert.Equal(2, AdConstants.adDelay);
        Assert.Contains("========== Applying Low Memory Ads Settings =============", _log.Messages);
    }

    [Fact]
    public void The_default_template_leaves_an_ordinary_desktop_on_the_all_devices_record()
    {
        // This description holds no Android version label, so no versioned entry can match it.
        _device.OperatingSystem = "Linux 6.8";
        var go = new GameObject("tier");
        var dsm = go.AddComponent<DeviceSettingsManager>();
        dsm._adsSettingsTemplate = AdsSettingsTemplate.Template;
        dsm.ApplyDeviceSettings();
        Assert.False(AdConstants.isLowEndDevice || AdConstants.limitAds);
        Assert.True(AdConstants.showInterstitialAd && AdConstants.showApplovinAppOpen && AdConstants.showNativeBannerAd);
    }
}
