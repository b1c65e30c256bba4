namespace Hollowvale.Game.Persistence;

/// <summary>The save record's members in file order, shared by the writer and the reader.</summary>
public static class GameDataLayout
{
    /// <summary>The class name the record carries in the file.</summary>
    public const string ClassName = "GameData";

    public static readonly (string Name, GameDataMemberKind Kind)[] Members =
    [
        ("Total_Levels", GameDataMemberKind.Int32),
        ("Total_Guns", GameDataMemberKind.Int32),
        ("Jungle_Current_Levels", GameDataMemberKind.Int32),
        ("Online_Current_Level", GameDataMemberKind.Int32),
        ("Snow_Played_Levels", GameDataMemberKind.Int32),
        ("Current_Gun", GameDataMemberKind.Int32),
        ("Coins", GameDataMemberKind.Int32),
        ("Gems", GameDataMemberKind.Int32),
        ("Sound", GameDataMemberKind.Single),
        ("Music", GameDataMemberKind.Single),
        ("Controller", GameDataMemberKind.Int32),
        ("Graphics", GameDataMemberKind.Int32),
        ("Current_Mode", GameDataMemberKind.Int32),
        ("Current_Env", GameDataMemberKind.Int32),
        ("Current_Player", GameDataMemberKind.Int32),
        ("IsAllGunsPurchased", GameDataMemberKind.Boolean),
        ("IsAllLevelsPurchased", GameDataMemberKind.Boolean),
        ("IsEveryThingPurchased", GameDataMemberKind.Boolean),
        ("RemoveAds", GameDataMemberKind.Boolean),
        ("Players", GameDataMemberKind.Int32Array),
        ("rv", GameDataMemberKind.Int32Array),
        ("Tools", GameDataMemberKind.Int32Array),
        ("isTutRun", GameDataMemberKind.Boolean),
        ("LastRewardTime", GameDataMemberKind.String),
        ("CurrentRewardDay", GameDataMemberKind.Int32),
        ("LevelsArray", GameDataMemberKind.Int32Array),
        ("ModeArray", GameDataMemberKind.Int32Array),
    ];
}
