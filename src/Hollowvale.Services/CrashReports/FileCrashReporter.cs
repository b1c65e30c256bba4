using System.Globalization;
using System.Text;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Crash reports as files in the data folder ("crash-reports/"). With collection on, every logged
/// exception (the engine logs what a behaviour throws) and an unhandled exception of the process
/// become one report each. A run writes at most <see cref="ReportLimit"/> reports, so an exception
/// thrown every frame cannot fill the disk; the log keeps counting them.
/// </summary>
public sealed class FileCrashReporter : ICrashReporter
{
    public const int ReportLimit = 50;
    static FileCrashReporter? s_current;
    static int s_unhandledHooked;

    readonly string _folder;
    bool _enabled;
    int _written;

    public FileCrashReporter(string folder)
    {
        _folder = folder;
        // Half-written reports of a run that died while writing one.
        AtomicFile.CleanLeftoversIn(folder);
    }

    public string Folder => _folder;
    public int ReportCount => _written;

    public bool IsCollectionEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value)
            {
                s_current = this;
                Debug.messageLogged += OnMessageLogged;
                if (Interlocked.Exchange(ref s_unhandledHooked, 1) == 0)
                    AppDomain.CurrentDomain.UnhandledException += static (_, e) => s_current?.OnUnhandled(e.ExceptionObject);
            }
            else
            {
                Debug.messageLogged -= OnMessageLogged;
                if (s_current == this) s_current = null;
            }
        }
    }

    void OnMessageLogged(LogType type, string message, string? stackTrace)
    {
        if (type == LogType.Exception) Write("exception", message, stackTrace);
    }

    void OnUnhandled(object exception)
    {
        if (!_enabled) return;
        var e = exception as Exception;
        Write("crash", e is null ? exception.ToString() ?? "unknown" : $"{e.GetType().FullName}: {e.Message}", e?.ToString());
    }

    void Write(string kind, string message, string? stackTrace)
    {
        if (_written >= ReportLimit) return;
        int n = Interlocked.Increment(ref _written);
        if (n > ReportLimit) return;
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .Append("kind: ").Append(kind).Append('\n')
            .Append("time: ").Append(now.ToString("o", CultureInfo.InvariantCulture)).Append('\n')
            .Append("product: ").Append(Application.productName).Append(' ').Append(Application.version).Append('\n')
            .Append("platform: ").Append(Application.platform).Append('\n')
            .Append("message: ").Append(message).Append('\n')
            .Append("stack:\n").Append(stackTrace ?? "(none)").Append('\n')
            .ToString();
        try
        {
            var path = Path.Combine(_folder, $"crash-{now:yyyyMMdd-HHmmss-fff}-{n:D3}.txt");
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"A crash report could not be written to {_folder}: {e.Message}");
        }
    }
}
