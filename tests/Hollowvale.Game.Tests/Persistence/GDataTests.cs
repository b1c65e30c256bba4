/*
 * Checks how a GData store starts, loads, saves and resets inside the folder of a StoreFixture. A
 * test prepares the folder or the preferences, calls CreateStore, which runs the start-up, and
 * then compares the store with the decoded entries of fx.Writes, the save file or the log. The
 * preparation has to come first, because the start-up chooses between a first launch and a load.
 * fx.Restart ends the session but leaves the folder, so the next CreateStore gets its values from
 * disk.
 */
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

[Collection(ProcessWide.Name)]
public class GDataTests
{
    /// <summary>
    /// Two writes are expected: the initial file with six Players entries, then the one made after
    /// the load has widened Players to ten. Tools keeps its six entries.
    /// </summary>
    [Fact]
    public void First_launch_writes_the_initial_file_marks_the_launch_and_widens_Players_in_one_more_write()
    {
        using var fx = new StoreFixture();

        var store = fx.CreateStore();

        Assert.Same(store, GData.Instance);
        Assert.Equal(1, PlayerPrefs.GetInt("FirstTimeChecking"));
        Assert.Contains("FirstTimeChecking", File.ReadAllText(Path.Combine(fx.DataDir, PlayerPrefs.FileName)));
        Assert.Equal(2, fx.Writes.Count);
        Assert.Equal(6, GameDataDecoder.Decode(fx.Writes[0]).Players!.Length);
        var saved = fx.ReadSave();
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0], saved.Players!);
        Assert.Equal(10, store.Players.Value.Length);
        Assert.Equal(7, saved.Total_Guns);
        Assert.Equal(10, saved.Gems);
        Assert.Equal([1, 1, .. new int[18]], saved.LevelsArray!);
        Assert.Equal(new int[6], saved.Tools);

        // The path must be the very next log line. The index is checked first, since a missing
        // message gives -1 and the lookup would then read entry 0.
        int loaded = fx.Logs.FindIndex(l => l.Message == "Game data laoded");
        Assert.True(loaded >= 0);
        Assert.Equal(fx.SavePath, fx.Logs[loaded + 1].Message);
        Assert.DoesNotContain(fx.Logs, l => l.Type >= LogType.Error);
    }

    [Fact]
    public void A_restart_reads_the_progress_back_with_a_single_write()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Coins.Value = 42;
        store.Sound.Value = 0.3f;
        store.LastRewardTime.Value = "yesterday";
        store.SetArrayValue(store.Tools, 2, 1);

        fx.Restart();
        store = fx.CreateStore();

        Assert.Equal(42, store.Coins.Value);
        Assert.Equal(0.3f, store.Sound.Value);
        Assert.Equal("yesterday", store.LastRewardTime.Value);
        Assert.Equal(1, store.Tools.Value[2]);
        // The first session wrote several times, so this counts just the writes since Restart: the
        // load saves once, however many fields it assigns.
        Assert.Single(fx.Writes);
    }

    [Fact]
    public void The_stored_graphics_level_drives_the_renderer_from_the_load_on_and_at_every_change()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Graphics.Value = 0;
        Assert.Equal(QualitySettings.Low, QualitySettings.level);

        fx.Restart();
        // Moves the static level away from the stored one, so that Low can come only from the load
        // and not from the session before.
        QualitySettings.level = QualitySettings.High;
        store = fx.CreateStore();
        Assert.Equal(QualitySettings.Low, QualitySettings.level);

        store.Graphics.Value = 1;
        Assert.Equal(QualitySettings.High, QualitySettings.level);
    }

    /// <summary>
    /// Players goes in with three entries and must come out with ten, in one write made after the
    /// last field is assigned. A save in the middle of the load would hold a half-filled store.
    /// </summary>
    [Fact]
    public void A_load_holds_its_saves_and_writes_once_what_the_last_write_would_hold()
    {
        using var fx = new StoreFixture();
        var record = SampleRecords.Distinct();
        record.Players = [1, 1, 0];
        fx.PlaceSave(GameDataEncoder.Encode(record));

        var store = fx.CreateStore();

        var written = GameDataDecoder.Decode(Assert.Single(fx.Writes));
        SampleRecords.AssertEqual(new GameData(store), written);
        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0, 0, 0], written.Players!);
        Assert.Equal(record.Coins, written.Coins);
        // These members have other names in the store than in the record, so each pair is checked
        // by itself.
        Assert.Equal(record.Total_Levels, store.First_Mode_Played_Levels.Value);
        Assert.Equal(record.Total_Guns, store.Total_Players.Value);
        Assert.Equal(record.Jungle_Current_Levels, store.First_Mode_Current_Levels.Value);
        Assert.Equal(record.Online_Current_Level, store.Second_Mode_Current_Levels.Value);
        Assert.Equal(record.Snow_Played_Levels, store.Second_Mode_Played_Levels.Value);
    }

    /// <summary>
    /// A save hangs on the assignment to Value, not on a change of value. Players.Value[3] = 1 goes
    /// past the setter, so the count stays at one and the entry is 0 again after the restart.
    /// </summary>
    [Fact]
    public void Every_assignment_writes_even_the_value_already_held_but_an_entry_changed_in_place_does_not()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        fx.Writes.Clear();

        store.Coins.Value = store.Coins.Value;
        Assert.Single(fx.Writes);

        store.Players.Value[3] = 1;
        Assert.Single(fx.Writes);
        fx.Restart();
        Assert.Equal(0, fx.CreateStore().Players.Value[3]);
    }

    public static TheoryData<string, int> MissingArrays() => new()
    {
        { "Players", 10 }, { "Tools", 10 }, { "rv", 4 }, { "ModeArray", 4 }, { "LevelsArray", 20 },
    };

    /// <summary>
    /// The name is looked up in both GameData and GData, so renaming the field in one of them
    /// breaks the test. Entry 0 is zero too, unlike the 1 that a first launch puts in Players.
    /// </summary>
    [Theory, MemberData(nameof(MissingArrays))]
    public void A_record_without_an_array_gives_a_zero_filled_one(string member, int length)
    {
        using var fx = new StoreFixture();
        var record = SampleRecords.Distinct();
        typeof(GameData).GetField(member)!.SetValue(record, null);
        fx.PlaceSave(GameDataEncoder.Encode(record));

        var store = fx.CreateStore();

        var holder = (AutoSaveValue<int[]>)typeof(GData).GetField(member)!.GetValue(store)!;
        Assert.Equal(new int[length], holder.Value);
    }

    /// <summary>
    /// A launch mark without a save leads to a load that finds no file: Gems stays at the initial
    /// 10 and nothing is written.
    /// </summary>
    [Fact]
    public void With_the_file_gone_the_store_keeps_its_values_and_says_so()
    {
        using var fx = new StoreFixture();
        PlayerPrefs.SetInt("FirstTimeChecking", 1);

        var store = fx.CreateStore();

        Assert.Empty(fx.Writes);
        Assert.Equal(10, store.Gems.Value);
        int path = fx.Logs.FindIndex(l => l.Message == fx.SavePath);
        Assert.Equal((LogType.Error, "File Path Doest not Exist" + fx.SavePath), fx.Logs[path + 1]);
    }

    /// <summary>
    /// Players starts as [1, 0, 0, 0, 0, 0]. Index 1 fits and the length stays six; index 6 grows
    /// it to seven and index 9 to ten, just enough to hold the index.
    /// </summary>
    public static TheoryData<int, int[]> ArrayEntries() => new()
    {
        { 1, [1, 7, 0, 0, 0, 0] },
        { 6, [1, 0, 0, 0, 0, 0, 7] },
        { 9, [1, 0, 0, 0, 0, 0, 0, 0, 0, 7] },
    };

    /// <summary>
    /// With the mark set and no save, the start-up writes nothing and leaves Players at six
    /// entries, so the single write is the one SetArrayValue makes.
    /// </summary>
    [Theory, MemberData(nameof(ArrayEntries))]
    public void SetArrayValue_changes_a_copy_grows_when_needed_and_saves(int index, int[] expected)
    {
        using var fx = new StoreFixture();
        PlayerPrefs.SetInt("FirstTimeChecking", 1);
        var store = fx.CreateStore();
        var before = store.Players.Value;

        store.SetArrayValue(store.Players, index, 7);

        Assert.Equal(expected, store.Players.Value);
        Assert.Equal([1, 0, 0, 0, 0, 0], before);
        Assert.Equal(expected, GameDataDecoder.Decode(Assert.Single(fx.Writes)).Players);
    }

    [Fact]
    public void SetArrayValue_with_a_negative_index_logs_and_changes_nothing()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        var before = store.ModeArray.Value;
        fx.Writes.Clear();

        store.SetArrayValue(store.ModeArray, -1, 1);

        Assert.Same(before, store.ModeArray.Value);
        Assert.Empty(fx.Writes);
        Assert.True(fx.Logged(LogType.Error, "-1"));
    }

    [Fact]
    public void A_second_store_destroys_itself_and_touches_neither_the_live_store_nor_the_file()
    {
        using var fx = new StoreFixture();
        var first = fx.CreateStore();
        first.Coins.Value = 30;
        var file = File.ReadAllBytes(fx.SavePath);
        PlayerPrefs.DeleteAll(); // even with the launch mark gone, a copy must not write its initial values
        fx.Writes.Clear();

        var second = fx.CreateStore("Store copy");
        // An assignment on the copy must not save either, or its initial values would replace the
        // 30 coins on disk.
        second.Coins.Value = 1;
        fx.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, GData.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(30, first.Coins.Value);
        Assert.Empty(fx.Writes);
        Assert.Equal(file, File.ReadAllBytes(fx.SavePath));
    }

    [Fact]
    public void The_live_store_survives_scene_loads()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        Assert.Equal(SceneManager.PersistentSceneName, store.gameObject.scene.name);
    }

    /// <summary>
    /// The arrays checked here keep their current length and get 1 in entry 0 and 0 elsewhere, so
    /// eight Tools entries become [1, 0, 0, 0, 0, 0, 0, 0]. Total_Players is not reset and stays
    /// 12.
    /// </summary>
    [Fact]
    public void ResetData_restores_the_fields_empties_the_preference_store_and_marks_the_launch_again()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Coins.Value = 99;
        store.Total_Players.Value = 12;
        store.Tools.Value = new int[8];
        store.rv.Value = [0, 0, 0, 0, 0];
        store.IsAllGunsPurchased.Value = true;
        store.LastRewardTime.Value = "then";
        PlayerPrefs.SetInt("jump_unlocked", 2);
        PlayerPrefs.SetString("PlayerX", "Ann");
        PlayerPrefs.SetFloat("ADS_KEY", 1f);
        // Puts the keys on disk first; otherwise their absence from the file after the reset would
        // prove nothing.
        PlayerPrefs.Save();

        store.ResetData();

        Assert.Equal(0, store.Coins.Value);
        Assert.Equal(12, store.Total_Players.Value);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], store.Tools.Value);
        Assert.Equal([1, 0, 0, 0, 0], store.rv.Value);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0], store.Players.Value);
        Assert.Equal([1, 0, 0, 0], store.ModeArray.Value);
        Assert.False(store.IsAllGunsPurchased.Value);
        Assert.Equal("", store.LastRewardTime.Value);
        foreach (var key in new[] { "jump_unlocked", "PlayerX", "ADS_KEY" }) Assert.False(PlayerPrefs.HasKey(key));
        Assert.Equal(1, PlayerPrefs.GetInt("FirstTimeChecking"));
        var onDisk = File.ReadAllText(Path.Combine(fx.DataDir, PlayerPrefs.FileName));
        Assert.DoesNotContain("jump_unlocked", onDisk);
        Assert.Contains("FirstTimeChecking", onDisk);
        SampleRecords.AssertEqual(new GameData(store), fx.ReadSave());
    }
}
