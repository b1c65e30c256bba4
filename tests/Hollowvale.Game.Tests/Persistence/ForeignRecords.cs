/*
 * Supplies record shapes for the damaged-file tests, which serialise them in place of a good save.
 * The classes need the Serializable attribute because the binary formatter refuses types without
 * it.
 */
namespace Hollowvale.Game.Tests.Persistence;

/// <summary>Records that another build or another program might leave where the save file goes.</summary>
[Serializable]
public class RecordWithExtraMember : ReferenceGameData
{
    public int Diamonds = 5;
}

/// <summary>
/// Lists its members itself instead of inheriting them, so that Coins can be text where a number is
/// expected.
/// </summary>
[Serializable]
public class RecordWithCoinsAsText
{
    public int Total_Levels, Total_Guns, Jungle_Current_Levels, Online_Current_Level, Snow_Played_Levels, Current_Gun;
    public string Coins = "lots";
    public int Gems;
    public float Sound, Music;
    public int Controller, Graphics, Current_Mode, Current_Env, Current_Player;
    public bool IsAllGunsPurchased, IsAllLevelsPurchased, IsEveryThingPurchased, RemoveAds;
    public int[]? Players, rv, Tools;
    public bool isTutRun;
    public string? LastRewardTime;
    public int CurrentRewardDay;
    public int[]? LevelsArray, ModeArray;
}

[Serializable]
public class RecordWithLongArray : ReferenceGameData
{
    /// <summary>
    /// Hides the inherited int array, so copying the base fields by reflection leaves these long
    /// values in place.
    /// </summary>
    public new long[] Players = [1, 2, 3];
}

[Serializable]
public class SomethingElse
{
    public int Coins = 9999;
    public string Path = "/etc/passwd";
}
