/*
 * Runs groups of frame delegates against each other and prints how their times compare. Run parses
 * the options, opens the window, then builds one field at a time (an empty one, one per instance
 * count, one per named scene) and passes its delegates to Measure, disposing each field before the
 * next is built. Measure fills tables indexed by case and then by round, and Ratio divides two
 * rows of such a table round by round. Goal verdicts are only printed: Run returns 0 whether or
 * not they are met, and 2 for options it rejects.
 */
using System.Diagnostics;
using System.Globalization;
using Hollowvale.Desktop;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// The render comparison measured so that a drifting machine cannot bend it: the engine and both bare loops
/// take turns in one process and one window, round after round (the order rotating), and each round gives
/// its own ratios; the answer is the median ratio with its spread over the rounds.
/// </summary>
internal static class RenderRounds
{
    /// <summary>
    /// Engine marks the cases that draw through the SceneRenderer given to Measure; only for those
    /// is its draw-call count read.
    /// </summary>
    sealed record Case(string Name, Action Frame, bool Engine = false);
    /// <summary>
    /// Over and Under are positions in the case array passed to the same Measure call, so
    /// reordering the cases means renumbering the goals. A null Limit prints the ratio without a
    /// verdict.
    /// </summary>
    sealed record Goal(string Name, int Over, int Under, double? Limit);

    public static int Run(string[] args)
    {
        int[] instances = [500, 1000, 2000, 4000];
        string[] scenes = [];
        int? quality = null, shadowMap = null;
        float? shadowDistance = null;
        int rounds = 9, frames = 40;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following value, so an option left last on the line falls to
                // the default branch and prints the usage. A value that is present but not a
                // number makes Parse throw instead.
                case "--instances" when i + 1 < args.Length:
                    instances = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--scene" when i + 1 < args.Length: scenes = [.. scenes, args[++i]]; break;
                case "--quality" when i + 1 < args.Length: quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shadow-map" when i + 1 < args.Length: shadowMap = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shadow-distance" when i + 1 < args.Length: shadowDistance = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"rounds: unknown option '{args[i]}'. Usage: rounds [--instances 500,1000,2000,4000] [--scene NAME]... [--quality 0|1] [--shadow-map N] [--shadow-distance M] [--rounds 9] [--frames 40]");
                    return 2;
            }
        }
        // Median needs at least one value, which the checks on rounds and frames guarantee. An
        // empty instance list passes and just skips the prop measurements.
        if (rounds < 1 || frames < 1 || instances.Any(n => n < 1))
        {
            Console.Error.WriteLine("rounds: --rounds, --frames and every instance count must be at least 1.");
            return 2;
        }

        PropField.OpenWindow();
        Console.WriteLine($"Render rounds: {rounds} rounds of {frames} timed frames per case, {PropField.Width}x{PropField.Height}, driver: {Desktop.GraphicsDriver.Renderer}");
        Console.WriteLine($"(load average now {LoadAverage()}; ratios are taken within each round, so drift between rounds cancels)");
        using (var empty = new PropField(0))
        {
            Measure("empty scene (a camera and lights, nothing to draw)", empty.Renderer,
                [new("engine", empty.EngineFrame, true), new("bare empty frame (clear, show)", SceneField.BareEmptyFrame)],
                rounds, frames, new Goal("engine / bare empty frame", 0, 1, 1.2));
        }
        foreach (int n in instances)
        {
            using var field = new PropField(n);
            var cases = new Case[]
            {
                new("engine", field.EngineFrame, true),
                new("one draw per instance", field.OneDrawPerInstanceFrame),
                new("bare instanced loop", field.InstancedFrame),
                new("engine, high quality (sun shadows)", () =>
                {
                    // This runs on every frame of this case, inside the timed span. The finally
                    // puts the level back to Low even if the frame throws, so the cases that take
                    // the next turns are not drawn at High.
                    QualitySettings.level = QualitySettings.High;
                    if (shadowMap is { } size) QualitySettings.shadowResolution = size;
                    if (shadowDistance is { } reach) QualitySettings.shadowDistance = reach;
                    try { field.EngineFrame(); }
                    finally { QualitySettings.level = QualitySettings.Low; }
                }, true),
            };
            Measure($"{n} props (one draw per instance: {n} draws; bare instanced: 4)", field.Renderer, cases, rounds, frames,
                // Even a bare instanced loop only reaches about 0.5-0.9 of one draw per instance here: shown, not a goal.
                new Goal("engine / one draw per instance", 0, 1, null),
                new Goal("engine / bare instanced loop", 0, 2, 1.0),
                new Goal("shadows on / off (engine)", 3, 0, null));
        }
        foreach (var scene in scenes)
        {
            using var field = new SceneField(scene, quality, 120);
            // Set after the constructor, so the 120 warm-up steps and the capture of the bare
            // loop's meshes have already happened.
            if (shadowMap is { } size) QualitySettings.shadowResolution = size;
            if (shadowDistance is { } reach) QualitySettings.shadowDistance = reach;
            var cases = new Case[]
            {
                new($"game frame ({scene}, quality {QualitySettings.level})", field.GameFrame, true),
                new($"bare instanced loop, same meshes ({field.BareDraws} draws)", field.BareSameMeshesFrame),
                new("bare empty frame (clear, show)", SceneField.BareEmptyFrame),
            };
            Measure($"scene {scene} ({field.Triangles} triangles in view)", field.Renderer, cases, rounds, frames,
                new Goal("game / bare loop of the same scene", 0, 1, 2.0),
                new Goal("game / bare empty frame", 0, 2, null));
        }
        PropField.CloseWindow();
        return 0;
    }

    static void Measure(string title, SceneRenderer renderer, Case[] cases, int rounds, int frames, params Goal[] goals)
    {
        var medians = new double[cases.Length][];
        var cpu = new double[cases.Length][];
        var drawCalls = new int[cases.Length];
        for (int c = 0; c < cases.Length; c++) { medians[c] = new double[rounds]; cpu[c] = new double[rounds]; }
        var times = new double[frames];
        var process = Process.GetCurrentProcess();
        for (int r = 0; r < rounds; r++)
        {
            for (int j = 0; j < cases.Length; j++)
            {
                // With three cases, round 0 runs 0, 1, 2, round 1 runs 1, 2, 0 and round 2 runs 2,
                // 0, 1, so no case keeps the same predecessor at the start of a round.
                int c = (j + r) % cases.Length;
                var frame = cases[c].Frame;
                // Five untimed frames let the switch from the previous case settle before the
                // clocks start.
                for (int w = 0; w < 5; w++) frame();
                var cpuStart = process.TotalProcessorTime;
                for (int f = 0; f < frames; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    frame();
                    times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                // A mean over the timed frames, unlike the median used for frame time: 100 ms of
                // CPU over 40 frames gives 2.5. It counts all the process's threads, so it can
                // exceed the frame time.
                cpu[c][r] = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
                medians[c][r] = Median(times);
                // Read after the round's last frame; the largest count over the rounds is kept.
                // Other cases stay at 0, which leaves the count off their line.
                if (cases[c].Engine) drawCalls[c] = Math.Max(drawCalls[c], renderer.DrawCalls);
            }
        }

        Console.WriteLine();
        Console.WriteLine(title);
        for (int c = 0; c < cases.Length; c++)
        {
            string calls = drawCalls[c] > 0 ? $"  engine draw calls {drawCalls[c]}" : "";
            Console.WriteLine($"  {cases[c].Name,-44} frame {Median(medians[c]),7:F2} ms  (rounds {medians[c].Min(),6:F2}-{medians[c].Max(),6:F2})  CPU {Median(cpu[c]),7:F2} ms/frame{calls}");
        }
        foreach (var g in goals)
        {
            Ratio(g.Name + " (frame)", medians[g.Over], medians[g.Under], g.Limit);
            // The CPU ratio is judged only for goals whose name starts with this text, so renaming
            // that goal would silently drop its CPU verdict.
            Ratio(g.Name + " (CPU)", cpu[g.Over], cpu[g.Under], g.Name.StartsWith("game / bare loop", StringComparison.Ordinal) ? g.Limit : null);
        }
    }

    static string LoadAverage()
    {
        // A missing file raises a subclass of IOException, so systems without /proc report
        // "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    static void Ratio(string name, double[] a, double[] b, double? goal)
    {
        // Pairs values by round, then takes the median of the quotients. For 10, 20, 12 over 5,
        // 10, 8 the ratios are 2, 2, 1.5 and the median 2, where dividing the medians would give
        // 1.5.
        var ratios = a.Zip(b, (x, y) => x / y).ToArray();
        double median = Median(ratios);
        // The unrounded median is compared, so 1.004 against a limit of 1.0 prints as 1.00 and NOT
        // met.
        string verdict = goal is { } g ? (median <= g ? $"  goal <= {g:F1}: met" : $"  goal <= {g:F1}: NOT met") : "";
        Console.WriteLine($"  {name,-52} {median:F2}  (spread over rounds {ratios.Min():F2}-{ratios.Max():F2}){verdict}");
    }

    static double Median(double[] values)
    {
        // Sorting a copy keeps the caller's array in round order, which Ratio relies on after
        // Measure has printed the medians. For 40 values the result is the mean of sorted[19] and
        // sorted[20].
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
