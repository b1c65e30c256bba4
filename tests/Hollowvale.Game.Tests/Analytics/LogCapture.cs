using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Analytics;

/// <summary>Every log line that passed the filter, in order.</summary>
public sealed class LogCapture : ILogSink
{
    readonly List<(LogType type, string message)> _lines = new();

    public void Write(LogType type, string message, string? stackTrace)
    {
        lock (_lines) _lines.Add((type, message));
    }

    public IReadOnlyList<string> Messages
    {
        get { lock (_lines) return _lines.Select(l => l.message).ToList(); }
    }

    public IReadOnlyList<(LogType type, string message)> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    public int Count(string message) => Messages.Count(m => m == message);

    /// <summary>Index of the first line equal to <paramref name="message"/> (or starting with it when <paramref name="prefix"/>), -1 when absent.</summary>
    public int IndexOf(string message, bool prefix = false)
    {
        var m = Messages;
        for (int i = 0; i < m.Count; i++)
            if (prefix ? m[i].StartsWith(message, StringComparison.Ordinal) : m[i] == message) return i;
        return -1;
    }
}
