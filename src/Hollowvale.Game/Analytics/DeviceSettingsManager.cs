/*
 * Turns a device-tier record into the static switches of AdConstants. Awake makes a copy of the
 * settings template; ApplyDeviceSettings parses the text in deviceSettingsJson, replaces the
 * copy's record and runs CheckDevice, which matches the system name against the Android entries
 * and tests their thresholds. Each threshold met goes through SetAdsControl, which raises the
 * low-end and limit-ads flags and copies the switch sets that belong to them. The low-memory set
 * and the list of low-end models have entry points of their own; both read the record the copy
 * holds at that moment and do nothing to the switches without one.
 */
using System.Text.Json;
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Analytics;

/// <summary>
/// Classifies the device by Android version, memory, graphics memory and battery, and sets the ad
/// switches for its class. The records come from the remote "Device_Settings" text when one arrived,
/// else from the settings template.
/// </summary>
public sealed class DeviceSettingsManager : Behaviour
{
    // Scene-set.
    public ObjectTemplate? _adsSettingsTemplate;

    /// <summary>
    /// Instance of the template, made under this object. Its deviceSettings is the working record,
    /// replaced on each successful load; QZAnalysisManager reads it to build the default remote
    /// texts.
    /// </summary>
    public AdsSettings? _adsSettings;
    /// <summary>
    /// Empty until a remote text arrives or the first ApplyDeviceSettings fills it from the
    /// template's own record.
    /// </summary>
    public string deviceSettingsJson = "";
    /// <summary>
    /// The entry CheckDevice tested last; it keeps its former value when no entry matches.
    /// </summary>
    public AndroidDevice? currentAndroidDevice;
    public IOSDevice? currentIosDevice;
    public LowEndDevices? lowendDevices;

    // Read-only mirrors of the outcome.
    public bool showProperity;
    /// <summary>
    /// LowMemoryAdsSettings is raised by ApplyLowMemorySettings and nothing here clears it; the
    /// other two are refreshed at the end of CheckDevice.
    /// </summary>
    public bool lowEndDeviceSettings, LimitAdsDeviceSettings, LowMemoryAdsSettings;
    public bool ShowBanner, ShowNativeBanner, ShowStatic, ShowInterstitial, ShowRewarded, ShowRewardedInterstitial, showAppOpenAd;

    /// <summary>
    /// The text of the last attempt, whether or not it could be read; ApplyDeviceSettingsIfChanged
    /// compares against it.
    /// </summary>
    string? _lastApplied;

    protected override void Awake()
    {
        // Made now rather than at the ad controller's start, so the analytics manager always finds
        // the template's records when it registers the two JSON remote entries before its first frame.
        EnsureSettingsInstance();
    }

    /// <summary>
    /// Can be called repeatedly: it makes a new instance only when there is none or the old one was
    /// destroyed. Callers must still test _adsSettings for null, as a missing template or component
    /// only logs a warning.
    /// </summary>
    void EnsureSettingsInstance()
    {
        // The reference can outlive the object it points to, so a null test alone would keep a
        // destroyed instance in use.
        if (_adsSettings is not null && IsAlive(_adsSettings)) return;
        if (_adsSettingsTemplate is null)
        {
            Debug.LogWarning("DeviceSettingsManager has no settings template; the device tier cannot be checked.");
            return;
        }
        var go = Instantiate(_adsSettingsTemplate, transform);
        _adsSettings = go.GetComponent<AdsSettings>();
        if (_adsSettings is null) Debug.LogWarning($"The settings template '{_adsSettingsTemplate.name}' carries no AdsSettings.");
    }

    /// <summary>
    /// Classifies from the current text, even when that text was applied before;
    /// ApplyDeviceSettingsIfChanged is the entry point that skips a repeat.
    /// </summary>
    public void ApplyDeviceSettings()
    {
        EnsureSettingsInstance();
        if (_adsSettings is null) return;
        if (string.IsNullOrEmpty(deviceSettingsJson)) deviceSettingsJson = RecordJson.ToJson(_adsSettings.deviceSettings);
        // Stored before the parse, so a text that fails to load is not tried again by
        // ApplyDeviceSettingsIfChanged until a different one arrives.
        _lastApplied = deviceSettingsJson;
        // After a refused text the switches stay as they are, because CheckDevice is not run.
        if (!LoadWorkingRecord(deviceSettingsJson)) return;
        CheckDevice();
    }

    /// <summary>Applies the device settings again when a remote fetch brought a different text.</summary>
    public void ApplyDeviceSettingsIfChanged()
    {
        if (string.IsNullOrEmpty(deviceSettingsJson) || deviceSettingsJson == _lastApplied) return;
        ApplyDeviceSettings();
    }

    /// <summary>Rebuilds the working record from <paramref name="json"/>; false (with an error line) when it is not one.</summary>
    bool LoadWorkingRecord(string json)
    {
        if (_adsSettings is null) return false;
        DeviceSettingsJson? parsed;
        try { parsed = RecordJson.FromJson<DeviceSettingsJson>(json); }
        catch (JsonException e)
        {
            Debug.LogError("The device settings text could not be read: " + e.Message);
            return false;
        }
        // A null result counts as no record; unlike the other refusals it leaves no log line.
        if (parsed is null) return false;
        if (!TryParse(parsed.platform, out DeviceType platform))
        {
            Debug.LogError($"The device settings name an unknown platform '{parsed.platform}'.");
            return false;
        }
        // Both lists are read before the record is touched, so an unknown version in either one
        // leaves the former record whole. If the Android list fails, the iOS list is not read.
        if (!TryReadDevices(parsed.androidSettings, "Android", (AndroidOS os, DeviceHardwareSettings? hw) => new AndroidDevice { os = os, deviceHardware = hw }, out var android)
            || !TryReadDevices(parsed.iosSettings, "iOS", (IOSOS os, DeviceHardwareSettings? hw) => new IOSDevice { os = os, deviceHardware = hw }, out var ios))
            return false;
        // Replaces the record as a whole; a switch set missing from the text becomes null, and the
        // copying methods then leave the switches alone.
        _adsSettings.deviceSettings = new DeviceSettings
        {
            platform = platform,
            androidSettings = android,
            iosSettings = ios,
            allDevicesSettings = parsed.allDevicesSettings,
            lowEndDeviceSettings = parsed.lowEndDeviceSettings,
            limitadsettings = parsed.limitadsettings,
            lowMemorySettings = parsed.lowMemorySettings,
        };
        return true;
    }

    /// <summary>
    /// One platform's entries; false (with an error line) at the first unknown version. An entry may
    /// name several versions ("Android_5_0, Android_5_1"): it stands for each of them, one entry apiece.
    /// </summary>
    static bool TryReadDevices<TOs, TDevice>(DeviceJson[]? entries, string platformName,
        Func<TOs, DeviceHardwareSettings?, TDevice> make, out TDevice[] devices) where TOs : struct, Enum
    {
        // The capacity is only a starting size, since an entry naming two versions adds two
        // devices. A null array gives an empty result and counts as success.
        var read = new List<TDevice>(entries?.Length ?? 0);
        devices = [];
        foreach (var e in entries ?? [])
        {
            // A null entry or a null version becomes one empty name, which makes the test below
            // refuse it instead of passing it over. "Android_5_0, Android_5_1" splits into two
            // names, the second with a leading space that TryParse trims.
            var names = e?.os?.Split(',') ?? [""];
            foreach (var name in names)
            {
                if (e is null || !TryParse(name, out TOs os))
                {
                    Debug.LogError($"The device settings name an unknown {platformName} version '{e?.os}'.");
                    return false;
                }
                // The devices made from one entry share the same hardware object, so a change to
                // one's thresholds shows in the others.
                read.Add(make(os, WithBattery(e.deviceHardware, e.threshold_BatteryLevel)));
            }
        }
        devices = read.ToArray();
        return true;
    }

    /// <summary>
    /// Writes into the given object and returns that same object; an entry without hardware stays
    /// null and is later skipped by TestThresholds.
    /// </summary>
    static DeviceHardwareSettings? WithBattery(DeviceHardwareSettings? hardware, int battery)
    {
        if (hardware is not null) hardware.threshold_BatteryLevel = battery;
        return hardware;
    }

    /// <summary>One value name, or the number of a value; a list is never read as a combination of values.</summary>
    static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse would read a comma list as several values combined into one, so a comma is
        // refused first.
        if (string.IsNullOrWhiteSpace(text) || text.Contains(',')) return false;
        if (!Enum.TryParse(text.Trim(), ignoreCase: false, out value)) return false;
        // Enum.TryParse also accepts a number that no member has, so the result is checked against
        // the declared values. On false, callers must not use the value.
        return Enum.IsDefined(value);
    }

    /// <summary>
    /// Needs a loaded record and does nothing without one. Entries for the running version are
    /// tried first, and entries for any version only when none of those met a threshold.
    /// </summary>
    public void CheckDevice()
    {
        var settings = _adsSettings?.deviceSettings;
        if (settings is null) return;
        // Overwrites the platform the text named, so a later ApplyDeviceModelSettings compares the
        // device model and not the system name.
        settings.platform = DeviceType.Android;
        var entries = settings.androidSettings ?? [];
        string system = SystemInfo.operatingSystem ?? "";
        bool applied = false;
        foreach (var entry in entries)
        {
            string label = GetAndroidOSName(entry);
            // The empty-label test must come first: an entry for any version has an empty label,
            // and each string contains the empty string. A system name such as "Android OS 11 /
            // API-30" matches the label "Android OS 11".
            if (label.Length == 0 || !system.Contains(label, StringComparison.Ordinal)) continue;
            Debug.Log("========== " + label + " Detected =============");
            currentAndroidDevice = entry;
            // The non-short-circuit form keeps testing further matching entries after one has
            // applied.
            applied |= TestThresholds(entry, label);
        }
        if (!applied && entries.Length > 0)
        {
            foreach (var entry in entries)
            {
                if (entry.os != AndroidOS.Any) continue;
                currentAndroidDevice = entry;
                TestThresholds(entry, "Any");
            }
        }
        if (!(AdConstants.isLowEndDevice && AdConstants.limitAds)) ApplyAllAdsSettings();
        ShowReadOnlyProperties();
    }

    /// <summary>Memory, graphics memory and battery against one entry; true when a class record was applied.</summary>
    bool TestThresholds(AndroidDevice entry, string label)
    {
        // An entry without hardware tests nothing and counts as not applied, which leaves the
        // entries for any version their turn.
        var hw = entry.deviceHardware;
        if (hw is null) return false;
        // The three tests are independent, so one device can meet all of them and have its
        // switches copied three times. The result is true once a threshold is met, even if the
        // class record behind it is null.
        bool applied = false;
        // The limit itself counts as low: with 2048, a device of 2048 MB qualifies and one of 2049
        // does not.
        if (SystemInfo.systemMemorySize <= hw.threshold_SystemMemory)
        {
            Debug.Log("========== " + label + " Has low Ram than threshold =============");
            SetAdsControl(hw.onLowMemorySettings);
            applied = true;
        }
        if (SystemInfo.graphicsMemorySize <= hw.threshold_GraphicsMemory)
        {
            Debug.Log("========== " + label + " Has low Graphics than threshold =============");
            SetAdsControl(hw.onlowGraphicsMemorySettings);
            applied = true;
        }
        // The threshold is a percentage and the level a fraction: 20 becomes 0.2, so a level of
        // 0.15 is low and 0.5 is not.
        if (BatteryLevel <= hw.threshold_BatteryLevel / 100f)
        {
            Debug.Log("========== " + label + " Has low Battery than threshold =============");
            SetAdsControl(hw.onLowBatterySettings);
            applied = true;
        }
        return applied;
    }

    /// <summary>The battery as a fraction; a machine without a battery counts as full.</summary>
    static float BatteryLevel
    {
        get
        {
            // A negative level means it is unknown; left as it is, it would fall under each
            // threshold of zero or more and mark the machine as low.
            float level = SystemInfo.batteryLevel;
            return level < 0f ? 1f : level;
        }
    }

    /// <summary>
    /// Only raises the two flags. They are static, so a flag raised by an earlier threshold still
    /// counts here and its switch set is copied again, even when the argument is null.
    /// </summary>
    public void SetAdsControl(DeviceLowMemorySettings? lowmemorySettings)
    {
        if (lowmemorySettings is not null)
        {
            if (lowmemorySettings.lowEndDevice) AdConstants.isLowEndDevice = true;
            if (lowmemorySettings.limitAds) AdConstants.limitAds = true;
        }
        var settings = _adsSettings?.deviceSettings;
        if (AdConstants.isLowEndDevice)
        {
            Debug.Log("========== Applying Low End Settings =============");
            CopyAll(settings?.lowEndDeviceSettings);
        }
        // Runs after the low-end copy, so with both flags up the limit-ads set decides: a banner
        // that is true in the first set and false in the second ends up false.
        if (AdConstants.limitAds)
        {
            Debug.Log("========== Applying limit Ads Settings =============");
            CopyAll(settings?.limitadsettings);
        }
    }

    /// <summary>
    /// Overwrites the ten values below in one go; a null set changes nothing.
    /// </summary>
    static void CopyAll(AdsControl? c)
    {
        if (c is null) return;
        AdConstants.adDelay = c.AdDelay;
        AdConstants.showBannerAd = c.banner;
        AdConstants.showAdaptiveBannerAd = c.adaptiveBanner;
        AdConstants.showNativeBannerAd = c.native;
        AdConstants.showStaticAd = c.staticAd;
        AdConstants.showInterstitialAd = c.interstitialAd;
        AdConstants.showRewardedAd = c.RewardedAd;
        AdConstants.showRewardedInterstitialAd = c.RewardedInterstitialAd;
        AdConstants.showApplovinAppOpen = c.ApplovinAppOpenAd;
        AdConstants.showAdmobAppOpen = c.AdmobAppOpenAd;
    }

    /// <summary>
    /// Uses the set meant for all devices; when the record has none, the switches keep their
    /// current values.
    /// </summary>
    void ApplyAllAdsSettings()
    {
        Debug.Log("applying all settings");
        var c = _adsSettings?.deviceSettings?.allDevicesSettings;
        if (c is not null)
        {
            AdConstants.showBannerAd = c.banner;
            AdConstants.showNativeBannerAd = c.native;
            AdConstants.showStaticAd = c.staticAd;
            AdConstants.showInterstitialAd = c.interstitialAd;
            AdConstants.showRewardedAd = c.RewardedAd;
            AdConstants.showRewardedInterstitialAd = c.RewardedInterstitialAd;
            AdConstants.showApplovinAppOpen = c.ApplovinAppOpenAd;
            AdConstants.adDelay = c.AdDelay;
        }
        Debug.Log("applied all settings");
    }

    /// <summary>
    /// Must run after the switches are final, as it copies them into the fields once; a later
    /// change to AdConstants does not show until the next call.
    /// </summary>
    void ShowReadOnlyProperties()
    {
        showProperity = true;
        lowEndDeviceSettings = AdConstants.isLowEndDevice;
        LimitAdsDeviceSettings = AdConstants.limitAds;
        ShowBanner = AdConstants.showBannerAd;
        ShowNativeBanner = AdConstants.showNativeBannerAd;
        ShowStatic = AdConstants.showStaticAd;
        ShowInterstitial = AdConstants.showInterstitialAd;
        ShowRewarded = AdConstants.showRewardedAd;
        ShowRewardedInterstitial = AdConstants.showRewardedInterstitialAd;
        showAppOpenAd = AdConstants.showApplovinAppOpen;
        Debug.Log(string.Format(
            "<================ Current Ads Settings ================>\nIs Low End: {0}\nIs Limit Ads: {1}\nIs Low Memory Ads: {2}\nShow Banner Ads: {3}\nshow Native Banner Ad: {4}\nShow Static Ad: {5}\nShow Interstitial Ad: {6}\nShow Rewarded Ad: {7}\nShow Rewarded Interstitial Ad: {8}\nShow App Open Ad: {9}\n<================ End ================>",
            lowEndDeviceSettings, LimitAdsDeviceSettings, LowMemoryAdsSettings, ShowBanner, ShowNativeBanner, ShowStatic,
            ShowInterstitial, ShowRewarded, ShowRewardedInterstitial, showAppOpenAd));
    }

    /// <summary>
    /// Copies over whatever CheckDevice chose, so a later CheckDevice can replace these values
    /// again.
    /// </summary>
    public void ApplyLowMemorySettings()
    {
        var c = _adsSettings?.deviceSettings?.lowMemorySettings;
        if (c is null) return;
        Debug.Log("========== Applying Low Memory Ads Settings =============");
        LowMemoryAdsSettings = true;
        CopyAll(c);
    }

    /// <summary>Marks the device low end when its model is in the list <paramref name="json"/>.</summary>
    public void ApplyDeviceModelSettings(string json)
    {
        // When parsing throws, the assignment does not happen and lowendDevices keeps its former
        // list.
        try { lowendDevices = RecordJson.FromJson<LowEndDevices>(json); }
        catch (JsonException e)
        {
            Debug.LogError("The low-end device list could not be read: " + e.Message);
            return;
        }
        // Without a record the platform is null, neither case below matches, and the method ends.
        var platform = _adsSettings?.deviceSettings?.platform;
        string label;
        if (platform == DeviceType.Android) label = SystemInfo.deviceModel;
        else if (platform == DeviceType.Ios) label = SystemInfo.operatingSystem;
        else return;
        Debug.Log("========== Current Device: " + label + json + " =============");
        foreach (var name in lowendDevices?.Devices ?? [])
        {
            // Matches part of the label and ignores case, so "Vivo 2007" is found in "vivo vivo
            // 2007".
            if (name is null || !label.ToLowerInvariant().Contains(name.ToLowerInvariant(), StringComparison.Ordinal)) continue;
            Debug.Log("========== " + SystemInfo.deviceModel + " Falls in low End Devices =============");
            var hardware = new DeviceHardwareSettings { onLowMemorySettings = new DeviceLowMemorySettings { lowEndDevice = true } };
            SetAdsControl(hardware.onLowMemorySettings);
            // One match is enough: the flag is already up, and further matches would copy the same
            // sets again.
            break;
        }
    }

    /// <summary>
    /// Loads a record without classifying the device, so the switches do not change. The parameter
    /// hides the field of the same name, which keeps its text.
    /// </summary>
    public void GetJsonText(string deviceSettingsJson)
    {
        EnsureSettingsInstance();
        if (!LoadWorkingRecord(deviceSettingsJson)) return;
        var first = _adsSettings?.deviceSettings?.androidSettings is { Length: > 0 } a ? a[0].os.ToString() : "";
        Debug.Log("Device settings are: " + first);
    }

    string SaveJson(DeviceSettings settings) => AdsSettings.SaveJson(settings);

    /// <summary>
    /// Gives the text to look for in the system name. Any and each version not listed give an empty
    /// label, which CheckDevice skips.
    /// </summary>
    public static string GetAndroidOSName(AndroidDevice androidDevice) => androidDevice.os switch
    {
        AndroidOS.Android_5_0 => "Android OS 5.0",
        AndroidOS.Android_5_1 => "Android OS 5.1",
        AndroidOS.Android_6_0 => "Android OS 6.0",
        AndroidOS.Android_7_0 => "Android OS 7.0",
        AndroidOS.Android_7_1 => "Android OS 7.1",
        AndroidOS.Android_8_0 => "Android OS 8.0",
        AndroidOS.Android_8_1 => "Android OS 8.1",
        AndroidOS.Android_9_0 => "Android OS 9.0",
        AndroidOS.Android_10 => "Android OS 10",
        AndroidOS.Android_11 => "Android OS 11",
        AndroidOS.Android_12 => "Android OS 12",
        _ => "",
    };

    string GetIOSOSName(IOSDevice iosDevice)
    {
        // Any has no "IOS_" prefix, and cutting four characters off its three would throw.
        if (iosDevice.os == IOSOS.Any) return "";
        bool pad = (SystemInfo.operatingSystem ?? "").Contains("iPadOS", StringComparison.OrdinalIgnoreCase);
        string number = iosDevice.os.ToString()["IOS_".Length..];
        return (pad ? "iPadOS " : "IOS ") + number;
    }
}
