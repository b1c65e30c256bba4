using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.Support;

/// <summary>Good files as the game itself writes them, to damage; and headless runs of the game's own loaders.</summary>
public static class GameFiles
{
    public const string SaveName = "GameData.fun";
    public const string PrefsName = "prefs.json";

    static readonly Dictionary<int, byte[]> s_saves = new();

    /// <summary>A save file written by the game's store holding <paramref name="coins"/> coins (and some other progress).</summary>
    public static byte[] Save(int coins)
    {
        lock (s_saves)
        {
            if (s_saves.TryGetValue(coins, out var cached)) return cached;
            using var dir = new TempFolder();
            using (var host = Host(dir.Path, new LogLines()))
            {
                var store = new GameObject("Store").AddComponent<GData>();
                host.Step();
                store.Coins.Value = coins;
                store.Current_Player.Value = 2;
                store.SetArrayValue(store.Players, 2, 1);
                host.Step();
            }
            return s_saves[coins] = File.ReadAllBytes(dir.File(SaveName));
        }
    }

    /// <summary>A preference file of a returning player: the first-launch mark and a few unlocks and profile values.</summary>
    public const string ReturningPlayerPrefs = """
        {
          "FirstTimeChecking": { "int": 1 },
          "FirstRun": { "int": 1 },
          "PlayerX": { "text": "Ada" },
          "CurrentAvatar": { "int": 3 },
          "Daily_CurrentDay": { "int": 2 },
          "Daily_LastTime": { "text": "2026-01-01T12:00:00" },
          "jump_unlocked": { "int": 2 },
          "slide": { "int": 1 },
          "GameSession": { "float": 12.5 }
        }
        """;

    /// <summary>A headless host with no scenes on <paramref name="dataDir"/>, every log line going to <paramref name="log"/>.</summary>
    public static HeadlessHost Host(string dataDir, LogLines log, bool verbose = true)
    {
        var options = new HostOptions { DataPath = dataDir, LogToConsole = false, LogToFile = false, Verbose = verbose };
        options.ExtraLogSinks.Add(log);
        return new HeadlessHost(options);
    }

    public static GameData? TryDecode(byte[] bytes)
    {
        try { return GameDataDecoder.Decode(bytes); }
        catch (Exception) { return null; }
    }
}
