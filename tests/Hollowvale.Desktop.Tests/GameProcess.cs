using System.Diagnostics;

namespace Hollowvale.Desktop.Tests;

/// <summary>Starts the real game executable, under Xvfb when there is no display, and collects what it printed.</summary>
public static class GameProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>The built game next to this test assembly (the project references it), else in its own bin folder.</summary>
    public static string GameDll
    {
        get
        {
            string here = Path.Combine(AppContext.BaseDirectory, "Hollowvale.dll");
            if (File.Exists(here)) return here;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Hollowvale.slnx"))) dir = dir.Parent;
            if (dir is null) throw new FileNotFoundException("The game's Hollowvale.dll was not found next to the tests.");
            var found = Directory.GetFiles(Path.Combine(dir.FullName, "src", "Hollowvale", "bin"), "Hollowvale.dll", SearchOption.AllDirectories);
            return found.Length > 0 ? found[0] : throw new FileNotFoundException("Build src/Hollowvale first.");
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="window"/> puts it under Xvfb when needed.</summary>
    public static Result Run(IEnumerable<string> args, bool window, IDictionary<string, string?>? environment = null, int timeoutSeconds = 180)
    {
        using var p = Process.Start(StartInfo(args, window, environment))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running; the caller talks to it (a signal) and waits for its end.</summary>
    /// <summary>xdotool, which types keys into a test's window; null when it is not installed.</summary>
    public static string? XdoTool { get; } = FindOnPath("xdotool");

    public static RunningGame Start(IEnumerable<string> args, bool window, string? workingDirectory = null)
    {
        var psi = StartInfo(args, window, null);
        if (workingDirectory is not null) psi.WorkingDirectory = workingDirectory;
        return new(Process.Start(psi)!);
    }

    static ProcessStartInfo StartInfo(IEnumerable<string> args, bool window, IDictionary<string, string?>? environment)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is missing.");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return psi;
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
