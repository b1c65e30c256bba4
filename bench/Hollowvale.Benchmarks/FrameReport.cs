/*
 * Runs one game scene through the normal launcher and turns what a FrameRecorder collected into a
 * printed frame-time report. Run parses the options, checks them against the scene build list,
 * translates them into the game's own command line and host options, and hooks the recorder and
 * the allocation markers into the host's Configure callback. Launcher.Run then plays the scene to
 * its end, and Print reads the recorder afterwards. Nothing can be reported before that call
 * returns, because the recorder and the phases are filled while the game runs.
 */
using System.Globalization;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// "report": runs the game itself on one scene (in the window or headless) and prints its frame times: mean,
/// 1 % low (the mean of the slowest hundredth), worst, CPU per frame, draw calls and managed allocation.
/// </summary>
internal static class FrameReport
{
    const string Usage = "Usage: report --scene NAME [--frames 600] [--warmup 60] [--window] [--size WxH] [--path still|orbit] [--eye X,Y,Z --at X,Y,Z [--from-player | --from NAME]] [--quality 0|1] [--time 0.5] [--screenshot FILE.png] [--data-dir DIR]";

    /// <summary>
    /// Returns 2 for bad arguments or an unknown scene, the game's own exit code when that is not
    /// zero, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        string? scene = null, dataDir = null, size = "1280x720", path = "still";
        int frames = 600, warmup = 60;
        int? quality = null;
        float? timeOfDay = null;
        string? screenshot = null;
        bool window = false, fromPlayer = false;
        string? fromObject = null;
        System.Numerics.Vector3? eye = null, at = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Steps i onto the following argument, so the loop does not read an option's value as
            // an option. It yields null when the option stands last. In the guarded cases below it
            // runs only once the option name has matched.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Next(); break;
                case "--frames" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var f) && f > 0: frames = f; break;
                case "--warmup" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var w) && w >= 0: warmup = w; break;
                case "--window": window = true; break;
                case "--size": size = Next(); break;
                case "--path": path = Next(); break;
                case "--data-dir": dataDir = Next(); break;
                case "--screenshot": screenshot = Next(); break;
                case "--eye" when Point(Next()) is { } e: eye = e; break;
                case "--at" when Point(Next()) is { } a: at = a; break;
                case "--from-player": fromPlayer = true; break;
                case "--from": fromObject = Next(); break;
                case "--time" when float.TryParse(Next(), CultureInfo.InvariantCulture, out var t) && t is >= 0f and <= 1f: timeOfDay = t; break;
                case "--quality" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var q) && q is 0 or 1: quality = q; break;
                default:
                    Console.Error.WriteLine($"report: bad option '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        // A null size or path means the option came last without a value. An eye needs a point to
        // look at, so giving just one of the two is refused.
        if (scene is null || size is null || path is not ("still" or "orbit") || eye.HasValue != at.HasValue)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var known = GameScenes.BuildList().Select(s => s.name).ToArray();
        if (!known.Contains(scene))
        {
            Console.Error.WriteLine($"report: there is no scene '{scene}'; the build list has {string.Join(", ", known)}.");
            return 2;
        }
        // Without --data-dir, a new GUID names the folder, so saved data from an earlier run
        // cannot change this one.
        dataDir ??= Path.Combine(Path.GetTempPath(), "hv-report", Guid.NewGuid().ToString("N"));

        // The game is asked for one frame more than warm-up and measured frames together: 60 + 600
        // + 1 = 661 with the defaults. The size goes through unchecked here; CommandLine.Parse
        // reports through error.
        var gameArgs = new List<string> { "--scene", scene, "--frames", (warmup + frames + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--size", size };
        if (!window) gameArgs.Add("--headless");
        if (screenshot is not null) gameArgs.AddRange(["--screenshot", screenshot]);
        var cmd = CommandLine.Parse(gameArgs, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"report: {error}");
            return 2;
        }
        var options = new HostOptions
        {
            DataPath = dataDir,
            StartScene = scene,
            LogToConsole = false,
            // Headless, the frame is still drawn (on a device that touches no GPU), so its draw counts are reported.
            HeadlessRenderer = window ? null : Desktop.SceneRenderer.WithoutGpu(),
        };
        options.Scenes.AddRange(GameScenes.BuildList());
        ServiceComposition.Configure(options, cmd);
        // Receives the warm-up length as well as the frame count, as does AllocationPhases below;
        // both must get the same warm-up so that their figures cover the same stretch.
        var recorder = new FrameRecorder(warmup, frames, path == "orbit", quality, timeOfDay);
        var phases = new AllocationPhases(warmup);
        // fromPlayer and fromObject travel only with a fixed eye, so --from-player and --from have
        // no effect without --eye and --at.
        if (eye is { } fixedEye && at is { } fixedAt) recorder.Hold(fixedEye, fixedAt, fromPlayer, fromObject);
        // Keeps the callback in place after ServiceComposition.Configure in a local, so the new
        // one can run it first. Calling options.Configure inside the lambda instead would call
        // itself without end.
        var services = options.Configure;
        options.Configure = () =>
        {
            services?.Invoke();
            EngineHost.Current!.Add(recorder);
            foreach (var marker in phases.Markers()) EngineHost.Current!.Add(marker);
        };

        // Taken from the operating system, so the start-up figures include the runtime's own
        // loading before Run was entered.
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        int exit = Launcher.Run(cmd, options);
        if (window) Console.WriteLine($"  start: engine ready {(recorder.AttachedAt - started).TotalSeconds:F3} s, first frame shown {recorder.FirstFrameShownSeconds:F3} s after the process started");
        // A failed run passes its exit code on and prints no frame statistics.
        if (exit != 0) return exit;
        string where = window ? $"window {size}, driver: {Desktop.GraphicsDriver.Renderer}" : "headless";
        string time = timeOfDay is { } hour ? $", time of day {hour:0.00}" : "";
        Print(scene, $"{where}, quality {QualitySettings.level}{time}", path, warmup, recorder);
        Console.WriteLine($"  allocation by phase    {phases}");
        return 0;
    }

    /// <summary>"x,y,z" in metres, or null.</summary>
    static System.Numerics.Vector3? Point(string? text)
    {
        // Null text gives null parts, which the length pattern rejects along with any count other
        // than three. The comma separates coordinates, so decimals need a point: "1.5,0,-2" gives
        // (1.5, 0, -2).
        var parts = text?.Split(',');
        if (parts is not { Length: 3 }) return null;
        var v = new float[3];
        for (int k = 0; k < 3; k++)
            if (!float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k])) return null;
        return new System.Numerics.Vector3(v[0], v[1], v[2]);
    }

    static void Print(string scene, string where, string path, int warmup, FrameRecorder r)
    {
        var ms = r.FrameMs.ToArray();
        // Must come before the statistics: Average and the index from the end both throw on an
        // empty array.
        if (ms.Length == 0)
        {
            Console.Error.WriteLine("report: the game stopped before any frame was measured.");
            return;
        }
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        // Whole-number division: 600 frames give 6, while 50 would give 0 and are raised to 1 so
        // the average below has something to work on.
        int slowest = Math.Max(1, sorted.Length / 100);
        // The sort is ascending, so the slowest frames are the tail: indexes 594 to 599 of 600.
        double low1 = sorted[^slowest..].Average();
        double mean = ms.Average();
        var alloc = r.Allocated.ToArray();
        var calls = r.DrawCalls.ToArray();
        Console.WriteLine($"Frame report: {scene}, {where}, camera {path}, {ms.Length} frames after {warmup} warm-up frames");
        Console.WriteLine($"  first frame shown      {r.FirstFrameShownSeconds:F3} s after the process started");
        // The rate comes from the mean time, not from averaging each frame's rate: 20 ms gives 50
        // fps.
        Console.WriteLine($"  mean frame             {mean:F2} ms ({1000 / mean:F0} fps)");
        // With an even count this takes the upper of the two middle values, index 300 of 600,
        // rather than averaging them.
        Console.WriteLine($"  median frame           {sorted[sorted.Length / 2]:F2} ms");
        Console.WriteLine($"  1 % low                {low1:F2} ms (mean of the slowest {slowest}; {1000 / low1:F0} fps)");
        Console.WriteLine($"  worst frame            {sorted[^1]:F2} ms");
        // Processor time is summed over threads, so this can exceed the mean frame time when
        // several run at once.
        Console.WriteLine($"  CPU per frame          {r.Cpu.TotalMilliseconds / ms.Length:F2} ms (all threads of the process)");
        Console.WriteLine($"  draw calls             {calls.Average():F1} mean, {calls.Max()} most ({r.ShadowDrawCalls.ToArray().Average():F1} mean for shadows)");
        Console.WriteLine($"  vertices               {r.Vertices.ToArray().Average() / 1000:F0} k per frame mean (opaque passes, shadow maps included)");
        Console.WriteLine($"  managed allocation     {alloc.Average():F0} B per frame mean, {alloc.Max()} B most, {alloc.Count(a => a > 0)} frames allocated");
    }
}
