/*
 * Carries the device-tier records as component data and turns a DeviceSettings into text. SaveJson
 * copies the shared records straight into a DeviceSettingsJson and sends each platform's array
 * through Convert, which brings both entry types to the one DeviceJson shape. The settings passed
 * in are not reassigned.
 */
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

/// <summary>The template that carries the default device-tier records.</summary>
public sealed class AdsSettings : Behaviour
{
    public DeviceSettings deviceSettings = new();
    public LowEndDevicesRoot lowEndDevices = new();

    /// <summary>The text form of <paramref name="settings"/> (value names for the platform and versions), logged and returned.</summary>
    public static string SaveJson(DeviceSettings settings)
    {
        var json = new DeviceSettingsJson { platform = settings.platform.ToString() };
        json.androidSettings = Convert(settings.androidSettings, d => d.os.ToString(), d => d.deviceHardware);
        json.iosSettings = Convert(settings.iosSettings, d => d.os.ToString(), d => d.deviceHardware);
        json.allDevicesSettings = settings.allDevicesSettings;
        json.lowEndDeviceSettings = settings.lowEndDeviceSettings;
        json.limitadsettings = settings.limitadsettings;
        json.lowMemorySettings = settings.lowMemorySettings;
        string text = RecordJson.ToJson(json);
        Debug.Log("Json String: " + text + "\n ============= Json Ends here ==============");
        return text;
    }

    /// <summary>
    /// The two delegates let one loop serve Android and iOS entries without a common base type.
    /// Order is kept, a null array stays null and an empty one stays empty.
    /// </summary>
    static DeviceJson[]? Convert<T>(T[]? entries, Func<T, string> os, Func<T, DeviceHardwareSettings?> hardware)
    {
        if (entries is null) return null;
        var result = new DeviceJson[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            // An entry whose hardware record has a threshold of 20 ends with 20 itself; one
            // without a record keeps the value DeviceJson starts with.
            var d = new DeviceJson { os = os(entries[i]), deviceHardware = hardware(entries[i]) };
            // The entry's own battery threshold is the hardware record's.
            d.threshold_BatteryLevel = d.deviceHardware?.threshold_BatteryLevel ?? d.threshold_BatteryLevel;
            result[i] = d;
        }
        return result;
    }
}
