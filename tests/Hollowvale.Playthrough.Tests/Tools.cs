using System.Diagnostics;

namespace Hollowvale.Playthrough.Tests;

/// <summary>The outside programs a playthrough needs, found on PATH: an X server for a virtual screen and xdotool for real X input.</summary>
public static class Tools
{
    public static string? Xvfb { get; } = FindOnPath("Xvfb");
    public static string? Xdotool { get; } = FindOnPath("xdotool");

    /// <summary>Why a playthrough cannot run here, or null when it can.</summary>
    public static string? MissingReason =>
        Xdotool is null ? "xdotool is not installed (apt-get install xdotool); the playthrough sends real X input through it."
        : Xvfb is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display (DISPLAY is unset) and no Xvfb on this machine; install xvfb to run the playthrough."
            : null;

    /// <summary>Runs a program to its end (bounded) and answers its exit code and output.</summary>
    public static (int exit, string output) Run(string file, IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutMs = 20_000)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(file)} {string.Join(' ', args)} did not finish within {timeoutMs} ms.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static string? FindOnPath(string name)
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
