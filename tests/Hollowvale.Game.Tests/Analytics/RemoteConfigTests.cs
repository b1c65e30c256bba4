/*
 * Runs the game's start-up headless with a scripted remote JSON source and checks what the fetch
 * leaves in the static QZRemoteConfig values, the ad settings, the log filter and the captured
 * log. RemoteJson, Prepare, Verbose and the network state must be set before the fixture starts,
 * because Start writes the JSON to disk and builds the services from them. Listeners on the
 * manager go on after Start, since the boot scene creates it. Frames are then stepped until
 * OnRemoteConfigInitialized is raised; only the malformed device list waits for a logged exception
 * instead.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Analytics;

/// <summary>
/// xUnit builds a new instance per test case, so the fixture and the raise count start fresh
/// without any reset code.
/// </summary>
public sealed class RemoteConfigTests : IDisposable
{
    readonly StartupFixture _f = new();
    /// <summary>
    /// Raised by the listener in StartAndFetch and compared across later fetches too, so it keeps
    /// adding up for the whole test.
    /// </summary>
    int _raised;

    public void Dispose() => _f.Dispose();

    /// <summary>Starts the game, lets start-up and its fetch run, and counts the remote-configuration raises.</summary>
    int StartAndFetch(string? remoteJson, Func<bool>? done = null)
    {
        // Has to come before Start: a non-null text is written to the remote file there, and null
        // makes the fixture build the service without a path.
        _f.RemoteJson = remoteJson;
        _f.Start();
        _f.Manager.OnRemoteConfigInitialized.AddListener(() => _raised++);
        // The done callback gives a way out for runs that are expected not to raise at all;
        // without it such a run would use up its five seconds and fail here.
        Assert.True(_f.StepUntil(() => _raised > 0 || done?.Invoke() == true, 5));
        // A few more frames give a second raise the chance to show up, so a returned 1 means
        // exactly once and not at least once.
        _f.Host.Step(3);
        return _raised;
    }

    /// <summary>
    /// These are the values that stand when no fetch gets through. The test for unreadable values
    /// expects the same ones for a key it spoils, so a changed default has to be changed in both
    /// places.
    /// </summary>
    static void AssertDefaults()
    {
        Assert.Equal(60, QZRemoteConfig.timerAD);
        Assert.Equal(60, QZRemoteConfig.Rate_us_popup);
        Assert.Equal(10, QZRemoteConfig.adDelayTime_sdk);
        Assert.True(QZRemoteConfig.Use_AppOpen_Ad);
        Assert.False(QZRemoteConfig.Ad_AllScreen);
        Assert.Empty(QZRemoteConfig.deviceIds);
    }

    [Fact]
    public void A_fetch_from_the_remote_file_fills_the_values_and_forwards_them_all()
    {
        // Filled through Prepare, which runs before the boot scene is built, so the handler is in
        // place before the controller can forward anything.
        IDictionary<string, ConfigValue>? forwarded = null;
        _f.Prepare = _ => AdController.onFirebaseRemoteConfigSuccess += kv => forwarded = kv;
        // The values mix JSON kinds on purpose: a boolean given as the text "false" and a fraction
        // for a whole-number setting must both be accepted.
        int raised = StartAndFetch("""
            {"Ombrel_60s_Quillon_Studio": 45, "Ad_AllScreen": true, "Use_AppOpen_Ad": "false",
             "Rate_us_popup": 120, "adDelayTime_sdk": 12.9, "deviceIds": ["other"]}
            """);

        Assert.Equal(1, raised);
        Assert.Equal(45, QZRemoteConfig.timerAD);
        Assert.True(QZRemoteConfig.Ad_AllScreen);
        Assert.False(QZRemoteConfig.Use_AppOpen_Ad);
        Assert.Equal(120, QZRemoteConfig.Rate_us_popup);
        // The fraction is cut, not rounded: 12.9 gives 12, while the log line checked below still
        // shows 12.9.
        Assert.Equal(12, QZRemoteConfig.adDelayTime_sdk);
        Assert.Equal(["other"], QZRemoteConfig.deviceIds);
        Assert.NotNull(forwarded);
        // One entry for each key in the JSON above, the device list included.
        Assert.Equal(6, forwarded!.Count);
        Assert.True(_f.Log.IndexOf("Fetch completed successfully!") >= 0);
        Assert.True(_f.Log.IndexOf("Remote data loaded and ready (last fetch time ", prefix: true) >= 0);
        Assert.Equal(1, _f.Log.Count(AdConstants.Colorize("Custom Firebase Fetched", "Green", true)));
        Assert.Equal(1, _f.Log.Count("Remote Config key 'adDelayTime_sdk' found its value'12.9'."));
        // The source says "false" in lower case and the log says False, so this line does not
        // simply echo the source text.
        Assert.Equal(1, _f.Log.Count("Remote Config key 'Use_AppOpen_Ad' found its value'False'."));
        Assert.Equal(1, _f.Log.Count("Remote Config key 'deviceIds' found its value'[\"other\"]'."));
    }

    [Theory]
    [InlineData(null)]          // no source at all
    [InlineData("offline")]     // a source, but no network
    public void A_failed_fetch_keeps_the_defaults_and_raises_once(string? mode)
    {
        // The network object is handed to the host at start, so it is changed before
        // StartAndFetch. The offline source holds 5 for Rate_us_popup, which differs from the
        // default 60; a fetch that got through would fail AssertDefaults.
        if (mode == "offline") _f.Network.Current = NetworkReachability.NotReachable;
        int raised = StartAndFetch(mode is null ? null : """{"Rate_us_popup": 5}""");

        Assert.Equal(1, raised);
        AssertDefaults();
        int failed = _f.Log.IndexOf(AdConstants.Colorize("Firebase Local Json Activated", "Red", true));
        Assert.True(failed >= 0);
        // The reason is logged after the fallback line. An absent line gives -1, which cannot pass
        // because failed is at least 0.
        Assert.True(_f.Log.IndexOf("Fetch failed for unknown reason") > failed);
        Assert.True(_f.Log.IndexOf("Fetch encountered an error.") < failed);
    }

    [Fact]
    public void A_throttled_fetch_takes_the_failure_branch_and_says_until_when()
    {
        // The first fetch must succeed, because its 90 is what the throttled one is later shown to
        // leave alone.
        Assert.Equal(1, StartAndFetch("""{"Rate_us_popup": 90}"""));
        for (int i = 0; i < 5; i++)
        {
            _f.Manager.FetchFireBase();
            // Start-up has raised once and each pass adds one, so pass i waits for i + 2: 2 on the
            // first pass and 6 on the last. Waiting here lets one fetch finish before the next
            // begins.
            Assert.True(_f.StepUntil(() => _raised == i + 2));
        }
        var info = GameServices.RemoteConfig.Info;
        Assert.Equal(LastFetchStatus.Failure, info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, info.LastFetchFailureReason);
        int failed = _f.Log.IndexOf(AdConstants.Colorize("Firebase Local Json Activated", "Red", true));
        // IndexOf compares the whole line, so the end time must be formatted with the invariant
        // culture to match on any machine.
        int throttled = _f.Log.IndexOf("Fetch throttled until " + info.ThrottledEndTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(failed >= 0 && throttled > failed);
        // A failed fetch keeps the last fetched value, 90, and does not fall back to the default
        // 60.
        Assert.Equal(90, QZRemoteConfig.Rate_us_popup);
    }

    [Theory]
    [InlineData("\"not an array\"")]
    [InlineData("{\"id\": 1}")]
    [InlineData("12")]
    public void A_device_list_that_is_not_an_array_stops_the_rest_of_the_activation(string deviceIds)
    {
        // The argument is pasted in as raw JSON, giving a string, an object or a number where an
        // array belongs. The exception ends the activation before the raise, so the logged
        // exception is what the wait looks for.
        int raised = StartAndFetch("{\"Ombrel_60s_Quillon_Studio\": 30, \"deviceIds\": " + deviceIds + "}",
            () => _f.Log.Lines.Any(l => l.type == LogType.Exception));

        Assert.Equal(0, raised);
        Assert.Equal(30, QZRemoteConfig.timerAD);                 // read before the list
        Assert.Empty(QZRemoteConfig.deviceIds);
        // The filter ends at Warning, the same level an unlisted device gets.
        Assert.Equal(LogType.Warning, Debug.logger.filterLogType);
        Assert.Contains(_f.Log.Lines, l => l.type == LogType.Exception);
    }

    [Theory]
    [InlineData("Ombrel_60s_Quillon_Studio", "\"abc\"")]
    [InlineData("Ad_AllScreen", "\"maybe\"")]
    [InlineData("Use_AppOpen_Ad", "\"maybe\"")]
    [InlineData("Rate_us_popup", "\"\"")]
    [InlineData("adDelayTime_sdk", "\"abc\"")]
    public void An_unreadable_value_keeps_its_previous_value_with_a_warning_and_the_rest_of_the_update_goes_on(string key, string bad)
    {
        var settings = AdsSettingsTemplate.DefaultDeviceSettings();
        settings.allDevicesSettings!.AdDelay = 7;
        // Serialised twice: SaveJson gives the settings as JSON text, and Serialize quotes and
        // escapes that text so it can stand as one string value inside the remote object.
        string deviceJson = System.Text.Json.JsonSerializer.Serialize(AdsSettings.SaveJson(settings));
        var values = new Dictionary<string, string>
        {
            ["Ombrel_60s_Quillon_Studio"] = "45", ["Ad_AllScreen"] = "true", ["Use_AppOpen_Ad"] = "false",
            ["Rate_us_popup"] = "120", ["adDelayTime_sdk"] = "12", ["deviceIds"] = "[\"device-42\"]",
            ["Device_Settings"] = deviceJson,
        };
        // Spoils just the key under test; the others keep readable values that differ from the
        // defaults, so an applied value can be told from a kept one.
        values[key] = bad;
        int raised = StartAndFetch("{" + string.Join(", ", values.Select(kv => $"\"{kv.Key}\": {kv.Value}")) + "}");

        Assert.Equal(1, raised);
        Assert.Contains(_f.Log.Lines, l => l.type == LogType.Warning && l.message.Contains($"'{key}'"));
        Assert.Equal(key == "Ombrel_60s_Quillon_Studio" ? 60 : 45, QZRemoteConfig.timerAD);
        // The default is false and the fetch sends true, so false remains only when this key is
        // the spoiled one. The next line is the mirror case: default true, fetch sends false.
        Assert.Equal(key != "Ad_AllScreen", QZRemoteConfig.Ad_AllScreen);
        Assert.Equal(key == "Use_AppOpen_Ad", QZRemoteConfig.Use_AppOpen_Ad);
        Assert.Equal(key == "Rate_us_popup" ? 60 : 120, QZRemoteConfig.Rate_us_popup);
        Assert.Equal(key == "adDelayTime_sdk" ? 10 : 12, QZRemoteConfig.adDelayTime_sdk);
        Assert.Equal(["device-42"], QZRemoteConfig.deviceIds);
        // The list names the fixture's own device, so the filter opens to Log, which shows that
        // the update went on past the spoiled key.
        Assert.Equal(LogType.Log, Debug.logger.filterLogType);
        Assert.Equal(7, AdConstants.adDelay);   // the device-settings text of the same fetch was applied
    }

    [Theory]
    [InlineData("device-42", LogType.Log, "Id Found Enabling All logs.")]
    [InlineData("DEVICE-42", LogType.Warning, "Id not Found Disable All logs.")]
    [InlineData("", LogType.Warning, "Id not Found Disable All logs.")]
    public void The_device_list_decides_the_log_filter(string listed, LogType filter, string line)
    {
        // The candidate stands second in the list, so a match needs more than a look at the first
        // entry. The comparison is case-sensitive: DEVICE-42 does not match device-42.
        StartAndFetch("{\"deviceIds\": [\"someone-else\", \"" + listed + "\"]}");
        Assert.Equal(filter, Debug.logger.filterLogType);
        Assert.Equal(1, _f.Log.Count(line));
    }

    [Fact]
    public void Without_verbose_the_plain_lines_stop_after_the_controller_is_created_unless_the_device_is_listed()
    {
        _f.Verbose = false;
        StartAndFetch("{\"deviceIds\": [\"device-42\"]}");
        // The id line comes first, before the filter closes; the dependency line that follows in a
        // verbose run is then held back. Once the fetched list names the device the filter opens
        // again, so the "Id Found" line gets a later index.
        Assert.Equal(0, _f.Log.IndexOf("ID: device-42"));
        Assert.Equal(-1, _f.Log.IndexOf("Checking Dependencies"));
        Assert.True(_f.Log.IndexOf("Id Found Enabling All logs.") > 0);
    }

    [Fact]
    public void A_remote_device_settings_text_reaches_the_device_tier_and_is_applied_again()
    {
        var settings = AdsSettingsTemplate.DefaultDeviceSettings();
        settings.allDevicesSettings!.interstitialAd = false;
        settings.allDevicesSettings.AdDelay = 7;
        string json = AdsSettings.SaveJson(settings);
        // Both values are JSON text inside a JSON string, hence the double escaping; the second
        // one reads {"Devices":[]} once parsed.
        StartAndFetch("{\"Device_Settings\": " + System.Text.Json.JsonSerializer.Serialize(json) + ", \"LowEndDevices\": \"{\\\"Devices\\\":[]}\"}");

        var dsm = _f.Controller.GetComponent<DeviceSettingsManager>()!;
        // The text must arrive unchanged, and the AdConstants checks below show that it was also
        // applied and not just stored.
        Assert.Equal(json, dsm.deviceSettingsJson);
        Assert.False(AdConstants.showInterstitialAd);
        Assert.Equal(7, AdConstants.adDelay);
        Assert.Equal(1, _f.Log.Count(AdConstants.Colorize("Android Ads Settings Fetched Sucessfully Data: " + json, "Green", true)));
        Assert.Equal(1, _f.Log.Count(AdConstants.Colorize("Low End Devices Ads Settings Fetched Sucessfully Data: {\"Devices\":[]}", "Green", true)));
    }

    [Fact]
    public void A_remote_key_updates_every_entry_whose_name_contains_it()
    {
        _f.RemoteJson = """{"Device": "{\"Devices\":[\"Model X\"]}", "coins": -3.7, "greeting": "hi", "sound": "on", "coins_bonus_extra": 5}""";
        // StartAndFetch does not fit here, because the entries have to be registered between Start
        // and the frames that apply the fetch.
        _f.Start();
        var fetched = new List<string>();
        var numbers = new QZAnalysisManager.FirebaseRemoteData { name = "coins_bonus", type = QZAnalysisManager.FirebaseRemoteData.DataType.NUMBER, DefaultValue_Number = 1, onFetched = new() };
        var text = new QZAnalysisManager.FirebaseRemoteData { name = "greeting", type = QZAnalysisManager.FirebaseRemoteData.DataType.STRING, DefaultValue_String = "hello" };
        var flag = new QZAnalysisManager.FirebaseRemoteData { name = "sound_on", type = QZAnalysisManager.FirebaseRemoteData.DataType.BOOLEAN };
        numbers.onFetched.AddListener(e => fetched.Add(e.name));
#pragma warning disable CS0618
        _f.Manager.remote_Data.AddRange([numbers, text, flag]);
        int raised = 0;
        _f.Manager.OnRemoteConfigInitialized.AddListener(() => raised++);
        Assert.True(_f.StepUntil(() => raised > 0));

        // The fraction is cut towards zero: -3.7 gives -3, where rounding down would give -4.
        Assert.Equal(-3, numbers.DefaultValue_Number);            // "coins" is part of "coins_bonus"; "coins_bonus_extra" is not
        Assert.Equal(["coins_bonus"], fetched);
        Assert.Equal("hi", text.DefaultValue_String);
        // The remote key is "sound" and its value the text "on", which a BOOLEAN entry reads as
        // true.
        Assert.True(flag.DefaultValue_Boolean);
        // "Device" is part of both JSON entries' names, so both take its value.
        Assert.All(_f.Manager.remote_Data.Where(e => e.type == QZAnalysisManager.FirebaseRemoteData.DataType.JSON),
            e => Assert.Equal("{\"Devices\":[\"Model X\"]}", e.DefaultValue_Json));
#pragma warning restore CS0618
        Assert.Equal("{\"Devices\":[\"Model X\"]}", _f.Controller.GetComponent<DeviceSettingsManager>()!.deviceSettingsJson);
    }

    [Fact]
    public void A_throwing_entry_listener_is_logged_and_the_forward_still_happens()
    {
        bool forwarded = false;
        _f.Prepare = _ => AdController.onFirebaseRemoteConfigSuccess += _ => forwarded = true;
        _f.RemoteJson = """{"boom": 1}""";
        _f.Start();
        // The key and the entry share the name "boom", so the fetch is certain to reach the
        // throwing listener.
        var entry = new QZAnalysisManager.FirebaseRemoteData { name = "boom", onFetched = new() };
        entry.onFetched.AddListener(_ => throw new InvalidOperationException("listener failed"));
#pragma warning disable CS0618
        _f.Manager.remote_Data.Add(entry);
#pragma warning restore CS0618
        int raised = 0;
        _f.Manager.OnRemoteConfigInitialized.AddListener(() => raised++);
        // The raise still arrives although the listener threw, so one bad subscriber does not hold
        // up the rest of start-up.
        Assert.True(_f.StepUntil(() => raised > 0));
        // Scene events log a throwing listener and go on, so the set still reaches the controller.
        Assert.True(forwarded);
        Assert.Contains(_f.Log.Lines, l => l.type == LogType.Exception && l.message.Contains("listener failed"));
    }
}
