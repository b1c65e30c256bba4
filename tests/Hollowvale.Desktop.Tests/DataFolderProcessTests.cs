/*
 * Each test launches the game once to fill a fresh folder, damages or replaces one of its files,
 * launches again and then reads the files and console output. Save and backup are written with
 * different coin counts, so the number found afterwards tells which of them survived. The launch
 * helper itself demands exit code 0, and its timeout bounds runs that meet a pipe or an endless
 * device.
 */
using System.Text;
using Hollowvale.Game.Persistence;
using Hollowvale.TestSupport;

namespace Hollowvale.Desktop.Tests;

/// <summary>
/// The real executable, run headless twice on one data folder, with the folder damaged between the
/// runs as a crash, a full disk or a hostile machine leaves it. Each run must end cleanly and lose no
/// progress. Offline, so no full-screen ad covers these runs.
/// </summary>
public sealed class DataFolderProcessTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-folder-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // A folder that is already gone or still in use must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string At(string name) => Path.Combine(_dir, name);
    string Save => At("GameData.fun");
    string Backup => Save + ".bak";
    string Prefs => At("prefs.json");
    string Settings => At("settings.json");

    /// <summary>
    /// Extra arguments go last. Both output streams are put in the failure message, since the
    /// process leaves nothing else to explain a bad exit code.
    /// </summary>
    GameProcess.Result Launch(params string[] extra)
    {
        var r = GameProcess.Run(["--headless", "--offline", "--frames", "200", "--data-dir", _dir, .. extra], window: false, timeoutSeconds: 90);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return r;
    }

    /// <summary>
    /// Only the coins vary between saves; the other values are fixed, so a coin count is enough to
    /// identify a file.
    /// </summary>
    static byte[] Progress(int coins) => GameDataEncoder.Encode(new GameData
    {
        Total_Levels = 1, Total_Guns = 7, Snow_Played_Levels = 1, Coins = coins, Gems = 10, Sound = 0.5f, Music = 1f,
        Controller = 1, Graphics = 1, Current_Mode = 1, Current_Env = 1, Current_Player = 2, LastRewardTime = "",
        Players = [1, 0, 1, 0, 0, 0, 0, 0, 0, 0], rv = new int[4], Tools = [1, 1, 0, 0, 0, 0, 0, 0, 0, 0],
        LevelsArray = new int[20], ModeArray = [1, 0, 0, 0],
    });

    /// <summary>
    /// Uses the game's own decoder, so a file left undecodable fails the test by throwing.
    /// </summary>
    static int CoinsIn(string path) => GameDataDecoder.Decode(File.ReadAllBytes(path)).Coins;

    public static TheoryData<string> PrefsStates => new()
    {
        "missing", "empty", "damaged", "a JSON array", "without the launch mark", "a key given twice",
        "a flipped byte in the launch mark", SpecialFile.Pipe, SpecialFile.EndlessDevice,
    };

    void DamagePrefs(string state)
    {
        string text = File.ReadAllText(Prefs);
        // Removed before the switch because a pipe or device needs the path free; the text was
        // read first, as some states are made from it.
        File.Delete(Prefs);
        switch (state)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(Prefs, []); break;
            case "damaged": File.WriteAllText(Prefs, text[..(text.Length / 2)]); break;
            // Still valid JSON, but with an array at the top where an object is expected.
            case "a JSON array": File.WriteAllText(Prefs, "[" + text + "]"); break;
            case "without the launch mark": File.WriteAllText(Prefs, "{\"GameSession\": {\"int\": 4}}"); break;
            case "a key given twice": File.WriteAllText(Prefs, "{\"GameSession\": {\"int\": 4}, \"GameSession\": {\"int\": 5}, \"FirstTimeChecking\": {\"int\": 1}}"); break;
            case "a flipped byte in the launch mark":
                var bytes = Encoding.UTF8.GetBytes(text);
                // The character index serves as a byte index because the text before it is plain
                // ASCII. Flipping the top bit turns C (0x43) into 0xC3, which opens a two-byte
                // UTF-8 sequence that the following h cannot finish.
                bytes[text.IndexOf("Checking", StringComparison.Ordinal)] ^= 0x80;
                File.WriteAllBytes(Prefs, bytes);
                break;
            default: SpecialFile.Make(state, Prefs); break;
        }
    }

    [Theory, MemberData(nameof(PrefsStates))]
    public void A_lost_or_damaged_preference_store_never_wipes_a_returning_players_save(string state)
    {
        Launch();
        // The backup is one step behind, so 250 at the end proves that the save was kept and not
        // rolled back to 240.
        File.WriteAllBytes(Backup, Progress(240));
        File.WriteAllBytes(Save, Progress(250));
        DamagePrefs(state);

        var second = Launch();

        Assert.Equal(250, CoinsIn(Save));
        // The backup was 240, so the second run must also have brought it up to the save's
        // progress.
        Assert.Equal(250, CoinsIn(Backup));
        Assert.Contains("preference store was reset", second.Output + second.Errors);
        // Read back only where a file stands that is neither a link nor a folder, since a link may
        // lead to a source that never ends.
        if (File.Exists(Prefs) && new FileInfo(Prefs).LinkTarget is null && (File.GetAttributes(Prefs) & FileAttributes.Directory) == 0)
            Assert.Contains("FirstTimeChecking", File.ReadAllText(Prefs));
    }

    public static TheoryData<string> SaveStates => new() { "missing", "a dangling member reference", "truncated", SpecialFile.Pipe, SpecialFile.EndlessDevice };

    [Theory, MemberData(nameof(SaveStates))]
    public void A_missing_or_undecodable_save_is_restored_from_its_backup_which_stays_good(string state)
    {
        Launch();
        File.WriteAllBytes(Backup, Progress(240));
        // The damaged save is made from newer progress than the backup, so finding 240 later shows
        // that the backup was used.
        var good = Progress(250);
        File.Delete(Save);
        switch (state)
        {
            case "missing": break;
            case "a dangling member reference":
                // Changes the 3 in this sequence to 99 and leaves the length and the other bytes
                // alone, so the save is broken only in what it refers to.
                int at = good.AsSpan().IndexOf((ReadOnlySpan<byte>)[9, 3, 0, 0, 0]);
                good[at + 1] = 99;
                File.WriteAllBytes(Save, good);
                break;
            case "truncated": File.WriteAllBytes(Save, good[..^30]); break;
            default: SpecialFile.Make(state, Save); break;
        }

        var second = Launch();

        Assert.Equal(240, CoinsIn(Save));
        Assert.Equal(240, CoinsIn(Backup));
        Assert.Contains("restored from the backup", second.Output + second.Errors);
        // A third run shows that the restored save loads by itself and keeps its progress.
        Launch();
        Assert.Equal(240, CoinsIn(Save));
    }

    public static TheoryData<string> SettingsStates => new()
    {
        "a top-level key given twice", "a byte that is not UTF-8", SpecialFile.Pipe, SpecialFile.EndlessDevice,
    };

    [Theory, MemberData(nameof(SettingsStates))]
    public void An_unusable_settings_file_gives_the_defaults_with_an_error_line(string state)
    {
        Launch();
        File.Delete(Settings);
        switch (state)
        {
            case "a top-level key given twice": File.WriteAllText(Settings, "{\"ads\": {}, \"ads\": {}}"); break;
            // The byte 0xFF cannot occur in valid UTF-8, so this breaks the text encoding while
            // the JSON around it stays well formed.
            case "a byte that is not UTF-8": File.WriteAllBytes(Settings, [.. "{\"ads\": {\"sdkKey\": \"k"u8, 0xFF, .. "\"}}"u8]); break;
            default: SpecialFile.Make(state, Settings); break;
        }
        // Stands for a write that was cut off midway; the next launch must clear it away, as the
        // last assertion checks.
        File.WriteAllText(Settings + ".tmp-999-0badf00d", "{\"ads\"");

        var second = Launch();

        Assert.Contains("settings.json", second.Output + second.Errors);
        Assert.Contains("[error]", second.Output + second.Errors);
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.tmp-*"));
    }

    [Fact]
    public void A_full_disk_under_the_log_file_ends_the_run_cleanly()
    {
        // This run creates the logs folder, without which the link below could not be made.
        Launch();
        var log = Path.Combine(_dir, "logs", "hollowvale.log");
        File.Delete(log);
        // On Linux, writes to this device fail as if the disk were full, while opening it
        // succeeds.
        File.CreateSymbolicLink(log, "/dev/full");
        // Run with and without verbose logging; the helper's exit code check is the whole
        // assertion.
        Launch("--verbose");
        Launch();
    }
}
