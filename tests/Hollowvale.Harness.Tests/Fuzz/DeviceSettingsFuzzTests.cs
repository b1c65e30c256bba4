using System.Text;
using CsCheck;
using Hollowvale.Game.Analytics;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// Damaged device-settings texts (the tier record and the low-end model list) handed to the device-tier check as
/// a remote update hands them: no crash or hang, and a text that is not JSON gets an error line.
/// </summary>
public sealed class DeviceSettingsFuzzTests
{
    [Fact]
    public void A_damaged_device_settings_text_never_crashes_and_is_reported()
    {
        var (_, device, lowEnd) = RemoteValuesFuzzTests.Seeds.Value;
        var deviceBytes = Encoding.UTF8.GetBytes(device);
        var lowEndBytes = Encoding.UTF8.GetBytes(lowEnd);
        Gen.Select(Damage.Edits, Damage.Edits).Sample((a, b) =>
        {
            var tier = Encoding.UTF8.GetString(Edit.ApplyAll(deviceBytes, a));
            var models = Encoding.UTF8.GetString(Edit.ApplyAll(lowEndBytes, b));
            Damage.Bounded("Applying damaged device settings", () => ApplyAndCheck(tier, models));
        }, seed: Damage.Seed, iter: Damage.Cases(60), threads: 1, print: t => Damage.Describe(t.Item1) + " | low end: " + Damage.Describe(t.Item2));
    }

    static void ApplyAndCheck(string tier, string models)
    {
        using var run = new StartupRun(null);
        run.StepUntil(() => run.RemoteEvents > 0, 5);
        var manager = EngineObject.FindObjectOfType<DeviceSettingsManager>() ?? throw new InvalidOperationException("no device-tier check");
        int before = run.Log.All.Count;
        manager.deviceSettingsJson = tier;
        manager.ApplyDeviceSettingsIfChanged();
        manager.ApplyDeviceModelSettings(models);
        manager.CheckDevice();
        run.Host.Step(5);

        Assert.True(run.Log.Exceptions.Count == 0, "The device-tier check threw:\n" + string.Join("\n", run.Log.Exceptions));
        bool tierReads = IsJson(tier), modelsRead = IsJson(models);
        var after = run.Log.All.Skip(before).ToList();
        if (!tierReads || !modelsRead)
            Assert.True(after.Any(l => l.type is LogType.Error or LogType.Warning), "A text that is not JSON passed without a line:\n" + run.Log);
    }

    /// <summary>Valid JSON, or nothing at all (an empty remote text means none was sent).</summary>
    static bool IsJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return true;
        try { using var _ = System.Text.Json.JsonDocument.Parse(text); return true; }
        catch (Exception) { return false; }
    }
}
