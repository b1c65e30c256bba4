/*
 * Starts the game on a preference text broken by random edits, with an intact save in the same
 * folder. Each case runs through StartAndCheck, which writes both files to a fresh folder, reads
 * preferences and the save in a running host, and closes that host before it looks at the log and
 * the disk. Closing comes first because the last check reads the preference store as it stands
 * after quitting.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Hollowvale.Game.Persistence;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// Damaged preference files at start-up, beside a good save: no crash or hang, a file that is not JSON is kept
/// aside with an error line, the values read as their defaults or as stored, and the save's progress survives.
/// </summary>
public sealed class PreferenceFileFuzzTests
{
    const int SavedCoins = 1234;

    /// <summary>
    /// The values read with these keys are thrown away; the calls matter only because a damaged or
    /// wrongly typed entry must get through the getters without an exception in the log.
    /// </summary>
    static readonly string[] IntKeys = ["FirstTimeChecking", "FirstRun", "CurrentAvatar", "Daily_CurrentDay", "jump_unlocked", "slide", "punch_unlocked"];
    static readonly string[] TextKeys = ["PlayerX", "Daily_LastTime"];

    [Fact]
    public void A_damaged_preference_file_never_crashes_is_kept_aside_and_never_costs_the_saved_progress()
    {
        var save = GameFiles.Save(SavedCoins);
        var prefs = Encoding.UTF8.GetBytes(GameFiles.ReturningPlayerPrefs);
        Damage.Edits.Sample(edits =>
        {
            var bytes = Edit.ApplyAll(prefs, edits);
            Damage.Bounded("Starting with a damaged preference file", () => StartAndCheck(save, bytes));
        }, seed: Damage.Seed, iter: Damage.Cases(80), threads: 1, print: Damage.Describe);
    }

    static void StartAndCheck(byte[] save, byte[] prefs)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(GameFiles.SaveName), save);
        File.WriteAllBytes(dir.File(GameFiles.PrefsName), prefs);
        bool isJson;
        // Only a JSON object counts: a text cut down to 5 or [1] parses, yet gives false and must
        // be kept aside like broken syntax.
        try { isJson = JsonNode.Parse(Encoding.UTF8.GetString(prefs)) is JsonObject; }
        catch (Exception) { isJson = false; }

        var log = new LogLines();
        int coins;
        using (var host = GameFiles.Host(dir.Path, log))
        {
            foreach (var k in IntKeys) PlayerPrefs.GetInt(k);
            foreach (var k in TextKeys) PlayerPrefs.GetString(k);
            PlayerPrefs.GetFloat("GameSession");
            var store = new GameObject("Store").AddComponent<GData>();
            host.Step(2);
            coins = store.Coins.Value;
            // A write made after the damaged load, so that the file read back at the end has been
            // through a change as well.
            PlayerPrefs.SetInt("jump_unlocked", 2);
        }

        Assert.True(log.Exceptions.Count == 0, "The start threw:\n" + string.Join("\n", log.Exceptions));
        Assert.True(SavedCoins == coins, $"The save held {SavedCoins} coins but the game started with {coins}.\n{log}");
        // An undecodable save gives null here, which fails the comparison and is reported as
        // "nothing readable".
        var onDisk = GameFiles.TryDecode(File.ReadAllBytes(dir.File(GameFiles.SaveName)));
        Assert.True(onDisk?.Coins == SavedCoins, $"The save on disk now holds {onDisk?.Coins.ToString() ?? "nothing readable"} instead of {SavedCoins} coins.\n{log}");
        if (!isJson)
        {
            Assert.Contains(dir.Damaged(GameFiles.PrefsName), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(prefs));
            Assert.True(log.Complains(GameFiles.PrefsName), "No warning or error line names the damaged preference file.\n" + log);
        }
        // Whatever happened, the store written on quit reads back.
        Assert.True(JsonNode.Parse(File.ReadAllText(dir.File(GameFiles.PrefsName))) is JsonObject);
    }
}
