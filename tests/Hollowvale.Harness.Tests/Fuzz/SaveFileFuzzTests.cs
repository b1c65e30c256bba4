/*
 * Loads randomly damaged saves through GData, with a good, a missing or a damaged backup beside
 * them. LoadAndCheck first decodes the same bytes itself with GameFiles.TryDecode, and that
 * result, not the mere fact of damage, decides what the game must show. A readable save must load
 * as it reads; otherwise it must be kept aside, and a readable backup must take its place in the
 * game and on disk.
 */
using CsCheck;
using Hollowvale.Game.Persistence;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// Damaged save files, loaded by the game's store as at start-up: the game never crashes or hangs, a file it
/// cannot read is kept aside with an error line naming it, and a good backup brings the progress back.
/// </summary>
public sealed class SaveFileFuzzTests
{
    /// <summary>
    /// The two amounts differ so that the coin count tells which file was loaded: 1234 from the
    /// save, 777 from an untouched backup.
    /// </summary>
    const int SavedCoins = 1234, BackupCoins = 777;

    public enum Backup { None, Good, Damaged }

    [Theory]
    [InlineData(Backup.Good)]
    [InlineData(Backup.None)]
    [InlineData(Backup.Damaged)]
    public void A_damaged_save_never_crashes_is_kept_aside_and_a_good_backup_restores_the_progress(Backup backup)
    {
        var good = GameFiles.Save(SavedCoins);
        var older = GameFiles.Save(BackupCoins);
        // Two edit lists are drawn for every case, but the second is applied only when the backup
        // is to be damaged.
        Gen.Select(Damage.Edits, Damage.Edits).Sample((edits, backupEdits) =>
        {
            var bytes = Edit.ApplyAll(good, edits);
            var backupBytes = backup == Backup.Damaged ? Edit.ApplyAll(older, backupEdits) : older;
            Damage.Bounded("Loading a damaged save", () => LoadAndCheck(bytes, backup, backupBytes));
        }, seed: Damage.Seed, iter: Damage.Cases(60), threads: 1, print: t => Damage.Describe(t.Item1) + " | backup: " + Damage.Describe(t.Item2));
    }

    static void LoadAndCheck(byte[] bytes, Backup backup, byte[] backupBytes)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(GameFiles.PrefsName), GameFiles.ReturningPlayerPrefs);
        File.WriteAllBytes(dir.File(GameFiles.SaveName), bytes);
        if (backup != Backup.None) File.WriteAllBytes(dir.File(GameFiles.SaveName + ".bak"), backupBytes);
        // Edits can leave a file that still decodes, perhaps with another coin count, so later
        // checks compare with these decoded values rather than the constants.
        var readable = GameFiles.TryDecode(bytes);
        var backupReadable = backup == Backup.None ? null : GameFiles.TryDecode(backupBytes);

        var log = new LogLines();
        int coins;
        using (var host = GameFiles.Host(dir.Path, log))
        {
            var store = new GameObject("Store").AddComponent<GData>();
            host.Step(2);
            coins = store.Coins.Value;
        }

        Assert.True(log.Exceptions.Count == 0, "The load threw:\n" + string.Join("\n", log.Exceptions));
        if (readable is not null)
        {
            Assert.Equal(readable.Coins, coins);
            // With a readable save, the checks on kept-aside files and on the backup do not apply.
            return;
        }
        var aside = dir.Damaged(GameFiles.SaveName);
        // The copy must match byte for byte, so a shortened or rewritten one does not count.
        Assert.True(aside.Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)), "The unreadable save was not kept aside whole.\n" + log);
        Assert.True(log.Complains(GameFiles.SaveName), "No warning or error line names the unreadable save.\n" + log);
        // A damaged backup that still decodes is held to the same rule as a good one.
        if (backupReadable is not null)
        {
            Assert.Equal(backupReadable.Coins, coins);
            // The restored progress is on disk again, in a file that reads.
            var now = GameFiles.TryDecode(File.ReadAllBytes(dir.File(GameFiles.SaveName)));
            Assert.NotNull(now);
            Assert.Equal(backupReadable.Coins, now!.Coins);
        }
        else if (backup == Backup.Damaged)
        {
            // Here neither file decodes, so the backup must be kept aside too; the coin count is
            // left unchecked.
            Assert.Contains(dir.Damaged(GameFiles.SaveName + ".bak"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(backupBytes));
        }
    }
}
