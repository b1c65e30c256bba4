namespace Hollowvale.Runtime.Testing;

/// <summary>Every log line that passed the filter, in order; safe to read while worker threads log.</summary>
public sealed class LogCapture : ILogSink
{
    readonly List<(LogType type, string message)> _lines = new();

    public void Write(LogType type, string message, string? stackTrace)
    {
        lock (_lines) _lines.Add((type, message));
    }

    public IReadOnlyList<(LogType type, string message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Messages
    {
        get { lock (_lines) return _lines.ConvertAll(static l => l.message); }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    /// <summary>A line of <paramref name="type"/> holds <paramref name="fragment"/>.</summary>
    public bool Contains(LogType type, string fragment)
    {
        lock (_lines) return _lines.Exists(l => l.type == type && l.message.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>Lines equal to <paramref name="message"/>.</summary>
    public int Count(string message)
    {
        lock (_lines) return _lines.Count(l => l.message == message);
    }

    /// <summary>Index of the first line equal to <paramref name="message"/> (or starting with it when <paramref name="prefix"/>), -1 when absent.</summary>
    public int IndexOf(string message, bool prefix = false)
    {
        lock (_lines)
            return _lines.FindIndex(l => prefix ? l.message.StartsWith(message, StringComparison.Ordinal) : l.message == message);
    }
}
