/*
 * Pairs each name in the save file with the accessors that move its value in and out of a
 * GameData. GameDataEncoder walks Members several times: once for the names, kinds and element
 * types of the fixed prefix, then on each save for the length, the values and the trailing array
 * records. Those passes agree only because they share this list and its order. The prefix is built
 * once, in a static initialiser, so the array must not be altered at run time: later values would
 * no longer match the header already built.
 */
namespace Hollowvale.Game.Persistence;

/// <summary>
/// The save record's members in file order: the one list the writer and the reader both follow (names, kinds,
/// the order of values and of the array records after them).
/// </summary>
public static class GameDataLayout
{
    /// <summary>The class name the record carries in the file.</summary>
    public const string ClassName = "GameData";

    /// <summary>
    /// An entry's position sets where its value lies and which object id it gets; the string is the
    /// name stored in the file, so reordering or renaming changes the format. Ids start at 3 and go
    /// only to strings and arrays that are not null. With none null, Players, rv and Tools take 3,
    /// 4 and 5, LastRewardTime 6, LevelsArray 7 and ModeArray 8; if rv is null, Tools becomes 4 and
    /// the later ones each drop by one. Names added here must still fit, with the rest of the
    /// prefix, in the 4096 bytes BuildPrefix allots.
    /// </summary>
    public static readonly GameDataMember[] Members =
    [
        GameDataMember.Int32("Total_Levels", static d => d.Total_Levels, static (d, v) => d.Total_Levels = v),
        GameDataMember.Int32("Total_Guns", static d => d.Total_Guns, static (d, v) => d.Total_Guns = v),
        GameDataMember.Int32("Jungle_Current_Levels", static d => d.Jungle_Current_Levels, static (d, v) => d.Jungle_Current_Levels = v),
        GameDataMember.Int32("Online_Current_Level", static d => d.Online_Current_Level, static (d, v) => d.Online_Current_Level = v),
        GameDataMember.Int32("Snow_Played_Levels", static d => d.Snow_Played_Levels, static (d, v) => d.Snow_Played_Levels = v),
        GameDataMember.Int32("Current_Gun", static d => d.Current_Gun, static (d, v) => d.Current_Gun = v),
        GameDataMember.Int32("Coins", static d => d.Coins, static (d, v) => d.Coins = v),
        GameDataMember.Int32("Gems", static d => d.Gems, static (d, v) => d.Gems = v),
        GameDataMember.Single("Sound", static d => d.Sound, static (d, v) => d.Sound = v),
        GameDataMember.Single("Music", static d => d.Music, static (d, v) => d.Music = v),
        GameDataMember.Int32("Controller", static d => d.Controller, static (d, v) => d.Controller = v),
        GameDataMember.Int32("Graphics", static d => d.Graphics, static (d, v) => d.Graphics = v),
        GameDataMember.Int32("Current_Mode", static d => d.Current_Mode, static (d, v) => d.Current_Mode = v),
        GameDataMember.Int32("Current_Env", static d => d.Current_Env, static (d, v) => d.Current_Env = v),
        GameDataMember.Int32("Current_Player", static d => d.Current_Player, static (d, v) => d.Current_Player = v),
        GameDataMember.Boolean("IsAllGunsPurchased", static d => d.IsAllGunsPurchased, static (d, v) => d.IsAllGunsPurchased = v),
        GameDataMember.Boolean("IsAllLevelsPurchased", static d => d.IsAllLevelsPurchased, static (d, v) => d.IsAllLevelsPurchased = v),
        GameDataMember.Boolean("IsEveryThingPurchased", static d => d.IsEveryThingPurchased, static (d, v) => d.IsEveryThingPurchased = v),
        GameDataMember.Boolean("RemoveAds", static d => d.RemoveAds, static (d, v) => d.RemoveAds = v),
        GameDataMember.Int32Array("Players", static d => d.Players, static (d, v) => d.Players = v),
        GameDataMember.Int32Array("rv", static d => d.rv, static (d, v) => d.rv = v),
        GameDataMember.Int32Array("Tools", static d => d.Tools, static (d, v) => d.Tools = v),
        GameDataMember.Boolean("isTutRun", static d => d.isTutRun, static (d, v) => d.isTutRun = v),
        GameDataMember.String("LastRewardTime", static d => d.LastRewardTime, static (d, v) => d.LastRewardTime = v),
        GameDataMember.Int32("CurrentRewardDay", static d => d.CurrentRewardDay, static (d, v) => d.CurrentRewardDay = v),
        GameDataMember.Int32Array("LevelsArray", static d => d.LevelsArray, static (d, v) => d.LevelsArray = v),
        GameDataMember.Int32Array("ModeArray", static d => d.ModeArray, static (d, v) => d.ModeArray = v),
    ];
}
