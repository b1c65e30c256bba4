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
        string scene = at >= 0 && at + 1 < args.Length ? args[at + 1] : "MainMenu";
        if (args.Contains("--compare"))
            return StartupCompare.Run(scene, StartupCompare.ParseRounds(args), StartupCompare.Option(args, "--against"), args.Contains("--headless"));
        // A fixed folder, so a second run starts as a player's second start does (its cache warm); --fresh for a first start.
        string dataPath = Path.Combine(Path.GetTempPath(), "hv-startup", args.Contains("--fresh") ? Guid.NewGuid().ToString("N") : scene);
        if (Environment.GetEnvironmentVariable("HV_PLAIN_START") != "1") Launcher.BeginStart(dataPath);
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        var sw = Stopwatch.StartNew();
        double Lap() { double t = sw.Elapsed.TotalMilliseconds; sw.Restart(); return t; }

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
        var inner = options.Configure;
        long beforeConfigure = 0;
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
        double sceneLoad = Stopwatch.GetElapsedTime(startHost).TotalMilliseconds - resetAndLogs - services;
        Lap();
        host.Step();
        double firstFrame = Lap();
        host.Step();
        double secondFrame = Lap();
        if (args.Contains("--signal"))
        {
            Console.Out.WriteLine(StartupCompare.ShownLine);
            Console.Out.Flush();
        }
        host.Stop();

        Console.WriteLine($"Start-up of '{scene}' (headless, first run in this process)");
        Console.WriteLine($"  process start to Main      {sinceStart * 1000,8:F1} ms");
        Console.WriteLine($"  build list                 {buildList,8:F1} ms");
        Console.WriteLine($"  command line, composition  {configureSetup,8:F1} ms");
        Console.WriteLine($"  host: reset, logs          {resetAndLogs,8:F1} ms");
        Console.WriteLine($"  host: services             {services,8:F1} ms");
        Console.WriteLine($"  host: first scene          {sceneLoad,8:F1} ms");
        Console.WriteLine($"  first frame                {firstFrame,8:F1} ms");
        Console.WriteLine($"  second frame               {secondFrame,8:F1} ms");
        Console.WriteLine($"  host start to first frame done    {resetAndLogs + services + sceneLoad + firstFrame:F1} ms");
        Console.WriteLine($"  process start to first frame done {sinceStart * 1000 + buildList + configureSetup + resetAndLogs + services + sceneLoad + firstFrame:F1} ms");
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
        var shown = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        PropField.CloseWindow();
        Console.WriteLine($"Bare raylib window: first frame shown {shown:F3} s after the process started");
        return 0;
    }
}
