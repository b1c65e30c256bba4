using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>
/// Files of progress that are there but cannot be opened (the game run as another user, a lock, an I/O
/// error) are no damage: they stay where they are, byte for byte, nothing is written over them in that run,
/// the player is told, and once they can be read again the progress is all there.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class UnreadableFolderTests : IDisposable
{
    public void Dispose() => FileFaults.open = null;

    public static TheoryData<string[]> Unreadable => new()
    {
        new[] { "GameData.fun" },
        new[] { "GameData.fun", "GameData.fun.bak" },
        new[] { "GameData.fun.bak" },
        new[] { "prefs.json" },
        new[] { "GameData.fun", "GameData.fun.bak", "prefs.json" },
    };

    static void FailToOpen(string[] names) =>
        FileFaults.open = path => names.Contains(Path.GetFileName(path)) ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;

    [Theory, MemberData(nameof(Unreadable))]
    public void Files_that_cannot_be_opened_stay_as_they_are_and_the_run_saves_nothing_over_them(string[] names)
    {
        using var fx = new StoreFixture();
        var first = fx.CreateStore();
        first.Coins.Value = 250;
        first.SetArrayValue(first.Tools, 3, 1);
        first.Coins.Value = 260;
        PlayerPrefs.SetInt("jump_unlocked", 2);
        fx.Restart();
        var before = Snapshot(fx);
        fx.Restart(() => FailToOpen(names));

        var store = fx.CreateStore();
        fx.Host.Step();
        store.Coins.Value = 999;
        store.SetArrayValue(store.Players, 4, 1);
        PlayerPrefs.SetInt("punch_unlocked", 2);
        PlayerPrefs.Save();

        Assert.Empty(fx.Writes);
        Assert.Empty(fx.DamagedFiles());
        Assert.Equal(before, Snapshot(fx));
        Assert.True(fx.Logged(LogType.Error, "could not be opened"), "no error line names the file that could not be opened");
        Assert.True(fx.Logged(LogType.Error, "is not saved"), "no error line says the save was held");
        Assert.True(StorageHealth.SavingHeld);
        Assert.Equal(StorageHealth.CannotLoadOrSave, StorageHealth.CurrentNotice);

        fx.Restart(() =>
        {
            Assert.Equal(before, Snapshot(fx));   // the quit saved nothing either
            FileFaults.open = null;
        });
        var back = fx.CreateStore();
        Assert.Equal(260, back.Coins.Value);
        Assert.Equal(1, back.Tools.Value[3]);
        Assert.Equal(2, PlayerPrefs.GetInt("jump_unlocked"));
        Assert.False(StorageHealth.SavingHeld);
    }

    static Dictionary<string, string> Snapshot(StoreFixture fx) =>
        Directory.GetFiles(fx.DataDir).Where(f => !f.Contains(".tmp-")).ToDictionary(Path.GetFileName, f => Convert.ToBase64String(File.ReadAllBytes(f)))!;
}
