/*
 * Supplies the filled-in record that the save-file tests encode, and the comparison they use on
 * the decoded result.
 */
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>Records with a distinct value in every member, so a swapped or dropped member shows.</summary>
public static class SampleRecords
{
    /// <summary>
    /// Array lengths of 10, 4, 6, 20 and 4 let a truncated or padded array show. The é takes two
    /// bytes in UTF-8, so a string length counted in characters would come out one short. Each call
    /// builds new arrays, so a test may change its copy.
    /// </summary>
    public static GameData Distinct() => new()
    {
        Total_Levels = 11,
        Total_Guns = 12,
        Jungle_Current_Levels = 13,
        Online_Current_Level = 14,
        Snow_Played_Levels = 15,
        Current_Gun = 3,
        Coins = 123456,
        Gems = -7,
        Sound = 0.25f,
        Music = 0.75f,
        Controller = 2,
        Graphics = 4,
        Current_Mode = 5,
        Current_Env = 6,
        Current_Player = 8,
        IsAllGunsPurchased = true,
        IsAllLevelsPurchased = false,
        IsEveryThingPurchased = true,
        RemoveAds = false,
        Players = [1, 0, 1, 0, 0, 0, 0, 0, 0, 1],
        rv = [0, 1, 0, 0],
        Tools = [1, 1, 0, 0, 0, 0],
        isTutRun = true,
        LastRewardTime = "2026-12-23 08:00:00 é",
        CurrentRewardDay = 4,
        LevelsArray = Enumerable.Range(0, 20).Select(i => i % 3).ToArray(),
        ModeArray = [1, 0, 0, 1],
    };

    /// <summary>Member-by-member equality over all 27 members, arrays by content and length.</summary>
    public static void AssertEqual(GameData expected, GameData actual)
    {
        foreach (var f in typeof(GameData).GetFields())
        {
            var e = f.GetValue(expected);
            var a = f.GetValue(actual);
            // IsType also fails when the actual value is null. An expected null array takes the
            // other branch, where only null equals it.
            if (e is int[] ea) Assert.Equal(ea, Assert.IsType<int[]>(a));
            else Assert.True(Equals(e, a), $"{f.Name}: expected {e}, got {a}");
        }
    }
}
