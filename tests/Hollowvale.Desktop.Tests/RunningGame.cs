using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Hollowvale.Desktop.Tests;

/// <summary>A game process started by a test: its output as it comes, a signal to it, and its end.</summary>
public sealed partial class RunningGame : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _output = new();
    readonly StringBuilder _errors = new();

    internal RunningGame(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    /// <summary>Waits until the game has printed <paramref name="text"/>; false if it ended or the time ran out first.</summary>
    public bool WaitForOutput(string text, int timeoutSeconds = 120)
    {
        var end = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < end)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>
    /// Sends <paramref name="signal"/> to the game itself: under xvfb-run that is the dotnet process below it,
    /// found by the unique <paramref name="marker"/> on its command line.
    /// </summary>
    public void Signal(int signal, string marker)
    {
        int pid = FindGame(marker) ?? throw new InvalidOperationException("The game process was not found.");
        if (kill(pid, signal) != 0) throw new InvalidOperationException($"kill failed: {Marshal.GetLastPInvokeError()}");
    }

    int? FindGame(string marker)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string cmdline;
            try { cmdline = File.ReadAllText(Path.Combine(dir, "cmdline")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var argv = cmdline.Split('\0', StringSplitOptions.RemoveEmptyEntries);
            if (argv.Length < 2 || !argv.Contains(marker)) continue;
            if (!argv.Any(a => a.EndsWith("Hollowvale.dll", StringComparison.Ordinal))) continue;
            if (Path.GetFileName(argv[0]) is "dotnet" or "Hollowvale") return pid;
        }
        return _process.HasExited ? null : _process.Id;
    }

    /// <summary>Waits for the end; answers the exit code of the process started (xvfb-run passes the game's on).</summary>
    public int WaitForExit(int timeoutSeconds = 60)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeoutSeconds} s.");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
