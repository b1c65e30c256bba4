using System.Diagnostics;

namespace Hollowvale.Harness.Tests.Support;

/// <summary>
/// One run of the real executable, its standard output and error lines followed as they come. It may be run
/// as another user (through setpriv, when the tests run as root) and with extra environment variables.
/// </summary>
public sealed class GameProcess : IDisposable
{
    readonly Process _p;
    readonly List<string> _lines = new();

    GameProcess(Process p) => _p = p;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Hollowvale.dll") is var p && File.Exists(p)
        ? p : throw new FileNotFoundException("The game's Hollowvale.dll was not found next to the tests; build the solution first.");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun is not null;

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="asUser"/> is a uid to run as (root only);
    /// <paramref name="window"/> runs it in a window, under Xvfb when there is no display.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string>? env = null, int? asUser = null, string? home = null, bool window = false)
    {
        var psi = new ProcessStartInfo(asUser is null ? "dotnet" : "setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (window && !HasDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is missing.");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else if (asUser is { } uid)
        {
            foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (home is not null)
        {
            psi.Environment["HOME"] = home;
            psi.Environment["DOTNET_CLI_HOME"] = home;
        }
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var run = new GameProcess(Process.Start(psi)!);
        run._p.OutputDataReceived += (_, e) => run.Take(e.Data);
        run._p.ErrorDataReceived += (_, e) => run.Take(e.Data);
        run._p.BeginOutputReadLine();
        run._p.BeginErrorReadLine();
        return run;
    }

    void Take(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToList(); } }

    public string Output { get { lock (_lines) return string.Join('\n', _lines.TakeLast(40)); } }

    public bool HasExited => _p.HasExited;

    /// <summary>Waits until a line satisfies <paramref name="match"/>; answers it.</summary>
    public string WaitForLine(Func<string, bool> match, string what, double seconds = 90)
    {
        var sw = Stopwatch.StartNew();
        int seen = 0;
        while (true)
        {
            // Only the lines that came since the last look: a busy game prints a great many.
            lock (_lines)
                for (; seen < _lines.Count; seen++)
                    if (match(_lines[seen])) return _lines[seen];
            if (_p.HasExited)
            {
                _p.WaitForExit();
                lock (_lines) for (; seen < _lines.Count; seen++) if (match(_lines[seen])) return _lines[seen];
                throw new InvalidOperationException($"The game ended (exit {_p.ExitCode}) before {what}.\n{Output}");
            }
            if (sw.Elapsed > TimeSpan.FromSeconds(seconds)) throw new TimeoutException($"The game did not print {what} within {seconds} s.\n{Output}");
            Thread.Sleep(1);
        }
    }

    public int Count(Func<string, bool> match) { lock (_lines) return _lines.Count(match); }

    /// <summary>Waits for the game to end by itself; answers its exit code.</summary>
    public int WaitForExit(double seconds = 120)
    {
        if (!_p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            Kill();
            throw new TimeoutException($"The game did not end within {seconds} s.\n{Output}");
        }
        _p.WaitForExit();
        return _p.ExitCode;
    }

    /// <summary>SIGKILL, no warning; then waits for it and drains what it printed.</summary>
    public void Kill()
    {
        try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _p.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _p.Dispose();
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
