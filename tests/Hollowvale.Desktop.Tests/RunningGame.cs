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
    public bool WaitForOutput(string text, int timeoutSeconds = 120, int count = 1)
    {
        var end = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < end)
        {
            if (Count(text) >= count) return true;
            if (_process.HasExited) return Count(text) >= count;
            Thread.Sleep(20);
        }
        return false;
    }

    int Count(string text)
    {
        string output = Output;
        int n = 0;
        for (int at = output.IndexOf(text, StringComparison.Ordinal); at >= 0; at = output.IndexOf(text, at + text.Length, StringComparison.Ordinal)) n++;
        return n;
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

    /// <summary>
    /// Presses and releases <paramref name="key"/> (an X key name) in the game's window, on the display the game
    /// runs on (xvfb-run gives it its own).
    /// </summary>
    public void PressKey(string key, string marker) =>
        XdoTool(marker, "keydown", key, "sleep", "0.3", "keyup", key);

    /// <summary>
    /// Runs xdotool's <paramref name="commands"/> on the game's window (focused first; "%1" names it), on the
    /// display the game runs on.
    /// </summary>
    public void XdoTool(string marker, params string[] commands)
    {
        int pid = FindGame(marker) ?? throw new InvalidOperationException("The game process was not found.");
        var environment = File.ReadAllText($"/proc/{pid}/environ").Split('\0');
        var psi = new ProcessStartInfo(GameProcess.XdoTool ?? throw new InvalidOperationException("xdotool is missing."))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "search", "--sync", "--name", "Hollowvale", "windowfocus", "--sync", "%1" }.Concat(commands))
            psi.ArgumentList.Add(a);
        // xvfb-run's display and the key to it.
        foreach (var name in new[] { "DISPLAY", "XAUTHORITY" })
            if (environment.FirstOrDefault(v => v.StartsWith(name + "=", StringComparison.Ordinal)) is { } entry)
                psi.Environment[name] = entry[(name.Length + 1)..];
        using var xdo = Process.Start(psi)!;
        if (!xdo.WaitForExit(30_000)) { xdo.Kill(); throw new TimeoutException("xdotool did not finish."); }
        if (xdo.ExitCode != 0) throw new InvalidOperationException($"xdotool failed: {xdo.StandardError.ReadToEnd()}");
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
