using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Hollowvale.Game.Analytics;
using Hollowvale.Harness.Tests.Support;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// Damaged remote values (the fetched file, with the two device-settings texts inside it) and a damaged cache of
/// the last values, through the game's whole start-up: no crash or hang, the remote-configuration update ends and
/// is announced once, a bad source gets a warning naming it, and a cache that is not JSON is kept aside.
/// </summary>
public sealed class RemoteValuesFuzzTests
{
    /// <summary>Every remote key the game reads, with good values; the device texts are the game's own defaults.</summary>
    internal static readonly Lazy<(byte[] remote, string deviceSettings, string lowEndDevices)> Seeds = new(() =>
    {
        string device, lowEnd;
        using (var run = new StartupRun(null))
        {
            run.StepUntil(() => run.Manager.remote_LowEndDevices is not null, 5);
            device = run.Manager.remote_adsSettings?.DefaultValue_Json ?? throw new InvalidOperationException("no device-settings default");
            lowEnd = run.Manager.remote_LowEndDevices?.DefaultValue_Json ?? throw new InvalidOperationException("no low-end default");
        }
        var remote = new JsonObject
        {
            ["Ombrel_60s_Quillon_Studio"] = 45,
            ["Ad_AllScreen"] = true,
            ["Use_AppOpen_Ad"] = "false",
            ["Rate_us_popup"] = 120,
            ["adDelayTime_sdk"] = 12,
            ["deviceIds"] = new JsonArray("other", "fuzz"),
            ["Device_Settings"] = device,
            ["LowEndDevices"] = lowEnd,
        };
        return (Encoding.UTF8.GetBytes(remote.ToJsonString()), device, lowEnd);
    });

    [Fact]
    public void Damaged_remote_values_never_crash_and_the_update_always_ends()
    {
        var seed = Seeds.Value.remote;
        Damage.Edits.Sample(edits =>
        {
            var bytes = Edit.ApplyAll(seed, edits);
            Damage.Bounded("Starting with damaged remote values", () => FetchAndCheck(bytes));
        }, seed: Damage.Seed, iter: Damage.Cases(30), threads: 1, print: Damage.Describe);
    }

    static void FetchAndCheck(byte[] remote)
    {
        bool isObject;
        try { isObject = JsonDocument.Parse(Encoding.UTF8.GetString(remote)).RootElement.ValueKind == JsonValueKind.Object; }
        catch (Exception) { isObject = false; }

        using var run = new StartupRun(remote);
        bool announced = run.StepUntil(() => run.RemoteEvents > 0);
        run.Host.Step(30); // the device settings apply after the update

        Assert.True(run.Log.Exceptions.Count == 0, "The start-up threw:\n" + string.Join("\n", run.Log.Exceptions));
        Assert.True(announced, "The remote-configuration update never ended.\n" + run.Log);
        Assert.Equal(1, run.RemoteEvents);
        if (!isObject) Assert.True(run.Log.Complains("remote.json"), "No warning names the unreadable remote source.\n" + run.Log);
    }

    [Fact]
    public void A_damaged_cache_of_remote_values_never_crashes_and_is_kept_aside()
    {
        var seed = Seeds.Value.remote;
        Damage.Edits.Sample(edits =>
        {
            var bytes = Edit.ApplyAll(seed, edits);
            Damage.Bounded("Starting with a damaged remote cache", () =>
            {
                bool isObject;
                try { isObject = JsonDocument.Parse(Encoding.UTF8.GetString(bytes)).RootElement.ValueKind == JsonValueKind.Object; }
                catch (Exception) { isObject = false; }
                using var run = new StartupRun(null, cache: bytes);
                run.StepUntil(() => run.RemoteEvents > 0, 5);
                Assert.True(run.Log.Exceptions.Count == 0, "The start-up threw:\n" + string.Join("\n", run.Log.Exceptions));
                if (!isObject)
                {
                    Assert.Contains(run.Dir.Damaged(Hollowvale.Services.DesktopRemoteConfigService.CacheFileName), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
                    Assert.True(run.Log.Complains(Hollowvale.Services.DesktopRemoteConfigService.CacheFileName), "No line names the damaged cache.\n" + run.Log);
                }
            });
        }, seed: Damage.Seed, iter: Damage.Cases(30), threads: 1, print: Damage.Describe);
    }
}
