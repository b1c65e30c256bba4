using System.Diagnostics;
using System.Globalization;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// "scaling": the play scene at 1x, 2x and 4x of the village's villagers, shooters and coins, headless,
/// round after round in alternating order. After the same 20 s opening each run times a stretch of frames
/// and, inside them, the parts whose cost should follow the content: the trigger search, navigation, the
/// shooters' behaviours and the villagers'. It prints each part's cost per frame and its ratio to 1x (the
/// goal: at 4x no part above 4.4x).
/// </summary>
internal static class ContentScaling
{
    static readonly int[] Scales = [1, 2, 4];
    static readonly string[] Parts = ["frame", "triggers", "navigation", "shooters", "villagers", "coins"];

    public static int Run(string[] args)
    {
        int rounds = 3, frames = 600;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--rounds" && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var r) && r > 0) rounds = r;
            if (args[i] == "--frames" && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var f) && f > 0) frames = f;
        }
        Console.WriteLine($"Content scaling of the village, {rounds} rounds of {frames} frames at 1x, 2x, 4x; load before: {Load()}");
        // Medians over the rounds of each part's milliseconds per frame, by scale.
        // One run first, thrown away, so no scale pays for the compiler's first passes.
        Measure(4, frames, seed: 10);
        var samples = Scales.ToDictionary(s => s, _ => Parts.ToDictionary(p => p, _ => new List<double>()));
        for (int round = 0; round < rounds; round++)
        {
            var order = round % 2 == 0 ? Scales : Scales.Reverse().ToArray();
            foreach (int scale in order)
            {
                var times = Measure(scale, frames, seed: 11 + round);
                foreach (var p in Parts) samples[scale][p].Add(times[p]);
            }
        }
        Console.WriteLine($"  {"part",-11}" + string.Concat(Scales.Select(s => $"{s + "x ms/frame",14}")) + $"{"2x/1x",8}{"4x/1x",8}");
        foreach (var p in Parts)
        {
            double one = Median(samples[1][p]);
            var line = $"  {p,-11}" + string.Concat(Scales.Select(s => $"{Median(samples[s][p]),14:F4}"));
            line += one > 0 ? $"{Median(samples[2][p]) / one,8:F2}{Median(samples[4][p]) / one,8:F2}" : "";
            Console.WriteLine(line);
        }
        Console.WriteLine($"  load after: {Load()}");
        return 0;
    }

    static Dictionary<string, double> Measure(int scale, int frames, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hv-bench-scaling-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataPath = dir, LogToConsole = false, LogToFile = false, Seed = seed, StartScene = GameScenes.Village };
        options.Scenes.AddRange(GameScenes.BuildList());
        options.Configure = () => VillageBuilder.ContentScale = scale;
        var timer = new Timer();
        try
        {
            using var host = new HeadlessHost(options);
            host.StepSeconds(0.5f);
            UIManager.Instance?.OnObjectiveOkBtnClick();
            var health = EngineObject.FindObjectOfType<TargetHealth>()!;
            health.maxHealth = health.currentHealth = 1e9f;
            // Past the opening, as the village frame benchmark: villagers walking, shooters closed in and firing.
            host.StepSeconds(20f);
            Engine.Current.sectionTimer = timer;
            long start = Stopwatch.GetTimestamp();
            host.Step(frames);
            timer.frame = Stopwatch.GetTimestamp() - start;
            Engine.Current.sectionTimer = null;
        }
        finally
        {
            Engine.Current.sectionTimer = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        double perFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        return new()
        {
            ["frame"] = perFrame(timer.frame),
            ["triggers"] = perFrame(timer.triggers),
            ["navigation"] = perFrame(timer.navigation),
            ["shooters"] = perFrame(timer.shooters),
            ["villagers"] = perFrame(timer.villagers),
            ["coins"] = perFrame(timer.coins),
        };
    }

    sealed class Timer : IFrameSectionTimer
    {
        public long frame, triggers, navigation, shooters, villagers, coins;

        public void Behaviour(Behaviour b, long ticks)
        {
            switch (b)
            {
                case AIJumpOnBox or ShootingAISpawner or AIProjectile: shooters += ticks; break;
                case SimpleAIMovement: villagers += ticks; break;
                case vCoin: coins += ticks; break;
            }
        }

        public void Triggers(long ticks) => triggers += ticks;
        public void Navigation(long ticks) => navigation += ticks;
    }

    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "?";

    static double Median(List<double> values)
    {
        var s = values.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
