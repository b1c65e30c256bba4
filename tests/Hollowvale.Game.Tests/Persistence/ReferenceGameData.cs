/*
 * Mirrors the save record as plain public fields, so that a standard binary formatter can
 * serialize it without custom code. Declaration order matters: SaveFileLayoutTests expects the 27
 * member names in this same order, so moving, renaming or retyping a field changes the reference
 * layout.
 */
namespace Hollowvale.Game.Tests.Persistence;

/// <summary>The save record as the reference binary formatter sees it: same members, same order.</summary>
[Serializable]
public class ReferenceGameData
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
    public string? LastRewardTime;
    public int CurrentRewardDay;
    public int[]? LevelsArray;
    public int[]? ModeArray;
}
