/*
 * Drives a fresh store through one of four moments, then compares the length and SHA-256 of the
 * save file on disk with a recorded string. Each case gets its own StoreFixture, so it starts from
 * a new host and the file comes from that case alone. Creating the store is itself the first
 * launch; the other cases build on it with ChangeEverything, a reset or a restart. A changed value
 * here alters the recorded results of the cases that use it.
 */
using System.Security.Cryptography;
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>
/// The save file the store writes, byte for byte as earlier builds wrote it: each case's bytes were taken from a
/// build before the store's mapping to the record became one list, and every later build must write the same.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SaveFileSameBytesTests
{
    /// <summary>Gives every saved value of <paramref name="store"/> a value of its own, none of them a starting one.</summary>
    static void ChangeEverything(GData store)
    {
        // The hold keeps these assignments from each writing the file; the save happens once, when
        // the block ends.
        using (store.HoldSaves())
        {
            store.First_Mode_Current_Levels.Value = 3;
            store.First_Mode_Played_Levels.Value = 4;
            store.Second_Mode_Current_Levels.Value = 5;
            store.Second_Mode_Played_Levels.Value = 6;
            store.Total_Players.Value = 8;
            store.Current_Player.Value = 2;
            store.Current_Mode.Value = 3;
            store.Current_Env.Value = 2;
            store.Current_Gun.Value = 4;
            store.Coins.Value = 1234;
            store.Gems.Value = 56;
            store.Sound.Value = 0.25f;
            store.Music.Value = 0.75f;
            store.Graphics.Value = 0;
            store.Controller.Value = 2;
            store.isTutRun.Value = true;
            store.IsAllGunsPurchased.Value = true;
            store.IsAllLevelsPurchased.Value = false;
            store.IsEveryThingPurchased.Value = true;
            store.RemoveAds.Value = true;
            store.LastRewardTime.Value = "2026-12-30 08:15:00";
            store.CurrentRewardDay.Value = 5;
            store.Players.Value = [1, 1, 0, 1, 0, 0, 0];
            store.rv.Value = [0, 2, 0];
            store.Tools.Value = [1, 0, 1, 1, 0, 0];
            store.LevelsArray.Value = [1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1];
            store.ModeArray.Value = [1, 0, 1, 0];
        }
    }

    /// <summary>
    /// Each expected string is the file's length in bytes, a colon and the SHA-256 in upper-case
    /// hex, so a failure also shows whether the size changed.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "a first launch", "828:7A5395C7D47BD6A810435B034202ACE999F801776925951D33F467FD6E3FBCA8" },
        { "every value changed", "835:3DCA5885918C91908829CA40C9417CA1320FDAC7166EE0DFC8E2CB52E4DBA91B" },
        { "a reset after play", "812:8269F4B44D9BC33D35213E1740B61D2EA11A1700CCF698A190E56FD3F2736AF6" },
        { "a save loaded and written again", "847:EFB107225B606A0929B8D794DF37EB2300C86D84F27B36468A72440AB9FF818A" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_store_writes_the_same_bytes_as_before(string moment, string expected)
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        // A first launch has no case here, because CreateStore has already written the file. A
        // misspelt moment would also fall through and be compared as a first launch.
        switch (moment)
        {
            case "every value changed":
                ChangeEverything(store);
                break;
            case "a reset after play":
                ChangeEverything(store);
                store.ResetData();
                break;
            case "a save loaded and written again":
                ChangeEverything(store);
                // The restart ends the first run, so the second store has to take its values from
                // the file before SaveGameData writes them back.
                fx.Restart();
                fx.CreateStore().SaveGameData();
                break;
        }
        var bytes = File.ReadAllBytes(fx.SavePath);
        Assert.Equal(expected, bytes.Length + ":" + Convert.ToHexString(SHA256.HashData(bytes)));
    }
}
