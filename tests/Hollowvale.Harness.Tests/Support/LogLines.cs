using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.Support;

/// <summary>Every log line of a run (whatever the filter), kept for the checks afterwards.</summary>
public sealed class LogLines : ILogSink
{
    readonly List<(LogType type, string message)> _lines = new();

    public void Write(LogType type, string message, string? stackTrace)
    {
        lock (_lines) _lines.Add((type, stackTrace is null ? message : message + "\n" + stackTrace));
    }

    public IReadOnlyList<(LogType type, string message)> All { get { lock (_lines) return _lines.ToList(); } }

    /// <summary>Lines of exceptions that reached the engine: a behaviour or loader failed instead of handling bad input.</summary>
    public IReadOnlyList<string> Exceptions => All.Where(l => l.type == LogType.Exception).Select(l => l.message).ToList();

    /// <summary>A warning or error line that mentions <paramref name="part"/>.</summary>
    public bool Complains(string part) => All.Any(l => l.type is LogType.Warning or LogType.Error && l.message.Contains(part, StringComparison.Ordinal));

    public override string ToString() => string.Join("\n", All.Select(l => $"[{l.type}] {l.message}"));
}
