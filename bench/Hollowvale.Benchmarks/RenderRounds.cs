using System.Diagnostics;
using System.Globalization;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// The render comparison measured so that a drifting machine cannot bend it: the engine and both bare loops
/// take turns in one process and one window, round after round (the order rotating), and each round gives
/// its own ratios; the answer is the median ratio with its spread over the rounds.
/// </summary>
internal static class RenderRounds
{
    sealed record Case(string Name, Action<PropField> Frame);

    static readonly Case[] s_cases =
    {
        new("engine", f => f.EngineFrame()),
        new("one draw per instance", f => f.OneDrawPerInstanceFrame()),
        new("bare instanced loop", f => f.InstancedFrame()),
        new("engine, high quality (sun shadows)", f =>
        {
            QualitySettings.level = QualitySettings.High;
            try { f.EngineFrame(); }
            finally { QualitySettings.level = QualitySettings.Low; }
        }),
    };

    public static int Run(string[] args)
    {
        int[] instances = [500, 2000];
        int rounds = 9, frames = 40;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--instances" when i + 1 < args.Length:
                    instances = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"rounds: unknown option '{args[i]}'. Usage: rounds [--instances 500,2000] [--rounds 9] [--frames 40]");
                    return 2;
            }
        }
        if (rounds < 1 || frames < 1 || instances.Any(n => n < 1))
        {
            Console.Error.WriteLine("rounds: --rounds, --frames and every instance count must be at least 1.");
            return 2;
        }

        PropField.OpenWindow();
        Console.WriteLine($"Render rounds: {rounds} rounds of {frames} timed frames per case, {PropField.Width}x{PropField.Height}, driver: {Desktop.GraphicsDriver.Renderer}");
        foreach (int n in instances)
        {
            using var field = new PropField(n);
            var medians = new double[s_cases.Length][];
            var cpu = new double[s_cases.Length][];
            var drawCalls = new int[s_cases.Length];
            for (int c = 0; c < s_cases.Length; c++) { medians[c] = new double[rounds]; cpu[c] = new double[rounds]; }
            var times = new double[frames];
            var process = Process.GetCurrentProcess();
            for (int r = 0; r < rounds; r++)
            {
                for (int j = 0; j < s_cases.Length; j++)
                {
                    int c = (j + r) % s_cases.Length;
                    var frame = s_cases[c].Frame;
                    for (int w = 0; w < 5; w++) frame(field);
                    process.Refresh();
                    var cpuStart = process.TotalProcessorTime;
                    for (int f = 0; f < frames; f++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        frame(field);
                        times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    }
                    process.Refresh();
                    cpu[c][r] = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
                    medians[c][r] = Median(times);
                    if (c == 0 || c == 3) drawCalls[c] = field.Renderer.DrawCalls;
                }
            }

            Console.WriteLine();
            Console.WriteLine($"{n} instances (one draw per instance: {n} draws; bare instanced: 4; engine: {drawCalls[0]}, with shadows {drawCalls[3]})");
            for (int c = 0; c < s_cases.Length; c++)
                Console.WriteLine($"  {s_cases[c].Name,-36} frame {Median(medians[c]),7:F2} ms  (rounds {medians[c].Min(),6:F2}-{medians[c].Max(),6:F2})  CPU {Median(cpu[c]),7:F2} ms/frame");
            Ratio("engine / one draw per instance", medians[0], medians[1], 0.5);
            Ratio("engine / bare instanced loop", medians[0], medians[2], 1.0);
            Ratio("shadows on / off (engine)", medians[3], medians[0], null);
        }
        PropField.CloseWindow();
        return 0;
    }

    static void Ratio(string name, double[] a, double[] b, double? goal)
    {
        var ratios = a.Zip(b, (x, y) => x / y).ToArray();
        double median = Median(ratios);
        string verdict = goal is { } g ? (median <= g ? $"  goal <= {g:F1}: met" : $"  goal <= {g:F1}: NOT met") : "";
        Console.WriteLine($"  {name,-36} {median:F2}  (spread over rounds {ratios.Min():F2}-{ratios.Max():F2}){verdict}");
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
