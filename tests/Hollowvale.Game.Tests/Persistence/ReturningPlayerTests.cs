/*
 * Checks how the start-up treats a folder whose preferences, save and backup are in different
 * states of repair. PlayTwoSessions leaves real progress, MakePrefs spoils the preference file,
 * and the test then removes or damages the save before CreateStore picks what to load. A save or
 * backup that decodes outweighs a missing launch mark; only when neither decodes is it a first
 * launch. The later tests follow the backup through saves made during play, before any load and
 * when it cannot be written.
 */
using System.Text;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;
using Hollowvale.TestSupport;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>
/// A returning player's folder after the preference store was lost or damaged: the progress is loaded,
/// never replaced by a first launch, and the backup stays a file that decodes.
/// </summary>
[Collection(ProcessWide.Name)]
public class ReturningPlayerTests
{
    static string PrefsPath(StoreFixture fx) => Path.Combine(fx.DataDir, PlayerPrefs.FileName);

    static readonly string s_goodPrefs = "{\"FirstTimeChecking\": {\"int\": 1}, \"GameSession\": {\"int\": 3}}";

    public static TheoryData<string> PrefsStates => new()
    {
        "missing", "empty", "damaged", "a JSON array", "without the launch mark", "a key given twice",
        "a flipped byte in the launch mark", SpecialFile.Pipe, SpecialFile.EndlessDevice,
    };

    static void MakePrefs(string state, string path)
    {
        switch (state)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "damaged": File.WriteAllText(path, "{\"FirstTimeChecking\": {\"int\""); break;
            case "a JSON array": File.WriteAllText(path, "[1, 2]"); break;
            case "without the launch mark": File.WriteAllText(path, "{\"GameSession\": {\"int\": 3}}"); break;
            case "a key given twice": File.WriteAllText(path, "{\"FirstTimeChecking\": {\"int\": 1}, \"FirstTimeChecking\": {\"int\": 1}}"); break;
            // The character index serves as a byte index because the text is plain ASCII. Flipping
            // the top bit turns the C, 0x43, into 0xC3, which starts a two-byte sequence that the
            // following h cannot complete, so the file is no longer valid UTF-8 although its
            // braces still match.
            case "a flipped byte in the launch mark":
                var bytes = Encoding.UTF8.GetBytes(s_goodPrefs);
                bytes[s_goodPrefs.IndexOf("Checking", StringComparison.Ordinal)] ^= 0x80;
                File.WriteAllBytes(path, bytes);
                break;
            // The remaining states are kinds of special file. The regular file goes first, to free
            // the path for them.
            default:
                File.Delete(path);
                SpecialFile.Make(state, path);
                break;
        }
    }

    /// <summary>
    /// Crosses the nine preference states with three states of the progress files, which gives 27
    /// cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var prefs in PrefsStates)
            foreach (var progress in new[] { "save and backup", "backup only", "damaged save and a good backup" })
                data.Add(prefs, progress);
        return data;
    }

    /// <summary>Two sessions of play: the backup holds 250 coins, the save 260.</summary>
    static void PlayTwoSessions(StoreFixture fx)
    {
        var store = fx.CreateStore();
        store.Coins.Value = 250;
        // This save comes between the two coin values, so the snapshot with 250 coins also holds
        // the tool. That is why Tools[3] is 1 even when only the backup is left.
        store.SetArrayValue(store.Tools, 3, 1);
        store.Coins.Value = 260;
        fx.Restart();
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_folder_with_progress_is_never_a_first_launch(string prefs, string progress)
    {
        using var fx = new StoreFixture();
        PlayTwoSessions(fx);
        MakePrefs(prefs, PrefsPath(fx));
        int expected = 260;
        if (progress == "backup only") { File.Delete(fx.SavePath); expected = 250; }
        if (progress == "damaged save and a good backup") { File.WriteAllBytes(fx.SavePath, [1, 2, 3]); expected = 250; }

        var store = fx.CreateStore();

        Assert.Equal(expected, store.Coins.Value);
        Assert.Equal(1, store.Tools.Value[3]);
        Assert.Equal(10, store.Players.Value.Length);
        Assert.Equal(1, PlayerPrefs.GetInt(GData.FirstTimeKey));
        // Looks at every write of the start-up, not just the last: a first-launch file written on
        // the way would hold 0 coins and fail here.
        Assert.All(fx.Writes, w => Assert.Equal(expected, GameDataDecoder.Decode(w).Coins));
        Assert.True(fx.Logged(LogType.Warning, "preference store was reset"), "a warning says the preference store was reset");
        Assert.Equal(expected, fx.ReadSave().Coins);
        int backup = GameDataDecoder.Decode(File.ReadAllBytes(fx.BackupPath)).Coins;
        // Loading an intact save writes it again and moves the 260 coins into the backup. In the
        // other two cases the backup was the source and must still hold 250.
        Assert.Equal(progress == "save and backup" ? 260 : 250, backup);

        store.Coins.Value = 300;
        Assert.Equal(300, fx.ReadSave().Coins);
        // The save of 300 pushes the snapshot before it into the backup, so the backup stays one
        // step behind.
        Assert.Equal(expected, GameDataDecoder.Decode(File.ReadAllBytes(fx.BackupPath)).Coins);
        fx.Restart();
        Assert.Equal(300, fx.CreateStore().Coins.Value);
    }

    public static TheoryData<string> NothingToLoad => new() { "an empty folder", "a damaged save", "a damaged backup", "both damaged" };

    [Theory, MemberData(nameof(NothingToLoad))]
    public void Only_a_folder_without_a_save_or_a_backup_that_decodes_is_a_first_launch(string folder)
    {
        using var fx = new StoreFixture();
        byte[] garbage = [0, 1, 2, 3, 4, 5, 6, 7];
        if (folder is "a damaged save" or "both damaged") File.WriteAllBytes(fx.SavePath, garbage);
        if (folder is "a damaged backup" or "both damaged") File.WriteAllBytes(fx.BackupPath, garbage);

        var store = fx.CreateStore();

        Assert.Equal(1, PlayerPrefs.GetInt(GData.FirstTimeKey));
        Assert.Equal(6, GameDataDecoder.Decode(fx.Writes[0]).Players!.Length);   // the first-launch file
        Assert.Equal(10, store.Gems.Value);
        Assert.False(fx.Logged(LogType.Warning, "preference store was reset"));
        // Each file that does not decode is moved aside separately, and the next assertion checks
        // that its bytes are unchanged.
        int damaged = folder switch { "an empty folder" => 0, "both damaged" => 2, _ => 1 };
        Assert.Equal(damaged, fx.DamagedFiles().Length);
        Assert.All(fx.DamagedFiles(), f => Assert.Equal(garbage, File.ReadAllBytes(f)));
        store.Coins.Value = 5;
        Assert.True(GameDataDecoder.Decode(File.ReadAllBytes(fx.BackupPath)).Coins == 0, "the backup is the last good snapshot");
    }

    /// <summary>
    /// The backup must hold 2, not the 1 it held before the damage. The snapshot of the last save
    /// therefore has to reach the backup without being read from the save file, which by then holds
    /// garbage.
    /// </summary>
    [Fact]
    public void A_save_damaged_on_disk_during_play_never_becomes_the_backup()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Coins.Value = 1;
        store.Coins.Value = 2;
        File.WriteAllBytes(fx.SavePath, [9, 9, 9]);

        store.Coins.Value = 3;

        Assert.Equal(3, fx.ReadSave().Coins);
        Assert.Equal(2, GameDataDecoder.Decode(File.ReadAllBytes(fx.BackupPath)).Coins);
    }

    [Fact]
    public void A_write_before_any_load_moves_a_damaged_save_aside_and_keeps_the_good_backup()
    {
        using var fx = new StoreFixture();
        var good = SampleRecords.Distinct();
        good.Coins = 250;
        var backupBytes = GameDataEncoder.Encode(good);
        File.WriteAllBytes(fx.BackupPath, backupBytes);
        byte[] damaged = [7, 7, 7, 7];
        fx.PlaceSave(damaged);

        // A store whose start-up has not run yet: nothing was read from the folder.
        var go = new GameObject("NotStarted");
        // Adding the component to an inactive object keeps its start-up from running, so
        // SaveSystem has to judge the files on disk by itself at its first write.
        go.SetActive(false);
        SaveSystem.GameData(go.AddComponent<GData>());

        Assert.Equal(backupBytes, File.ReadAllBytes(fx.BackupPath));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(fx.DamagedFiles())));
        Assert.Equal(0, fx.ReadSave().Coins);
    }

    [Fact]
    public void A_backup_that_cannot_be_written_never_stops_the_save()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Coins.Value = 1;
        File.Delete(fx.BackupPath);
        // A folder at the backup's path makes every attempt to write a file there fail. The file
        // has to be deleted first, since a directory cannot be created over it.
        Directory.CreateDirectory(fx.BackupPath);

        store.Coins.Value = 2;
        store.Coins.Value = 3;

        Assert.Equal(3, fx.ReadSave().Coins);
        Assert.True(fx.Logged(LogType.Error, fx.BackupPath));
    }
}
