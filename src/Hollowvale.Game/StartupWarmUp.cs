using System.Runtime.CompilerServices;
using System.Text.Json;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game;

/// <summary>
/// Work of the game's start that touches nothing of the engine's state, done on other threads as the start
/// begins so the frame thread finds it done: the JSON reader learns the device-tier records' shapes (the
/// first read and write of a record type costs far more than the rest), and the save reader's tables are made.
/// </summary>
public static class StartupWarmUp
{
    public static void Records()
    {
        try
        {
            RecordJson.FromJson<DeviceSettingsJson>(RecordJson.ToJson(new DeviceSettingsJson()));
            RecordJson.FromJson<LowEndDevices>(RecordJson.ToJson(new LowEndDevices()));
            RecordJson.ToJson(new DeviceSettings());
            RecordJson.ToJson(new LowEndDevicesRoot());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Only the head start is lost: the frame thread learns the shapes itself.
        }
    }

    public static void SaveFormat() => RuntimeHelpers.RunClassConstructor(typeof(GameDataDecoder).TypeHandle);
}
