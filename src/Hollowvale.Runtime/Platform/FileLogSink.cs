namespace Hollowvale.Runtime.Platform;

/// <summary>Log lines appended to a file (logs/hollowvale.log in the data folder), flushed as they come.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;
    readonly object _lock = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogType type, string message, string? stackTrace)
    {
        lock (_lock) _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LogLine.Format(type, message, stackTrace)}");
    }

    public void Dispose()
    {
        lock (_lock) _writer.Dispose();
    }
}
