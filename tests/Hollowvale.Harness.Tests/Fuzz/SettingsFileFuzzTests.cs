using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Hollowvale.Game.Scenes;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// Damaged settings.json at start-up, read by the executable's own service set-up and then the boot scene:
/// no crash or hang, a file that is not a JSON object is kept aside with an error line and the defaults run.
/// </summary>
public sealed class SettingsFileFuzzTests
{
    static readonly Lazy<byte[]> s_good = new(() =>
    {
        using var dir = new TempFolder();
        ServiceSettings.Load(dir.Path);
        // A filled-in deployment: a collector address and a remote source (a file that is not there).
        var node = JsonNode.Parse(File.ReadAllText(dir.File(ServiceSettings.FileName)))!.AsObject();
        node["analytics"]!["collectorUrl"] = "http://127.0.0.1:9/collect";
        node["remoteConfig"]!["source"] = dir.File("remote.json");
        return Encoding.UTF8.GetBytes(node.ToJsonString());
    });

    [Fact]
    public void A_damaged_settings_file_never_crashes_and_is_kept_aside()
    {
        Damage.Edits.Sample(edits =>
        {
            var bytes = Edit.ApplyAll(s_good.Value, edits);
            Damage.Bounded("Starting with a damaged settings file", () => StartAndCheck(bytes));
        }, seed: Damage.Seed, iter: Damage.Cases(40), threads: 1, print: Damage.Describe);
    }

    static void StartAndCheck(byte[] settings)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(ServiceSettings.FileName), settings);
        bool isObject;
        try { isObject = JsonNode.Parse(Encoding.UTF8.GetString(settings)) is JsonObject; }
        catch (Exception) { isObject = false; }

        var log = new LogLines();
        var options = new HostOptions
        {
            DataPath = dir.Path, LogToConsole = false, LogToFile = false, Verbose = true, Offline = true,
            Configure = () => ServiceComposition.Install(null, offline: true, headless: true),
        };
        options.ExtraLogSinks.Add(log);
        options.Scenes.AddRange(GameScenes.BuildList());
        using (var host = new HeadlessHost(options)) host.Step(90);

        Assert.True(log.Exceptions.Count == 0, "The start threw:\n" + string.Join("\n", log.Exceptions));
        if (!isObject)
        {
            Assert.Contains(dir.Damaged(ServiceSettings.FileName), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(settings));
            Assert.True(log.Complains(ServiceSettings.FileName), "No warning or error line names the damaged settings file.\n" + log);
        }
    }
}
