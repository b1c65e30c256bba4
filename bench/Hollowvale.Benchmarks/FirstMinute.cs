using System.Diagnostics;
using System.Globalization;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// "firstminute": how much slower the first 20 s of play (1,200 frames, headless) run than the steady frame,
/// and how long the start to the first frame takes, under the runtime's compilation settings side by side.
/// Each configuration is a fresh process with its settings in the environment; rounds alternate the order.
/// </summary>
internal static class FirstMinute
{
    const int FirstFrames = 1200, SteadyFrom = 6000, SteadyFrames = 1200;

    // The game ships compiled ahead of time (ReadyToRun, the build this tool runs from) with a 20 ms delay and
    // PGO off (src/Hollowvale/Tiering.props); the others set the environment, which wins over the shipped
    // settings. "jit" rows run on another build given with --also (one built with -p:HollowvaleReadyToRun=false).
    static readonly (string name, string[] env, bool other)[] Configurations =
    [
        ("jit: runtime defaults (100 ms delay, PGO)", ["DOTNET_TC_CallCountingDelayMs=100", "DOTNET_TieredPGO=1"], true),
        ("jit: 20 ms delay, PGO off", [], true),
        ("jit: tiered compilation off", ["DOTNET_TieredCompilation=0"], true),
        ("r2r: shipped (20 ms delay, PGO off)", [], false),
        ("r2r: runtime defaults (100 ms, PGO)", ["DOTNET_TC_CallCountingDelayMs=100", "DOTNET_TieredPGO=1"], false),
        ("r2r: no delay", ["DOTNET_TC_CallCountingDelayMs=0"], false),
        ("r2r: 5 ms delay", ["DOTNET_TC_CallCountingDelayMs=5"], false),
        ("r2r: call count 8, no delay", ["DOTNET_TC_CallCountThreshold=8", "DOTNET_TC_CallCountingDelayMs=0"], false),
        ("r2r: aggressive tiering", ["DOTNET_TC_AggressiveTiering=1"], false),
        ("r2r: quick jit for loops off", ["DOTNET_TC_QuickJitForLoops=0"], false),
        ("r2r: quick jit off", ["DOTNET_TC_QuickJit=0"], false),
        ("r2r: tiered compilation off", ["DOTNET_TieredCompilation=0"], false),
        ("r2r: hot methods prepared ahead", ["HV_PREPARE_HOT=1"], false),
    ];
    public static int Run(string[] args)
    {
        if (args is ["--child"]) return Child();
        int rounds = 3;
        int at = Array.IndexOf(args, "--rounds");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var r) && r > 0) rounds = r;
        // Another build of the benchmarks (one compiled on first use) for the "jit" rows.
        string? other = null;
        int o = Array.IndexOf(args, "--also");
        if (o >= 0 && o + 1 < args.Length) other = Path.GetFullPath(args[o + 1]);
        var self = typeof(FirstMinute).Assembly.Location;
        // --only TEXT keeps the rows whose names hold TEXT (several may be given, comma separated).
        int w = Array.IndexOf(args, "--only");
        string[] only = w >= 0 && w + 1 < args.Length ? args[w + 1].Split(',') : [];
        var configs = Configurations
            .Where(c => (!c.other || other is not null) && (only.Length == 0 || only.Any(x => c.name.Contains(x, StringComparison.Ordinal))))
            .Select(c => (c.name, c.env, dll: c.other ? other! : self)).ToList();
        var results = configs.Select(_ => new List<(double start, double first, double steady)>()).ToArray();
        Console.WriteLine($"First 20 s against the steady frame, village, headless, {rounds} rounds; load before: {Load()}");
        for (int round = 0; round < rounds; round++)
            for (int k = 0; k < configs.Count; k++)
            {
                int i = round % 2 == 0 ? k : configs.Count - 1 - k;
                if (Spawn(configs[i].dll, configs[i].env) is { } res) results[i].Add(res);
            }
        Console.WriteLine($"  {"configuration",-44}{"start ms",10}{"first 20 s",12}{"steady",10}{"ratio",8}");
        if (other is null) Console.WriteLine("  (no --also build given: the rows compiled on first use are left out)");
        for (int i = 0; i < configs.Count; i++)
        {
            if (results[i].Count == 0) { Console.WriteLine($"  {configs[i].name,-44} failed"); continue; }
            double start = Median(results[i].Select(x => x.start)), first = Median(results[i].Select(x => x.first)), steady = Median(results[i].Select(x => x.steady));
            double ratio = Median(results[i].Select(x => x.first / x.steady));
            Console.WriteLine($"  {configs[i].name,-44}{start,10:F0}{first,12:F3}{steady,10:F3}{ratio,8:F2}");
        }
        Console.WriteLine($"  (start: host start to the first village frame done; frames in ms; ratio: median of per-run ratios) load after: {Load()}");
        return 0;
    }

    static (double, double, double)? Spawn(string dll, string[] env)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("firstminute");
        info.ArgumentList.Add("--child");
        foreach (var e in env) { var kv = e.Split('=', 2); info.Environment[kv[0]] = kv[1]; }
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (line is null) return null;
        var v = line[7..].Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return (v[0], v[1], v[2]);
    }

    static int Child()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hv-bench-firstminute-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataPath = dir, LogToConsole = false, LogToFile = false, Seed = 11, StartScene = GameScenes.Village };
        options.Scenes.AddRange(GameScenes.BuildList());
        // The timed free-mode offer would pause the game after a minute: the steady frames are of play.
        options.Configure = () => Game.Analytics.QZRemoteConfig.timerAD = 1_000_000;
        if (Environment.GetEnvironmentVariable("HV_PREPARE_HOT") == "1")
        {
            // As the menu would give it time to: the frame's hot methods compiled on another thread first.
            var prepared = Stopwatch.StartNew();
            int count = Task.Run(HotMethods.Prepare).Result;
            Console.Error.WriteLine($"firstminute: {count} hot methods prepared in {prepared.ElapsedMilliseconds} ms");
        }
        var clock = Stopwatch.StartNew();
        try
        {
            using var host = new HeadlessHost(options);
            host.Step();
            double start = clock.Elapsed.TotalMilliseconds;
            // As a player does: the opening notice closed at once, then play under fire.
            UIManager.Instance?.OnObjectiveOkBtnClick();
            var health = EngineObject.FindObjectOfType<TargetHealth>()!;
            health.maxHealth = health.currentHealth = 1e9f;
            double first = TimeFrames(host, FirstFrames);
            TimeFrames(host, SteadyFrom - FirstFrames);
            double steady = TimeFrames(host, SteadyFrames);
            if (Time.timeScale != 1f)
            {
                var open = EngineObject.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled).Select(b => b.transform.parent?.name + "/" + b.name);
                Console.Error.WriteLine($"firstminute: the village was paused; the steady frames measured nothing (showing: {string.Join(", ", open)}).");
                return 1;
            }
            Console.WriteLine(FormattableString.Invariant($"RESULT {start} {first} {steady}"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>Mean milliseconds a frame over <paramref name="frames"/>, a second at a time; between seconds (untimed) any notice is closed, as a player would.</summary>
    static double TimeFrames(HeadlessHost host, int frames)
    {
        long ticks = 0;
        for (int done = 0; done < frames; done += 60)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step(Math.Min(60, frames - done));
            ticks += Stopwatch.GetTimestamp() - t;
            FrameRecorder.DismissNotices();
        }
        return ticks * 1000.0 / Stopwatch.Frequency / frames;
    }

    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "?";
    static double Median(IEnumerable<double> values)
    {
        var s = values.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
