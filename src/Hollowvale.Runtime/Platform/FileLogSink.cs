namespace Hollowvale.Runtime.Platform;

/// <summary>
/// Log lines appended to a file (logs/hollowvale.log in the data folder), flushed as they come.
/// Logging never throws into the game: a line that cannot be written (a full disk, a file gone) is
/// dropped, and closing the file at quit swallows what the system reports.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly FileStream _stream;
    readonly object _lock = new();
    bool _disposed;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogType type, string message, string? stackTrace)
    {
        var line = System.Text.Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LogLine.Format(type, message, stackTrace)}{Environment.NewLine}");
        lock (_lock)
        {
            if (_disposed) return;
            // Unbuffered, so a failed write leaves nothing behind for the close to retry and throw on.
            try { _stream.Write(line); }
            catch (Exception e) when (e is IOException or NotSupportedException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            try { _stream.Dispose(); }
            catch (Exception e) when (e is IOException or NotSupportedException or UnauthorizedAccessException) { }
        }
    }
}
