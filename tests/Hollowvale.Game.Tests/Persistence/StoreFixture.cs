using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>A headless host on a temporary data folder, with its log lines and save-file writes recorded.</summary>
public sealed class StoreFixture : IDisposable
{
    readonly TestHost _t;
    public string DataDir => _t.DataPath;
    public HeadlessHost Host => _t.Host;
    public List<(LogType Type, string Message)> Logs => _t.Log.Lines.ToList();

    /// <summary>The bytes of every save-file write, taken from the temporary file just before its rename.</summary>
    public List<byte[]> Writes { get; } = new();

    /// <summary>Runs on each save-file write before its rename (a test may throw here to "kill" the game).</summary>
    public Action<string>? BeforeRename { get; set; }

    public StoreFixture(string? dataDir = null)
    {
        _t = new TestHost(static o => o.Seed = null, dataDir);
        AtomicFile.beforeRename = OnBeforeRename;
    }

    public string SavePath => DataDir + "/GameData.fun";
    public string BackupPath => SavePath + ".bak";

    /// <summary>
    /// Quits the running game (the preference store is saved) and starts a fresh host on the same folder;
    /// <paramref name="betweenRuns"/> runs in between, on the folder as the quit left it.
    /// </summary>
    public void Restart(Action? betweenRuns = null)
    {
        _t.Restart(betweenRuns: () =>
        {
            Writes.Clear();
            betweenRuns?.Invoke();
        });
    }

    public string PrefsPath => Path.Combine(DataDir, PlayerPrefs.FileName);

    public GData CreateStore(string name = "Store") => new GameObject(name).AddComponent<GData>();

    /// <summary>Puts a save file in place as a returning player's, so no first-launch write happens.</summary>
    public void PlaceSave(byte[] bytes, bool returningPlayer = true)
    {
        File.WriteAllBytes(SavePath, bytes);
        if (returningPlayer)
        {
            PlayerPrefs.SetInt(GData.FirstTimeKey, 1);
            PlayerPrefs.Save();
        }
    }

    public GameData ReadSave() => GameDataDecoder.Decode(File.ReadAllBytes(SavePath));

    public string[] DamagedFiles() => Directory.GetFiles(DataDir, "*.damaged-*");

    public bool Logged(LogType type, string part) => Logs.Any(l => l.Type == type && l.Message.Contains(part));

    void OnBeforeRename(string temp)
    {
        var name = Path.GetFileName(temp);
        if (!name.StartsWith("GameData.fun.tmp-", StringComparison.Ordinal)) return;
        Writes.Add(File.ReadAllBytes(temp));
        BeforeRename?.Invoke(temp);
    }

    public void Dispose()
    {
        AtomicFile.beforeRename = null;
        _t.Dispose();
    }
}
