/*
 * Carries the store's values in plain fields, between the live GData holders and a saved record.
 * One constructor takes a snapshot of a store; the other leaves an empty record, which
 * GameDataDecoder fills by member name. GData.LoadGameData then assigns the fields back to the
 * holders, so it and the snapshot constructor must pair the same names.
 */
namespace Hollowvale.Game.Persistence;

/// <summary>
/// The save file's record: a flat copy of the store under the record's own member names, in file
/// order. Its arrays are copies, never shared with the store.
/// </summary>
public class GameData
{
    public int Total_Levels;
    public int Total_Guns;
    public int Jungle_Current_Levels;
    public int Online_Current_Level;
    public int Snow_Played_Levels;
    public int Current_Gun;
    public int Coins;
    public int Gems;
    public float Sound;
    public float Music;
    public int Controller;
    public int Graphics;
    public int Current_Mode;
    public int Current_Env;
    public int Current_Player;
    public bool IsAllGunsPurchased;
    public bool IsAllLevelsPurchased;
    public bool IsEveryThingPurchased;
    public bool RemoveAds;
    /// <summary>
    /// Null means the record carried no such array; GData.LoadGameData then assigns a zero-filled
    /// one.
    /// </summary>
    public int[]? Players;
    public int[]? rv;
    public int[]? Tools;
    public bool isTutRun;
    public string LastRewardTime = "";
    public int CurrentRewardDay;
    public int[]? LevelsArray;
    public int[]? ModeArray;

    /// <summary>An empty record, filled by the reader.</summary>
    public GameData() { }

    /// <summary>A snapshot of the store's current values.</summary>
    public GameData(GData Data)
    {
        // Several fields are named differently from the holder they carry: this one takes
        // First_Mode_Played_Levels, and Total_Guns takes Total_Players. LoadGameData undoes the
        // same pairs, so changing one side alone would load a value into the wrong holder.
        Total_Levels = Data.First_Mode_Played_Levels.Value;
        Total_Guns = Data.Total_Players.Value;
        Jungle_Current_Levels = Data.First_Mode_Current_Levels.Value;
        Online_Current_Level = Data.Second_Mode_Current_Levels.Value;
        Snow_Played_Levels = Data.Second_Mode_Played_Levels.Value;
        Current_Gun = Data.Current_Gun.Value;
        Coins = Data.Coins.Value;
        Gems = Data.Gems.Value;
        Sound = Data.Sound.Value;
        Music = Data.Music.Value;
        Controller = Data.Controller.Value;
        Graphics = Data.Graphics.Value;
        Current_Mode = Data.Current_Mode.Value;
        Current_Env = Data.Current_Env.Value;
        Current_Player = Data.Current_Player.Value;
        IsAllGunsPurchased = Data.IsAllGunsPurchased.Value;
        IsAllLevelsPurchased = Data.IsAllLevelsPurchased.Value;
        IsEveryThingPurchased = Data.IsEveryThingPurchased.Value;
        RemoveAds = Data.RemoveAds.Value;
        isTutRun = Data.isTutRun.Value;
        LastRewardTime = Data.LastRewardTime.Value;
        CurrentRewardDay = Data.CurrentRewardDay.Value;

        Players = Copy(Data.Players.Value);
        rv = Copy(Data.rv.Value);
        Tools = Copy(Data.Tools.Value);
        LevelsArray = Copy(Data.LevelsArray.Value);
        ModeArray = Copy(Data.ModeArray.Value);
    }

    /// <summary>
    /// Null stays null and an empty array stays empty, so the record keeps that difference. A
    /// separate array is needed because holders keep theirs by reference.
    /// </summary>
    static int[]? Copy(int[]? source)
    {
        if (source is null) return null;
        var copy = new int[source.Length];
        source.CopyTo(copy, 0);
        return copy;
    }
}
