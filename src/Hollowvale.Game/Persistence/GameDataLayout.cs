/*
 * Ties each name in the save record to three things: the accessors of the record, the holder in
 * the store and the value that holder starts from. Every entry is made by a factory of
 * GameDataMember, which wraps these into the start, snapshot, load and reset steps that loops over
 * the table then run. The lambdas get the record or store passed in on each call, so the table
 * itself holds no player's state and one copy serves any number of stores. File names and store
 * names differ in places, so pair them by the lambdas: "Total_Guns", for instance, mirrors
 * Total_Players.
 */
namespace Hollowvale.Game.Persistence;

/// <summary>
/// The save record's members in file order: the one list the writer and the reader both follow (names, kinds,
/// the order of values and of the array records after them), and the store's snapshot, load and reset too
/// (each member names the store field it mirrors and the value that field starts from).
/// </summary>
public static class GameDataLayout
{
    /// <summary>The class name the record carries in the file.</summary>
    public const string ClassName = "GameData";

    /// <summary>
    /// Moving, adding or removing an entry changes the file's order of values, so treat the
    /// sequence as part of the format. For arrays, three lengths can differ: Players starts with 6
    /// entries, a file without the array loads as 10 zeros, and a loaded array of 6 is widened to
    /// 10. The start check reads missing entries as zeros, so 1 followed by nine zeros still counts
    /// as the start value. Entries with FirstOwned keep their current length on reset and get 1 in
    /// entry 0, even where the start array is all zeros, as in rv and Tools.
    /// </summary>
    public static readonly GameDataMember[] Members =
    [
        GameDataMember.Int32("Total_Levels", static d => d.Total_Levels, static (d, v) => d.Total_Levels = v, static s => s.First_Mode_Played_Levels, 1),
        // The number of players on offer is the game's, not the player's progress: a reset leaves it.
        GameDataMember.Int32("Total_Guns", static d => d.Total_Guns, static (d, v) => d.Total_Guns = v, static s => s.Total_Players, 7, resets: false),
        GameDataMember.Int32("Jungle_Current_Levels", static d => d.Jungle_Current_Levels, static (d, v) => d.Jungle_Current_Levels = v, static s => s.First_Mode_Current_Levels, 0),
        GameDataMember.Int32("Online_Current_Level", static d => d.Online_Current_Level, static (d, v) => d.Online_Current_Level = v, static s => s.Second_Mode_Current_Levels, 0),
        GameDataMember.Int32("Snow_Played_Levels", static d => d.Snow_Played_Levels, static (d, v) => d.Snow_Played_Levels = v, static s => s.Second_Mode_Played_Levels, 1),
        GameDataMember.Int32("Current_Gun", static d => d.Current_Gun, static (d, v) => d.Current_Gun = v, static s => s.Current_Gun, 0),
        GameDataMember.Int32("Coins", static d => d.Coins, static (d, v) => d.Coins = v, static s => s.Coins, 0),
        GameDataMember.Int32("Gems", static d => d.Gems, static (d, v) => d.Gems = v, static s => s.Gems, 10),
        GameDataMember.Single("Sound", static d => d.Sound, static (d, v) => d.Sound = v, static s => s.Sound, 1f),
        GameDataMember.Single("Music", static d => d.Music, static (d, v) => d.Music = v, static s => s.Music, 1f),
        GameDataMember.Int32("Controller", static d => d.Controller, static (d, v) => d.Controller = v, static s => s.Controller, 1),
        GameDataMember.Int32("Graphics", static d => d.Graphics, static (d, v) => d.Graphics = v, static s => s.Graphics, 1),
        GameDataMember.Int32("Current_Mode", static d => d.Current_Mode, static (d, v) => d.Current_Mode = v, static s => s.Current_Mode, 1),
        GameDataMember.Int32("Current_Env", static d => d.Current_Env, static (d, v) => d.Current_Env = v, static s => s.Current_Env, 1),
        GameDataMember.Int32("Current_Player", static d => d.Current_Player, static (d, v) => d.Current_Player = v, static s => s.Current_Player, 0),
        GameDataMember.Boolean("IsAllGunsPurchased", static d => d.IsAllGunsPurchased, static (d, v) => d.IsAllGunsPurchased = v, static s => s.IsAllGunsPurchased, false),
        GameDataMember.Boolean("IsAllLevelsPurchased", static d => d.IsAllLevelsPurchased, static (d, v) => d.IsAllLevelsPurchased = v, static s => s.IsAllLevelsPurchased, false),
        GameDataMember.Boolean("IsEveryThingPurchased", static d => d.IsEveryThingPurchased, static (d, v) => d.IsEveryThingPurchased = v, static s => s.IsEveryThingPurchased, false),
        GameDataMember.Boolean("RemoveAds", static d => d.RemoveAds, static (d, v) => d.RemoveAds = v, static s => s.RemoveAds, false),
        GameDataMember.Int32Array("Players", static d => d.Players, static (d, v) => d.Players = v, static s => s.Players,
            [1, 0, 0, 0, 0, 0], lengthWhenMissing: 10, atLeast: 10, reset: GameDataMember.FirstOwned),
        GameDataMember.Int32Array("rv", static d => d.rv, static (d, v) => d.rv = v, static s => s.rv,
            new int[4], lengthWhenMissing: 4, reset: GameDataMember.FirstOwned),
        GameDataMember.Int32Array("Tools", static d => d.Tools, static (d, v) => d.Tools = v, static s => s.Tools,
            new int[6], lengthWhenMissing: 10, reset: GameDataMember.FirstOwned),
        GameDataMember.Boolean("isTutRun", static d => d.isTutRun, static (d, v) => d.isTutRun = v, static s => s.isTutRun, false),
        GameDataMember.String("LastRewardTime", static d => d.LastRewardTime, static (d, v) => d.LastRewardTime = v, static s => s.LastRewardTime, ""),
        GameDataMember.Int32("CurrentRewardDay", static d => d.CurrentRewardDay, static (d, v) => d.CurrentRewardDay = v, static s => s.CurrentRewardDay, 0),
        GameDataMember.Int32Array("LevelsArray", static d => d.LevelsArray, static (d, v) => d.LevelsArray = v, static s => s.LevelsArray,
            FirstEntriesSet(20, 2), lengthWhenMissing: 20),
        GameDataMember.Int32Array("ModeArray", static d => d.ModeArray, static (d, v) => d.ModeArray = v, static s => s.ModeArray,
            FirstEntriesSet(4, 1), lengthWhenMissing: 4),
    ];

    /// <summary>
    /// Builds a start array whose leading entries are 1 and the rest 0: FirstEntriesSet(4, 1) gives
    /// 1, 0, 0, 0. The count of ones must not exceed the length, since an index past the end would
    /// throw while the table is being initialised and leave the whole class unusable.
    /// </summary>
    static int[] FirstEntriesSet(int length, int ones)
    {
        var a = new int[length];
        for (int i = 0; i < ones; i++) a[i] = 1;
        return a;
    }
}
