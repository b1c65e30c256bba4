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
    /// True when the record holds nothing but what a fresh store starts with (its arrays may have been
    /// widened with zeros by a load): such a save is the first launch's own file, not progress.
    /// </summary>
    public bool HoldsOnlyInitialValues() =>
        Total_Levels == 1 && Total_Guns == 7 && Jungle_Current_Levels == 0 && Online_Current_Level == 0
        && Snow_Played_Levels == 1 && Current_Gun == 0 && Coins == 0 && Gems == 10 && Sound == 1f && Music == 1f
        && Controller == 1 && Graphics == 1 && Current_Mode == 1 && Current_Env == 1 && Current_Player == 0
        && !IsAllGunsPurchased && !IsAllLevelsPurchased && !IsEveryThingPurchased && !RemoveAds && !isTutRun
        && LastRewardTime == "" && CurrentRewardDay == 0
        && SameAsWidened(Players, GData.InitialPlayers) && SameAsWidened(rv, GData.InitialRv) && SameAsWidened(Tools, GData.InitialTools)
        && SameAsWidened(LevelsArray, GData.InitialLevels) && SameAsWidened(ModeArray, GData.InitialModes);

    /// <summary>Equal entry by entry, the shorter array read as followed by zeros.</summary>
    static bool SameAsWidened(int[]? a, int[] initial)
    {
        if (a is null) return false;
        for (int i = 0; i < Math.Max(a.Length, initial.Length); i++)
            if ((i < a.Length ? a[i] : 0) != (i < initial.Length ? initial[i] : 0)) return false;
        return true;
    }

    static int[]? Copy(int[]? source)
    {
        if (source is null) return null;
        var copy = new int[source.Length];
        source.CopyTo(copy, 0);
        return copy;
    }
}
