using System.Diagnostics;
using System.Globalization;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// "startup --compare": the window's start against a bare raylib program, measured from outside. Each round
/// starts both as fresh processes, one after the other in alternating order, and times from the spawn to the
/// moment the child says its first frame is on screen; it prints the medians and the median of the per-round
/// ratios, with the machine's load.
/// </summary>
internal static class StartupCompare
{
    public const string ShownLine = "FIRST FRAME SHOWN";
    public const string InProcessLine = "Main to first frame done";

    /// <param name="against">Another build's benchmark assembly, whose game is measured in the same rounds (old against new).</param>
    public static int Run(string scene, int rounds, string? against = null, bool headless = false)
    {
        var self = typeof(StartupCompare).Assembly.Location;
        string[] gameArgs = headless ? ["startup", "--scene", scene, "--signal"] : ["startup", "--window-child", scene];
        var sides = new List<(string name, string dll, string[] args)>();
        if (!headless) sides.Add(("bare", self, ["startup", "--bare-window", "--signal"]));
        if (against is not null) sides.Add(("old", Path.GetFullPath(against), gameArgs));
        sides.Add(("game", self, gameArgs));
        var times = sides.Select(_ => new List<double>()).ToArray();
        var inProcess = sides.Select(_ => new List<double>()).ToArray();
        Console.WriteLine($"{(headless ? "Headless" : "Window")} start-up of '{scene}', {string.Join(", ", sides.Select(x => x.name))} alternating, {rounds} rounds; load before: {Load()}");
        for (int r = 0; r < rounds; r++)
        {
            var line = new System.Text.StringBuilder($"  round {r + 1}:");
            for (int k = 0; k < sides.Count; k++)
            {
                // Each round turns the order round, so no side always runs first.
                int i = r % 2 == 0 ? k : sides.Count - 1 - k;
                var (t, own) = Time(sides[i].dll, sides[i].args);
                if (double.IsNaN(t)) { Console.Error.WriteLine($"startup: the {sides[i].name} side never showed its first frame."); return 1; }
                times[i].Add(t);
                if (!double.IsNaN(own)) inProcess[i].Add(own);
            }
            for (int i = 0; i < sides.Count; i++)
                line.Append($"  {sides[i].name} {times[i][^1],6:F0} ms" + (inProcess[i].Count == r + 1 ? $" ({inProcess[i][^1]:F0} in Main)" : ""));
            Console.WriteLine(line);
        }
        var summary = new System.Text.StringBuilder("  medians:");
        for (int i = 0; i < sides.Count; i++) summary.Append($" {sides[i].name} {Median(times[i]):F0} ms");
        Console.WriteLine(summary);
        if (inProcess.Any(x => x.Count == rounds))
        {
            var own = new System.Text.StringBuilder("  medians from Main to the first frame done:");
            for (int i = 0; i < sides.Count; i++)
                if (inProcess[i].Count == rounds) own.Append($" {sides[i].name} {Median(inProcess[i]):F0} ms");
            Console.WriteLine(own);
        }
        void Ratio(int a, int b)
        {
            var ratios = times[a].Zip(times[b], (x, y) => x / y).ToList();
            Console.WriteLine($"  {sides[a].name} / {sides[b].name}: median of per-round ratios {Median(ratios):F2} ({ratios.Min():F2}-{ratios.Max():F2})");
        }
        int game = sides.Count - 1;
        for (int i = 0; i < game; i++) Ratio(game, i);
        if (against is not null && !headless) Ratio(1, 0);
        Console.WriteLine($"  load after: {Load()}");
        return 0;
    }

    /// <summary>From the spawn to the child's signal, and the child's own "Main to first frame done" when it prints one.</summary>
    static (double shown, double inProcess) Time(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        double shown = double.NaN, own = double.NaN;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        for (string? line; (line = p.StandardOutput.ReadLine()) is not null;)
        {
            if (double.IsNaN(shown) && line.Contains(ShownLine, StringComparison.Ordinal)) shown = sw.Elapsed.TotalMilliseconds;
            if (line.TrimStart().StartsWith(InProcessLine, StringComparison.Ordinal)
                && double.TryParse(line.TrimStart()[InProcessLine.Length..].Replace("ms", "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                own = ms;
        }
        p.WaitForExit();
        return (shown, own);
    }

    /// <summary>The child on the game's side: the game itself, in its window, two frames, saying when the first is shown.</summary>
    public static int GameWindow(string scene)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "hv-startup-window");
        // As the executable starts (the comparison of old and new turns it off with HV_PLAIN_START=1).
        if (Environment.GetEnvironmentVariable("HV_PLAIN_START") != "1") Launcher.BeginStart(dataDir);
        var cmd = CommandLine.Parse(["--scene", scene, "--frames", "2", "--data-dir", dataDir], out var error);
        if (error is not null) { Console.Error.WriteLine(error); return 2; }
        var options = new HostOptions { DataPath = dataDir, StartScene = scene, LogToConsole = false };
        options.Scenes.AddRange(GameScenes.BuildList());
        ServiceComposition.Configure(options, cmd);
        var services = options.Configure;
        options.Configure = () =>
        {
            services?.Invoke();
            EngineHost.Current!.Add(new ShownSignal());
        };
        return Launcher.Run(cmd, options);
    }

    /// <summary>Says so once the first frame has been swapped to the screen (at the start of the second).</summary>
    sealed class ShownSignal : EngineSystem
    {
        int _frames;
        public override void AfterInput()
        {
            if (++_frames != 2) return;
            Console.Out.WriteLine(ShownLine);
            Console.Out.Flush();
        }
    }

    public static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "?";

    static double Median(List<double> values)
    {
        var s = values.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    public static int ParseRounds(string[] args)
    {
        int i = Array.IndexOf(args, "--rounds");
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 8;
    }

    public static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
