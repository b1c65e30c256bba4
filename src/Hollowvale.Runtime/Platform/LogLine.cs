/*
 * Builds one log entry's text: a prefix chosen by log type, the message, then any non-null stack
 * trace on a new line.
 */
namespace Hollowvale.Runtime.Platform;

internal static class LogLine
{
    public static string Format(LogType type, string message, string? stackTrace)
    {
        string prefix = type switch
        {
            LogType.Warning => "[warning] ",
            LogType.Error => "[error] ",
            LogType.Exception => "[exception] ",
            _ => "",
        };
        return stackTrace is null ? prefix + message : $"{prefix}{message}\n{stackTrace}";
    }
}
