/*
 * Measures a headless start phase by phase and prints it as a table. Run first hands over to the
 * bare-window, window-child or compare modes when the arguments ask for them, and otherwise does
 * the measuring itself. The local function Lap closes a phase and files its JIT share in a list,
 * and the printed rows look that share up by position, so the order of the Lap calls and the row
 * indices must change together. The host's construction is split further by timestamps taken
 * around its Configure callback.
 */
using System.Diagnostics;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// "startup": where the time to the first headless frame goes, phase by phase, in a fresh process (run it as
/// the first thing the process does: every phase includes its first-time JIT, as a player's start does).
/// </summary>
internal static class StartupReport
{
    public static int Run(string[] args)
    {
        if (args is ["--bare-window", ..]) return BareWindow(signal: args.Contains("--signal"));
        if (args is ["--window-child", var child]) return StartupCompare.GameWindow(child);
        int at = Array.IndexOf(args, "--scene");
        // A trailing --scene with no value after it falls back to MainMenu.
        string scene = at >= 0 && at + 1 < args.Length ? args[at + 1] : "MainMenu";
        if (args.Contains("--compare"))
            return StartupCompare.Run(scene, StartupCompare.ParseRounds(args), StartupCompare.Option(args, "--against"), args.Contains("--headless"));
        // A fixed folder per build, so a second run starts as a player's second start does (its cache and its
        // compile-ahead profile warm, not another build's); --fresh for a first start.
        string build = typeof(StartupReport).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..8];
        string dataPath = Path.Combine(Path.GetTempPath(), "hv-startup", args.Contains("--fresh") ? Guid.NewGuid().ToString("N") : $"{scene}-{build}");
        // Taken before the stopwatch starts, so this span and the laps do not overlap.
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        var sw = Stopwatch.StartNew();
        var jitLaps = new List<(double ms, long methods)>();
        // The runtime's JIT counters only grow, so each lap subtracts the reading left by the one
        // before.
        TimeSpan jitAt = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long methodsAt = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        // Returns the milliseconds since the previous lap. The time is read first and the watch
        // restarted last, so the bookkeeping in between falls into no phase.
        double Lap()
        {
            double t = sw.Elapsed.TotalMilliseconds;
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            jitLaps.Add(((jit - jitAt).TotalMilliseconds, methods - methodsAt));
            (jitAt, methodsAt) = (jit, methods);
            sw.Restart();
            return t;
        }

        // When the aids are skipped the lap below still runs, which keeps the later row indices
        // right.
        if (Environment.GetEnvironmentVariable("HV_PLAIN_START") != "1") Launcher.BeginStart(dataPath);
        double aids = Lap();
        var options = new HostOptions
        {
            DataPath = dataPath,
            StartScene = scene,
            LogToConsole = false,
        };
        options.Scenes.AddRange(GameScenes.BuildList());
        double buildList = Lap();
        var cmd = CommandLine.Parse(["--headless", "--scene", scene], out _);
        ServiceComposition.Configure(options, cmd);
        double configureSetup = Lap();
        double services = 0;
        // Kept in a local because the wrapper replaces the property; calling options.Configure
        // from inside it would recurse.
        var inner = options.Configure;
        long beforeConfigure = 0;
        // Must run inside the host's constructor: its entry time ends the "reset, logs" part and
        // its duration is the "services" part.
        options.Configure = () =>
        {
            beforeConfigure = Stopwatch.GetTimestamp();
            inner?.Invoke();
            services = Stopwatch.GetElapsedTime(beforeConfigure).TotalMilliseconds;
        };
        options.Platform = RuntimePlatform.Headless;
        var startHost = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(options);
        double resetAndLogs = Stopwatch.GetElapsedTime(startHost, beforeConfigure).TotalMilliseconds;
        // The rest of the constructor's time: 100 ms in all, with Configure entered at 10 and
        // taking 30, leaves 60.
        double sceneLoad = Stopwatch.GetElapsedTime(startHost).TotalMilliseconds - resetAndLogs - services;
        // The time is dropped because the timestamps cover it, but the call files JIT entry 3 and
        // restarts the watch for the first frame.
        Lap();
        host.Step();
        double firstFrame = Lap();
        host.Step();
        double secondFrame = Lap();
        // Comes after the last lap, so console output is charged to no phase.
        if (args.Contains("--signal"))
        {
            Console.Out.WriteLine(StartupCompare.ShownLine);
            Console.Out.Flush();
        }
        host.Stop();

        Console.WriteLine($"Start-up of '{scene}' (headless, first run in this process; load {StartupCompare.Load()})");
        Console.WriteLine($"  {"phase",-27}{"ms",8}{"of it JIT",11}{"methods",9}");
        void Row(string name, double ms, int lap) => Console.WriteLine($"  {name,-27}{ms,8:F1}{jitLaps[lap].ms,11:F1}{jitLaps[lap].methods,9}");
        Console.WriteLine($"  {"process start to Main",-27}{sinceStart * 1000,8:F1}");
        Row("start-up aids", aids, 0);
        Row("build list", buildList, 1);
        Row("command line, composition", configureSetup, 2);
        Console.WriteLine($"  {"host: reset, logs",-27}{resetAndLogs,8:F1}");
        Console.WriteLine($"  {"host: services",-27}{services,8:F1}");
        Console.WriteLine($"  {"host: first scene",-27}{sceneLoad,8:F1}");
        // JIT is known only for the construction as a whole, so the three rows above show none.
        Row("host start, all of it", resetAndLogs + services + sceneLoad, 3);
        Row("first frame", firstFrame, 4);
        Row("second frame", secondFrame, 5);
        // Leaves out the second frame, which is printed only for comparison.
        double fromMain = aids + buildList + configureSetup + resetAndLogs + services + sceneLoad + firstFrame;
        Console.WriteLine($"  host start to first frame done    {resetAndLogs + services + sceneLoad + firstFrame:F1} ms");
        // Invariant formatting keeps a decimal point whatever the machine's culture.
        Console.WriteLine(FormattableString.Invariant($"  {StartupCompare.InProcessLine}          {fromMain:F1} ms"));
        Console.WriteLine($"  process start to first frame done {sinceStart * 1000 + fromMain:F1} ms");
        Console.WriteLine("  (JIT: compilation on the frame thread itself; the compile-ahead threads are not counted)");
        return 0;
    }

    /// <summary>The baseline of the window's start: a bare raylib program that opens a window and shows one frame.</summary>
    static int BareWindow(bool signal)
    {
        PropField.OpenWindow();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib_cs.Raylib.EndDrawing();
        if (signal)
        {
            Console.Out.WriteLine(StartupCompare.ShownLine);
            Console.Out.Flush();
        }
        // Read before the window closes, so closing it is not counted.
        var shown = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        PropField.CloseWindow();
        Console.WriteLine($"Bare raylib window: first frame shown {shown:F3} s after the process started");
        return 0;
    }
}
