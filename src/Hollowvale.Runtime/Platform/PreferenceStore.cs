using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hollowvale.Runtime.Platform;

/// <summary>
/// Small int, float and text values under string keys, kept in one JSON file in the data folder.
/// A key holds one kind of value; setting another kind replaces it.
/// </summary>
public sealed class PreferenceStore
{
    enum Kind { Int, Float, Text }
    readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    bool _dirty;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = e;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }

    public void DeleteAll() { _values.Clear(); _dirty = true; }

    public int Count => _values.Count;

    /// <summary>Writes the file (atomically) if anything changed since the last save.</summary>
    public void Save()
    {
        if (!_dirty && File.Exists(FilePath)) return;
        // A file this run could not open holds what the run does not know: it is never written over.
        if (StorageHealth.RefuseHeldSave(FilePath)) return;
        var root = new JsonObject();
        foreach (var (key, e) in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["text"] = e.Text },
            };
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
            StorageHealth.ReportWriteSucceeded();
        }
        catch (Exception ex)
        {
            // Still dirty: the next save tries again.
            StorageHealth.ReportWriteFailure(FilePath, ex);
        }
    }

    /// <summary>No store this game keeps comes near this; a bigger file is refused, never read into memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads the file. Whatever goes wrong (a damaged or foreign file, bytes that are not UTF-8, a
    /// duplicated key, a file that cannot be opened, something that is not a regular file) leaves an
    /// empty store and an error line; a damaged file is moved aside, never written over. A file that is
    /// there but cannot be opened is no damage: it stays, and saving is held for the run.
    /// </summary>
    void Load()
    {
        try
        {
            AtomicFile.CleanLeftovers(FilePath);
            var status = SafeFile.TryReadAllBytes(FilePath, MaxFileBytes, out var bytes, out var problem);
            switch (status)
            {
                case FileReadStatus.Missing:
                    return;
                case FileReadStatus.Read:
                    break;
                case FileReadStatus.NotRegular:
                    Debug.LogError($"Preferences were not read from {FilePath} ({problem}); the store starts empty.");
                    return;
                case FileReadStatus.TooLarge:
                    AtomicFile.MoveAside(FilePath, problem);
                    return;
                default:
                    StorageHealth.ReportUnreadable(FilePath, problem);
                    return;
            }
            if (!SafeFile.TryDecodeUtf8(bytes, out var text))
            {
                AtomicFile.MoveAside(FilePath, "it is not UTF-8 text");
                return;
            }
            foreach (var (k, e) in Parse(text)) _values[k] = e;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _values.Clear();
            AtomicFile.MoveAside(FilePath, e.Message);
        }
    }

    static Dictionary<string, Entry> Parse(string text)
    {
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
            ?? throw new FormatException("the file is not a JSON object");
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (key, value) in node)
        {
            if (value is not JsonObject obj || obj.Count != 1) throw new FormatException($"key '{key}' has no typed value");
            var (kind, v) = obj.First();
            loaded[key] = kind switch
            {
                "int" => new Entry(Kind.Int, v!.GetValue<long>(), 0, null),
                "float" => new Entry(Kind.Float, 0, v!.GetValue<double>(), null),
                "text" => new Entry(Kind.Text, 0, 0, v!.GetValue<string>()),
                _ => throw new FormatException($"key '{key}' has an unknown kind '{kind}'"),
            };
        }
        return loaded;
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => kv.Key + "=" + (kv.Value.Kind switch
    {
        Kind.Int => kv.Value.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => kv.Value.Float.ToString(CultureInfo.InvariantCulture),
        _ => kv.Value.Text,
    })));
}
