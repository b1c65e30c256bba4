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
        foreach (var m in GameDataLayout.Members) m.Snapshot(Data, this);
    }

    /// <summary>
    /// True when the record holds nothing but what a fresh store starts with (its arrays may have been
    /// widened with zeros by a load): such a save is the first launch's own file, not progress.
    /// </summary>
    public bool HoldsOnlyInitialValues()
    {
        foreach (var m in GameDataLayout.Members)
            if (!m.HoldsStart(this)) return false;
        return true;
    }
}
