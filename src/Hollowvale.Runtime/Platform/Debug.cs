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

/// <summary>Plain, warning, error and exception lines.</summary>
public static class Debug
{
    static readonly List<ILogSink> s_sinks = new();
    static readonly object s_lock = new();

    public static Logger logger { get; private set; } = new();

    /// <summary>Every line that passes the filter, after the sinks had it (crash reporting listens here).</summary>
    public static event Action<LogType, string, string?>? messageLogged;

    [ResetOnHostStart]
    internal static void Reset()
    {
        bool force = logger.forceAll;
        logger = new Logger { forceAll = force };
        messageLogged = null;
    }

    public static void AddSink(ILogSink sink) { lock (s_lock) s_sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (s_lock) s_sinks.Remove(sink); }
    internal static void ClearSinks() { lock (s_lock) s_sinks.Clear(); }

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
        if (!logger.IsLogTypeAllowed(type)) return;
        ILogSink[] sinks;
        lock (s_lock) sinks = s_sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s.Write(type, message, stack); }
            catch { /* a broken sink must not take the game down */ }
        }
        try { messageLogged?.Invoke(type, message, stack); }
        catch { /* listeners are best effort */ }
    }
}
