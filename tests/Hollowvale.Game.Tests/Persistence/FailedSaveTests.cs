using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Tests.FrontEnd;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>
/// A purchase whose save fails (a full disk, a folder that stopped being writable after the shop opened):
/// the player sees why, once, the file on disk keeps the last whole snapshot, and the next change after the
/// trouble ends writes everything the player has.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FailedSaveTests : IDisposable
{
    readonly FrontEndFixture _f = new();
    readonly ToolSelection _shop;
    readonly StorageNotice _notice;

    public FailedSaveTests()
    {
        _notice = StorageNotice.Add();
        var go = new GameObject("Shop");
        go.SetActive(false);
        _shop = go.AddComponent<ToolSelection>();
        for (int i = 0; i < 3; i++) _shop.playerTextures.Add(new Texture2D(2, 2, "Skin" + i));
        _shop.playerPrices = [0, 100, 150];
        _shop.congratulationsPanel = FrontEndFixture.Panel("Congrats");
    }

    public void Dispose()
    {
        FileFaults.write = null;
        _f.Dispose();
    }

    string SavePath => _f.DataDir + SaveSystem.FileName;
    GameData OnDisk => GameDataDecoder.Decode(File.ReadAllBytes(SavePath));
    bool NoticeShown => _notice.panel!.activeSelf;

    public static TheoryData<string, string> Faults => new()
    {
        { "no space left", StorageHealth.NoSpace },
        { "a read-only file system", StorageHealth.NotWritable },
        { "permission denied", StorageHealth.NotWritable },
    };

    static Exception Fault(string kind, string path) => kind switch
    {
        "no space left" => new IOException($"No space left on device : '{path}'", 28),
        "a read-only file system" => new IOException($"Read-only file system : '{path}'", 30),
        _ => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_purchase_that_cannot_be_saved_is_told_once_and_saved_at_the_next_change(string kind, string notice)
    {
        _f.Store.Coins.Value = 300;
        _shop.gameObject.SetActive(true);
        _f.Host.Step();
        Assert.False(NoticeShown);

        FileFaults.write = path => Fault(kind, path);
        _shop.currentPlayerIndex = 1;
        _shop.BuyPlayer();
        _f.Host.Step();

        Assert.True(NoticeShown, "the player was not told that the purchase was not saved");
        Assert.Equal(notice, _notice.label!.text);
        Assert.Equal(300, OnDisk.Coins);
        Assert.Equal(0, OnDisk.Players![1]);
        Assert.True(_f.Log.Lines.Any(l => l.type == LogType.Error && l.message.Contains("could not be saved")));

        // A second purchase while the trouble lasts is not told again.
        int told = StorageHealth.NoticeSequence;
        _shop.currentPlayerIndex = 2;
        _shop.BuyPlayer();
        _f.Host.Step();
        Assert.Equal(told, StorageHealth.NoticeSequence);

        // The trouble ends: the next change writes everything the player has.
        FileFaults.write = null;
        _f.Store.Sound.Value = 0.5f;
        Assert.Equal(50, OnDisk.Coins);
        Assert.Equal([1, 1, 1], OnDisk.Players![..3]);

        // A new failure after a save that worked is news again.
        FileFaults.write = path => Fault(kind, path);
        _f.Store.Coins.Value = 10;
        Assert.Equal(told + 1, StorageHealth.NoticeSequence);

        // The notice goes away by itself.
        FileFaults.write = null;
        _f.Host.Step((int)((StorageNotice.ShowSeconds + 1) * 60));
        Assert.False(NoticeShown);
    }
}
