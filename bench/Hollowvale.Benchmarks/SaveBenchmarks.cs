/*
 * Measures in two categories, each compared only within itself. The save cases work on a live
 * store component in a headless host, over a temporary folder unique to the run. The encode cases
 * work on one record prepared in Setup: our encoder writes it to a buffer sized beforehand, and
 * the reference formatter writes a field-by-field copy to a reused stream, under the type name
 * that the binder supplies.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050 // the reference formatter is here only to be compared with
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// The save file: one store assignment (encode, write, flush, rename), the first-launch start-up, and
/// our record encoder against the reference binary formatter on the same record.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[MedianColumn]
public class SaveBenchmarks
{
    string _dir = "";
    HeadlessHost? _host;
    /// <summary>
    /// Replaced by each FirstLaunchStartUp call, so it refers to the newest store.
    /// </summary>
    GData _store = null!;
    int _coins;

    GameData _record = null!;
    byte[] _buffer = [];
    ReferenceRecord _reference = null!;
    BinaryFormatter _formatter = null!;
    readonly MemoryStream _stream = new();

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark's own build does not carry the project's switch, so it is set here.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _dir = Path.Combine(Path.GetTempPath(), "hollowvale-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false });
        Debug.logger.filterLogType = LogType.Error;
        _store = new GameObject("Store").AddComponent<GData>();

        _record = new GameData(_store);
        _record.Coins = 123456;
        _record.LastRewardTime = "2026-12-23 08:00:00";
        // Sized once from the finished record; changing the record after this point could make the
        // buffer the wrong length.
        _buffer = new byte[GameDataEncoder.GetEncodedLength(_record)];
        // Copies the field values as they are now, so it has to follow the assignments above.
        _reference = ReferenceRecord.From(_record);
        _formatter = new BinaryFormatter { Binder = new NameAsGameData() };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes before the folder it was given as its data path. A folder that cannot be
        // deleted for an IOException is left behind in the temporary directory.
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Counting up gives each call a value different from the one before.
    /// </summary>
    [Benchmark, BenchmarkCategory("Save")]
    public void Assignment() => _store.Coins.Value = ++_coins;

    [Benchmark, BenchmarkCategory("Save")]
    public GData FirstLaunchStartUp()
    {
        // Each call must look like a first launch, so the store left by the call before, the
        // first-time key and both save files go before the new store is added.
        if (GData.Instance is { } live) EngineObject.DestroyImmediate(live.gameObject);
        PlayerPrefs.DeleteKey(GData.FirstTimeKey);
        // A folder that still holds a save or a good backup is a returning player's, not a first launch.
        File.Delete(SaveSystem.FilePath);
        File.Delete(SaveSystem.BackupPath);
        return _store = new GameObject("Store").AddComponent<GData>();
    }

    [Benchmark, BenchmarkCategory("Encode")]
    public int EncodeOurs() => GameDataEncoder.Encode(_record, _buffer);

    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public long EncodeReference()
    {
        // Rewinding overwrites the previous output, so the stream's memory is reused after the
        // first call and the position returned is the byte count of this call alone.
        _stream.Position = 0;
        _formatter.Serialize(_stream, _reference);
        return _stream.Position;
    }

#pragma warning disable CS0649 // filled by reflection from the real record
    /// <summary>
    /// Field names and types must match the public fields of GameData, since From copies by name.
    /// </summary>
    [Serializable]
    sealed class ReferenceRecord
    {
        public int Total_Levels, Total_Guns, Jungle_Current_Levels, Online_Current_Level, Snow_Played_Levels, Current_Gun, Coins, Gems;
        public float Sound, Music;
        public int Controller, Graphics, Current_Mode, Current_Env, Current_Player;
        public bool IsAllGunsPurchased, IsAllLevelsPurchased, IsEveryThingPurchased, RemoveAds;
        public int[]? Players, rv, Tools;
        public bool isTutRun;
        public string? LastRewardTime;
        public int CurrentRewardDay;
        public int[]? LevelsArray, ModeArray;

        public static ReferenceRecord From(GameData d)
        {
            var r = new ReferenceRecord();
            // A public GameData field with no namesake here makes GetField return null and the
            // copy throw. Arrays are shared with the source record, not cloned.
            foreach (var f in typeof(GameData).GetFields()) typeof(ReferenceRecord).GetField(f.Name)!.SetValue(r, f.GetValue(d));
            return r;
        }
    }
#pragma warning restore CS0649

    sealed class NameAsGameData : SerializationBinder
    {
        /// <summary>
        /// The formatter asks for these names while serializing, so the output carries the game's
        /// library and class names instead of those of this nested class.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = GameDataEncoder.LibraryName;
            typeName = GameDataLayout.ClassName;
        }

        /// <summary>
        /// The base class requires this override; serializing, the one thing done here, goes
        /// through BindToName.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) => typeof(ReferenceRecord);
    }
}
