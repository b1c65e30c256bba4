namespace Hollowvale.Runtime;

/// <summary>Kinds of log line, from least to most severe.</summary>
public enum LogType { Log = 0, Warning = 1, Error = 2, Exception = 3 }

/// <summary>Where log lines go: the console, the log file, a test's capture.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string? stackTrace);
}

/// <summary>Log lines below <see cref="filterLogType"/> are dropped, unless <see cref="forceAll"/> is set (--verbose).</summary>
public sealed class Logger
{
    public LogType filterLogType { get; set; } = LogType.Log;
    public bool logEnabled { get; set; } = true;

    /// <summary>Developer switch: every line passes whatever the filter says.</summary>
    public bool forceAll { get; set; }

    public bool IsLogTypeAllowed(LogType type) => forceAll || (logEnabled && type >= filterLogType);
}

/// <summary>A run's log: its sinks, its filter and its listeners (each run starts with none).</summary>
internal sealed class LogState
{
    readonly List<ILogSink> _sinks = new();
    ILogSink[] _snapshot = [];
    readonly object _lock = new();

    public readonly Logger logger = new();
    public Action<LogType, string, string?>? messageLogged;

    public void Add(ILogSink sink) { lock (_lock) { _sinks.Add(sink); _snapshot = _sinks.ToArray(); } }
    public void Remove(ILogSink sink) { lock (_lock) { if (_sinks.Remove(sink)) _snapshot = _sinks.ToArray(); } }
    public void ClearSinks() { lock (_lock) { _sinks.Clear(); _snapshot = []; } }

    /// <summary>The sinks as they are now (a copy made when they change, so a line from any thread reads it without a lock).</summary>
    public ILogSink[] Sinks => Volatile.Read(ref _snapshot);
}

/// <summary>Plain, warning, error and exception lines, to the current run's sinks.</summary>
public static class Debug
{
    static LogState State => EngineRun.Current.log;

    public static Logger logger => State.logger;

    /// <summary>Every line that passes the filter, after the sinks had it (crash reporting listens here).</summary>
    public static event Action<LogType, string, string?>? messageLogged
    {
        add => State.messageLogged += value;
        remove => State.messageLogged -= value;
    }

    public static void AddSink(ILogSink sink) => State.Add(sink);
    public static void RemoveSink(ILogSink sink) => State.Remove(sink);

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", null);
    public static void Log(object? message, EngineObject? context) => Write(LogType.Log, message?.ToString() ?? "Null", null);
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", null);
    public static void LogWarning(object? message, EngineObject? context) => LogWarning(message);
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", null);
    public static void LogError(object? message, EngineObject? context) => LogError(message);

    public static void LogException(Exception exception) => LogException(exception, null);

    public static void LogException(Exception exception, EngineObject? context)
    {
        string where = context is null || context.IsDestroyed ? "" : $" (in {context})";
        Write(LogType.Exception, $"{exception.GetType().FullName}: {exception.Message}{where}", exception.ToString());
    }

    static void Write(LogType type, string message, string? stack)
    {
        var log = State;
        if (!log.logger.IsLogTypeAllowed(type)) return;
        foreach (var s in log.Sinks)
        {
            try { s.Write(type, message, stack); }
            catch { /* a broken sink must not take the game down */ }
        }
        try { log.messageLogged?.Invoke(type, message, stack); }
        catch { /* listeners are best effort */ }
    }
}
