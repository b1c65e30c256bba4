using System.Globalization;
using System.Text;
using System.Text.Json;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Where every analytics event ends up: one JSON line (time, destination, name, parameters) appended
/// to a file in the data folder, and a copy handed to the HTTP collector when one is configured.
/// Appending a line is small and done at once; the network is never waited for.
/// </summary>
public sealed class AnalyticsEventLog
{
    const int RecentLimit = 1000;
    readonly List<AnalyticsEvent> _recent = new();
    readonly HttpEventCollector? _collector;
    bool _writeFailed;

    public AnalyticsEventLog(string path, HttpEventCollector? collector = null)
    {
        FilePath = path;
        _collector = collector;
    }

    public string FilePath { get; }

    /// <summary>The latest events of this run, oldest first (for developer panels and tests).</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => _recent;

    public HttpEventCollector? Collector => _collector;

    public void Record(string destination, string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        var e = new AnalyticsEvent(Clock.UtcNow, destination, name, parameters);
        if (_recent.Count == RecentLimit) _recent.RemoveAt(0);
        _recent.Add(e);
        string line = ToJsonLine(e);
        Append(line);
        _collector?.Enqueue(line);
    }

    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("destination", e.Destination);
            w.WriteString("name", e.Name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    void Append(string line)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            fs.Write(bytes);
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One warning per failing stretch, not one per event.
            if (!_writeFailed) Debug.LogWarning($"Analytics events could not be written to {FilePath}: {ex.Message}");
            _writeFailed = true;
        }
    }
}
