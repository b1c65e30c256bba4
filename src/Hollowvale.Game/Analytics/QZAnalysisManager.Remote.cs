/*
 * Keeps a list of named remote entries with local defaults and refreshes them from the
 * remote-configuration service. SetupPluginRemoteData fills the list from the device-tier
 * template; FetchFireBase starts a fetch, and FetchComplete activates what arrived. After
 * activation OnRemoteDataFetched writes the values into the entries, calls their listeners and
 * passes the values to the ad controller; only then are the QZRemoteConfig variables read and
 * OnRemoteConfigInitialized raised. A failed fetch raises the same event with the values left as
 * they were. FetchValue stands beside this path and reads single keys straight from the service.
 */
using System.Globalization;
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Analytics;

// The remote-configuration half: the two JSON entries built from the device-tier template, the
// fetch and activation, and the typed lookup that QZRemoteConfig reads through.
public partial class QZAnalysisManager
{
    /// <summary>A remote entry: its name, its type, and the value (the default until a fetch is activated).</summary>
    [Serializable]
    public sealed class FirebaseRemoteData
    {
        /// <summary>
        /// Selects which DefaultValue_ field of an entry a fetch writes to; the other three are
        /// left alone.
        /// </summary>
        public enum DataType { NUMBER = 0, STRING = 1, BOOLEAN = 2, JSON = 3 }

        public string name = "";
        public DataType type;
        public int DefaultValue_Number;
        public string DefaultValue_String = "";
        public bool DefaultValue_Boolean;
        public string DefaultValue_Json = "";
        /// <summary>
        /// May be null, in which case the fetched value is stored without notice to anyone.
        /// </summary>
        public RemoteEvent? onFetched;
    }

    /// <summary>Raised with an entry after a remote value replaced its default.</summary>
    public sealed class RemoteEvent : SceneEvent<FirebaseRemoteData> { }

    /// <summary>
    /// OnRemoteDataFetched updates only the entries in this list, so an entry left out keeps its
    /// default.
    /// </summary>
    [Obsolete("Use QZRemoteConfig Script instead to fetch variables")]
    public List<FirebaseRemoteData> remote_Data = new();

    /// <summary>
    /// Both stay null when the settings instance is missing. An entry with an empty default is set
    /// here but is not in the list.
    /// </summary>
    public FirebaseRemoteData? remote_adsSettings;
    public FirebaseRemoteData? remote_LowEndDevices;

    /// <summary>
    /// Looked up on each use and not cached, so a replaced service takes effect at once.
    /// </summary>
    static IRemoteConfigService Remote => GameServices.RemoteConfig;

#pragma warning disable CS0618 // the list is kept for the two JSON entries

    /// <summary>Registers the two JSON entries whose defaults are the device-tier template's records.</summary>
    public void SetupPluginRemoteData()
    {
        var deviceSettingsManager = GetComponent<DeviceSettingsManager>();
        if (deviceSettingsManager is null) return;
        // Made in the Awake of DeviceSettingsManager, which must sit on the same object; Start
        // calls this method later, when the instance is there.
        var settings = deviceSettingsManager._adsSettings;
        if (settings is null || !IsAlive(settings)) return;

        remote_adsSettings = NewJsonEntry("Device_Settings", settings.deviceSettings is null ? "" : RecordJson.ToJson(settings.deviceSettings), OnFetchAdsSettings);
        // An empty default means there was no record to write out; the entry is then kept off the
        // list, and a remote value cannot reach it.
        if (string.IsNullOrEmpty(remote_adsSettings.DefaultValue_Json))
        {
            Debug.LogError("Json Devices Formatting Failed");
        }
        else
        {
            remote_Data.Add(remote_adsSettings);
            Debug.Log(string.Format("Defaul Device Json Settings {0}", remote_adsSettings.DefaultValue_Json));
        }

        // Handled apart from the first entry, so a failure there does not keep this one from being
        // registered.
        remote_LowEndDevices = NewJsonEntry("LowEndDevices", settings.lowEndDevices is null ? "" : RecordJson.ToJson(settings.lowEndDevices), OnFetchLowEndDevicesSettings);
        if (string.IsNullOrEmpty(remote_LowEndDevices.DefaultValue_Json))
        {
            Debug.LogError("Json Low End Formatting Failed");
        }
        else
        {
            remote_Data.Add(remote_LowEndDevices);
            Debug.Log(string.Format("Defaul Low End Json Settings {0}", remote_LowEndDevices.DefaultValue_Json));
        }
    }

    /// <summary>
    /// Gives each entry an event of its own, so a listener hears only about the entry it was added
    /// for.
    /// </summary>
    static FirebaseRemoteData NewJsonEntry(string name, string json, Action<FirebaseRemoteData> listener)
    {
        var entry = new FirebaseRemoteData { type = FirebaseRemoteData.DataType.JSON, name = name, DefaultValue_Json = json, onFetched = new RemoteEvent() };
        entry.onFetched.RemoveAllListeners();
        entry.onFetched.AddListener(listener);
        return entry;
    }

    /// <summary>Starts one fetch; bound in the boot scene to the end of the analytics start-up.</summary>
    public void FetchFireBase()
    {
        // Catches only what is thrown while the fetch is being started; a fetch that fails later
        // is dealt with in FetchComplete.
        try
        {
            FetchDataAsync();
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
        }
    }

    public Task FetchDataAsync()
    {
        // A cache age of zero: every call goes to the source (the throttle may still refuse it).
        Task fetchTask = Remote.FetchAsync(TimeSpan.Zero);
        // FetchComplete gets the fetch task itself, so it can tell a cancelled or faulted fetch
        // from a successful one.
        return fetchTask.ContinueOnFrame(FetchComplete);
    }

    /// <summary>
    /// The task is used only for the log line; what happens next depends on the status the service
    /// reports.
    /// </summary>
    public void FetchComplete(Task fetchTask)
    {
        try
        {
            // IsCompleted is also true for cancelled and faulted tasks, so it has to be tested
            // last.
            if (fetchTask.IsCanceled) Debug.Log("Fetch canceled.");
            else if (fetchTask.IsFaulted) Debug.Log("Fetch encountered an error.");
            else if (fetchTask.IsCompleted) Debug.Log("Fetch completed successfully!");

            var info = Remote.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Success:
                    // The fetched values are used only after activation, so the follow-up work
                    // waits in this callback.
                    Remote.ActivateAsync().ContinueOnFrame(_ =>
                    {
                        // The object can be destroyed while activation is running; the callback
                        // then leaves the entries and events alone.
                        if (IsDestroyed) return;
                        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Remote.Info.FetchTime));
                        // The order matters: entries and variables are refreshed first, so
                        // listeners of the event already see the new values.
                        OnRemoteDataFetched();
                        QZRemoteConfig.FetchRemoteVariables();
                        OnRemoteConfigInitialized.Invoke();
                    });
                    break;
                case LastFetchStatus.Failure:
                    Debug.Log(AdConstants.Colorize("Firebase Local Json Activated", "Red", true));
                    // Raised on failure too, so that whoever waits for the configuration goes on
                    // with the values at hand.
                    OnRemoteConfigInitialized.Invoke();
                    switch (info.LastFetchFailureReason)
                    {
                        case FetchFailureReason.Throttled:
                            Debug.Log("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                            break;
                        case FetchFailureReason.Error:
                            Debug.Log("Fetch failed for unknown reason");
                            break;
                    }
                    break;
                // Neither activates anything nor raises the event.
                case LastFetchStatus.Pending:
                    Debug.Log("Latest Fetch call still pending.");
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
        }
    }

    /// <summary>Copies the remote values into the entries whose names contain their keys, then forwards them all.</summary>
    public void OnRemoteDataFetched()
    {
        try
        {
            var all = Remote.AllValues;
            foreach (var (key, value) in all)
            {
                // Walks over a copy, so a listener that adds or removes entries does not break the
                // loop.
                foreach (var entry in remote_Data.ToArray())
                {
                    if (!entry.name.Contains(key, StringComparison.Ordinal)) continue;
                    switch (entry.type)
                    {
                        case FirebaseRemoteData.DataType.NUMBER:
                            // The cast drops the fraction: 3.9 is stored as 3 and -3.9 as -3. A
                            // text that is no number leaves the old value.
                            if (TryRead(key, value, static v => v.DoubleValue, out double number)) entry.DefaultValue_Number = (int)number;
                            break;
                        case FirebaseRemoteData.DataType.STRING: entry.DefaultValue_String = value.StringValue; break;
                        case FirebaseRemoteData.DataType.BOOLEAN:
                            if (TryRead(key, value, static v => v.BooleanValue, out bool flag)) entry.DefaultValue_Boolean = flag;
                            break;
                        case FirebaseRemoteData.DataType.JSON: entry.DefaultValue_Json = value.StringValue; break;
                    }
                    // Called for each match, also when the value could not be read; the listener
                    // then finds the previous value in the entry.
                    entry.onFetched?.Invoke(entry);
                }
            }
            // The controller gets a dictionary of its own, so changes it makes there do not touch
            // the one read here.
            if (AdController.instance is { } controller && IsAlive(controller))
                controller.OnFirebaseCompleteFetching(new Dictionary<string, ConfigValue>(all));
            Debug.Log(AdConstants.Colorize("Custom Firebase Fetched", "Green", true));
        }
        catch (Exception e)
        {
            // An exception from a listener lands here and ends the update: the entries after it
            // and the ad controller get nothing from this fetch.
            Debug.Log(e.Message);
            Debug.Log(AdConstants.Colorize("Firebase Local Json Activated Reason:" + e.Message, "Red", true));
        }
    }

#pragma warning restore CS0618

    /// <summary>
    /// Only stores the text. The device is classified again when ApplyDeviceSettings or
    /// ApplyDeviceSettingsIfChanged is called.
    /// </summary>
    public void OnFetchAdsSettings(FirebaseRemoteData data)
    {
        Debug.Log(AdConstants.Colorize("Android Ads Settings Fetched Sucessfully Data: " + data.DefaultValue_Json, "Green", true));
        var deviceSettingsManager = GetComponent<DeviceSettingsManager>();
        if (deviceSettingsManager is not null) deviceSettingsManager.deviceSettingsJson = data.DefaultValue_Json;
    }

    /// <summary>
    /// Only logs; the list is not applied to the device here.
    /// </summary>
    public void OnFetchLowEndDevicesSettings(FirebaseRemoteData data) =>
        Debug.Log(AdConstants.Colorize("Low End Devices Ads Settings Fetched Sucessfully Data: " + data.DefaultValue_Json, "Green", true));

    /// <summary>
    /// The remote value of <paramref name="name"/> read as <typeparamref name="T"/> (bool, text, int or a
    /// list of text), or <paramref name="type"/>, the default, when the key is missing or the type unsupported.
    /// </summary>
    public static T FetchValue<T>(string name, T type)
    {
        // Tested first so that a missing key gives the caller's default and not whatever the
        // service returns for an unknown key.
        if (!Remote.AllValues.ContainsKey(name))
        {
            Debug.Log("Remote Config key '" + name + "' not found.");
            return type;
        }
        var value = Remote.GetValue(name);
        if (typeof(T) == typeof(bool))
        {
            if (!TryRead(name, value, static v => v.BooleanValue, out bool b)) return type;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config key '{0}' found its value'{1}'.", name, b));
            return (T)(object)b;
        }
        // Tests the default itself and not T, so a text needs a non-null default; with null the
        // call falls through to the unsupported case and returns null. The list case below works
        // the same way.
        if (type is string)
        {
            string text = value.StringValue;
            Debug.Log("Remote Config key '" + name + "' found its value'" + text + "'.");
            return (T)(object)text;
        }
        if (typeof(T) == typeof(int))
        {
            if (!TryRead(name, value, static v => v.DoubleValue, out double d)) return type;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config key '{0}' found its value'{1}'.", name, d));
            // The cast to int must come before the boxing, because a boxed double cannot be
            // unboxed as an int. A remote 2.7 gives 2.
            return (T)(object)(int)d;
        }
        if (type is List<string>)
        {
            string text = value.StringValue;
            // The text must be a bare JSON array such as ["a","b"], which JsonHelper wraps in an
            // object before reading.
            var list = new List<string>(JsonHelper.FromJson<string>(text)!);
            Debug.Log("Remote Config key '" + name + "' found its value'" + text + "'.");
            return (T)(object)list;
        }
        Debug.Log("Unsupported type requested for Remote Config value.");
        return type;
    }

    /// <summary>
    /// One reading of a remote value; a text the reading refuses gets a warning naming its key, and the
    /// caller keeps the value it had, so one bad value never stops the rest of an update.
    /// </summary>
    static bool TryRead<TValue>(string name, ConfigValue value, Func<ConfigValue, TValue> read, out TValue result)
    {
        try
        {
            result = read(value);
            return true;
        }
        catch (FormatException e)
        {
            // Only a FormatException is turned into false; other exceptions go on to the caller.
            // The result is then a default value, so callers must check the return value before
            // using it.
            Debug.LogWarning($"Remote Config key '{name}' could not be read ({e.Message}); its previous value is kept.");
            result = default!;
            return false;
        }
    }
}
