/*
 * Checks what becomes of a save file that is damaged or only half written. Make turns a case name
 * into bad bytes, and the same cases run three ways: straight through GameDataDecoder, through a
 * store without a backup, and through a store with a good one. Other tests flip single bytes,
 * limit allocation, and break a write through the BeforeRename hook to see which file survives.
 * StoreFixture supplies the store and its files, and records writes and log lines.
 */
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, so they cannot
/// disturb one another's process-wide state.
/// </summary>
[Collection(ProcessWide.Name)]
public class DamagedSaveFileTests
{
    /// <summary>
    /// Encodes anew on each call, so callers may overwrite the returned bytes without spoiling
    /// another case.
    /// </summary>
    static byte[] Good() => GameDataEncoder.Encode(SampleRecords.Distinct());

    static byte[] WithPlayersLength(int length)
    {
        var bytes = Good();
        // The first array record (Players, id 3): type 15, id, then its length.
        byte[] marker = [15, 3, 0, 0, 0];
        // The length follows one type byte and a four-byte id, hence offset 5 below. The elements
        // stay as they were, so -5 or int.MaxValue contradicts the data that follows.
        int at = bytes.AsSpan().IndexOf(marker);
        BitConverter.GetBytes(length).CopyTo(bytes, at + 5);
        return bytes;
    }

    /// <summary>
    /// Each name needs an arm in Make: an unknown one throws ArgumentException, which is not the
    /// InvalidDataException the decoder test waits for.
    /// </summary>
    public static TheoryData<string> Cases() => new()
    {
        "empty", "truncated by one byte", "truncated in the class record", "truncated in an array", "garbage", "stray bytes after the end",
        "damaged record type", "another class", "extra member", "wrong member type", "wrong array type", "huge array length", "negative array length",
        "only an array", "dangling member reference", "array record under another id",
    };

    /// <summary>The good file with the 5 bytes at <paramref name="marker"/> replaced.</summary>
    static byte[] Replace(byte[] marker, byte[] with)
    {
        var bytes = Good();
        int at = bytes.AsSpan().IndexOf(marker);
        // Both arrays hold five bytes, so the file keeps its size and the records after this one
        // do not move.
        with.CopyTo(bytes, at);
        return bytes;
    }

    static byte[] Make(string kind)
    {
        var good = Good();
        return kind switch
        {
            "empty" => [],
            "truncated by one byte" => good[..^1],
            "truncated in the class record" => good[..200],
            "truncated in an array" => good[..^20],
            "garbage" => Enumerable.Range(0, 600).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "stray bytes after the end" => [.. good, 0, 1, 2],
            "damaged record type" => Damage(good),
            "another class" => ReferenceFormatter.Serialize(new SomethingElse(), "SomethingElse"),
            "extra member" => ReferenceFormatter.Serialize(Fill(new RecordWithExtraMember())),
            "wrong member type" => ReferenceFormatter.Serialize(new RecordWithCoinsAsText()),
            "wrong array type" => ReferenceFormatter.Serialize(Fill(new RecordWithLongArray())),
            "huge array length" => WithPlayersLength(int.MaxValue),
            "negative array length" => WithPlayersLength(-5),
            "only an array" => ReferenceFormatter.Serialize(new int[] { 1, 2, 3 }, "System.Int32[]"),
            // Players refers to record 3; point it at a record that does not exist, or move the record away.
            "dangling member reference" => Replace([9, 3, 0, 0, 0], [9, 99, 0, 0, 0]),
            "array record under another id" => Replace([15, 3, 0, 0, 0], [15, 99, 0, 0, 0]),
            _ => throw new ArgumentException(kind),
        };

        static byte[] Damage(byte[] b)
        {
            var copy = (byte[])b.Clone();
            // The search starts at index 20 so that a 5 in the bytes before it is not taken for
            // the record type.
            copy[Array.IndexOf(copy, (byte)5, 20)] = 0x42; // the class record's type byte
            return copy;
        }
    }

    /// <summary>
    /// Copies the public fields of the base type from the sample, so a derived record carries good
    /// values and differs only in the member it adds or changes.
    /// </summary>
    static T Fill<T>(T r) where T : ReferenceGameData
    {
        var sample = ReferenceFormatter.ToReference(SampleRecords.Distinct());
        foreach (var f in typeof(ReferenceGameData).GetFields()) f.SetValue(r, f.GetValue(sample));
        return r;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_bad_file_is_refused_with_a_reason(string kind)
    {
        var e = Assert.Throws<InvalidDataException>(() => GameDataDecoder.Decode(Make(kind)));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_bad_file_loads_nothing_is_kept_aside_and_is_never_written_over(string kind)
    {
        using var fx = new StoreFixture();
        var bad = Make(kind);
        fx.PlaceSave(bad);

        var store = fx.CreateStore();

        Assert.Equal(0, store.Coins.Value);
        Assert.Equal(6, store.Players.Value.Length);
        // Loading alone writes no save. The first one comes with the change to 5 below and goes to
        // the normal path, while the file set aside keeps its bytes.
        Assert.Empty(fx.Writes);
        var aside = Assert.Single(fx.DamagedFiles());
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.True(fx.Logged(LogType.Error, fx.SavePath), "an error line names the file");

        store.Coins.Value = 5;
        Assert.Equal(5, fx.ReadSave().Coins);
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_bad_file_falls_back_to_the_backup(string kind)
    {
        using var fx = new StoreFixture();
        var backup = SampleRecords.Distinct();
        // 250 tells the backup apart from the 0 coins of a store that loaded nothing.
        backup.Coins = 250;
        File.WriteAllBytes(fx.BackupPath, GameDataEncoder.Encode(backup));
        fx.PlaceSave(Make(kind));

        var store = fx.CreateStore();

        Assert.Equal(250, store.Coins.Value);
        // The store's array may be longer than the saved one, so only its first six entries are
        // compared.
        Assert.Equal(backup.Tools, store.Tools.Value[..6]);
        // The recovered values are already back in the main save, though the test has changed
        // nothing in the store.
        Assert.Equal(250, fx.ReadSave().Coins);
        Assert.True(fx.Logged(LogType.Warning, "backup"));
    }

    [Fact]
    public void With_both_copies_bad_the_store_keeps_its_values_and_both_are_kept_aside()
    {
        using var fx = new StoreFixture();
        File.WriteAllBytes(fx.BackupPath, Make("garbage"));
        fx.PlaceSave(Make("truncated in an array"));

        var store = fx.CreateStore();

        // With neither file readable, gems stay at the store's own starting value of 10.
        Assert.Equal(10, store.Gems.Value);
        Assert.Equal(2, fx.DamagedFiles().Length);
        Assert.False(File.Exists(fx.SavePath));
        Assert.False(File.Exists(fx.BackupPath));
    }

    public static TheoryData<byte> Flips => new() { 0xFF, 0x01, 0x80 };

    /// <summary>
    /// The masks turn over all bits, the lowest or the highest: a 5 becomes 0xFA, 0x04 or 0x85.
    /// Decoding may succeed, since the changed byte can be just another valid value; what must not
    /// escape is an exception of another type.
    /// </summary>
    [Theory, MemberData(nameof(Flips))]
    public void Any_one_damaged_byte_decodes_or_is_refused_as_not_a_record_never_another_failure(byte flip)
    {
        var good = Good();
        for (int i = 0; i < good.Length; i++)
        {
            var bytes = (byte[])good.Clone();
            bytes[i] ^= flip;
            try { GameDataDecoder.Decode(bytes); }
            catch (InvalidDataException) { }
            catch (Exception e) { Assert.Fail($"byte {i} ^ 0x{flip:X2}: {e.GetType().Name}: {e.Message}"); }
        }
    }

    [Fact]
    public void A_huge_array_length_is_refused_without_allocating_it()
    {
        // Built before the count is taken, so its own allocations stay out. Even one-byte elements
        // would need about 2 GB at int.MaxValue, far over the limit of one million bytes.
        var bytes = Make("huge array length");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => GameDataDecoder.Decode(bytes));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000);
    }

    [Fact]
    public void A_game_killed_between_the_temporary_write_and_the_rename_keeps_the_last_good_file()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Coins.Value = 100;

        // The game dies with the new file written beside the old one: the temporary file stays behind.
        fx.BeforeRename = temp =>
        {
            // Keeps a copy under a second name, because the failing write clears away its own
            // temporary file; the single match asserted below is this copy.
            File.Copy(temp, temp + "-left");
            throw new IOException("killed");
        };
        store.Coins.Value = 999;
        // Cleared so that the restart and the new store can write normally.
        fx.BeforeRename = null;
        Assert.Single(Directory.GetFiles(fx.DataDir, "GameData.fun.tmp-*"));

        fx.Restart();
        store = fx.CreateStore();

        // The unfinished 999 is lost and the last completed write holds. The next start also
        // removes the leftover, neither loading it nor setting it aside as damaged.
        Assert.Equal(100, store.Coins.Value);
        Assert.Empty(Directory.GetFiles(fx.DataDir, "GameData.fun.tmp-*"));
        Assert.Empty(fx.DamagedFiles());
    }

    [Fact]
    public void Every_write_keeps_the_previous_file_as_the_backup()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        // Each assignment saves at once, so the second write finds 1 in the file, keeps that as
        // the backup and leaves 2 as the save.
        store.Coins.Value = 1;
        store.Coins.Value = 2;

        Assert.Equal(2, fx.ReadSave().Coins);
        Assert.Equal(1, GameDataDecoder.Decode(File.ReadAllBytes(fx.BackupPath)).Coins);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_game_goes_on()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Coins.Value = 7;
        fx.BeforeRename = _ => throw new IOException("disk full");

        // The setter must not throw: memory goes on with 8 while the file still holds 7, because
        // the failure came before the rename.
        store.Coins.Value = 8;

        Assert.Equal(8, store.Coins.Value);
        Assert.Equal(7, fx.ReadSave().Coins);
        Assert.True(fx.Logged(LogType.Error, "disk full"));
    }
}
