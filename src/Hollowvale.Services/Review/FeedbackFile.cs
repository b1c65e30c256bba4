/*
 * Keeps player reviews as a log of JSON lines. Append has ToJsonLine turn one review into a single
 * line, then adds that line to the end of the file at FilePath. InDataFolder picks the usual
 * location, while the constructor takes any path. No handle stays open between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>The player's reviews, one JSON object a line (time, stars, comment, game version), appended to a file in the data folder.</summary>
public sealed class FeedbackFile
{
    public const string FileName = "feedback.jsonl";

    public FeedbackFile(string path) => FilePath = path;

    public string FilePath { get; }

    public static FeedbackFile InDataFolder() => new(Path.Combine(Application.persistentDataPath, FileName));

    /// <summary>Appends one review; answers false, with a warning, when the file cannot be written.</summary>
    public bool Append(DateTime utc, int stars, string comment)
    {
        string line = ToJsonLine(utc, stars, comment);
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            // A bare file name has an empty directory part, which CreateDirectory would reject
            // with an exception the filter below does not catch.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(Encoding.UTF8.GetBytes(line + "\n"));
            // Passing true also asks the system to write its own buffers to disk before success is
            // reported.
            fs.Flush(true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The review could not be written to {FilePath}: {e.Message}");
            return false;
        }
    }

    public static string ToJsonLine(DateTime utc, int stars, string comment)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, or bytes it still holds would be
        // missing from the line.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // The literal Z is only true after the conversion to UTC; a time of unspecified kind
            // is converted as local time.
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteNumber("stars", stars);
            w.WriteString("comment", comment);
            w.WriteString("version", Application.version);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
