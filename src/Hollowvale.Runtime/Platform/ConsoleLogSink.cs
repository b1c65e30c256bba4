namespace Hollowvale.Runtime.Platform;

/// <summary>Log lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message, string? stackTrace)
    {
        var line = LogLine.Format(type, message, stackTrace);
        if (type >= LogType.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }
}
