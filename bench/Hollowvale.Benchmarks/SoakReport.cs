using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Benchmarks;

/// <summary>
/// "soak": the village played for a long while (ten minutes by default) in the window or headless, the level
/// loaded afresh every two minutes as Restart would, with the camera circling and whatever comes up answered.
/// Every half minute it samples the frame time (median of the interval), the process's resident memory, the
/// managed heap and the exceptions logged so far; at the end it compares the last samples with the first ones
/// and exits 1 on growth (frame time, memory) or on any exception.
/// </summary>
internal static class SoakReport
{
    const string Usage = "Usage: soak [--minutes 10] [--window] [--quality 0|1] [--size WxH] [--data-dir DIR]";

    public static int Run(string[] args)
    {
        double minutes = 10;
        int? quality = null;
        bool window = false;
        string size = "1280x720";
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--minutes" when double.TryParse(Next(), CultureInfo.InvariantCulture, out var m) && m > 0: minutes = m; break;
                case "--quality" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var q) && q is 0 or 1: quality = q; break;
                case "--window": window = true; break;
                case "--size": size = Next() ?? size; break;
                case "--data-dir": dataDir = Next(); break;
                default:
                    Console.Error.WriteLine($"soak: bad option '{args[i]}'.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        dataDir ??= Path.Combine(Path.GetTempPath(), "hv-soak", Guid.NewGuid().ToString("N"));
        var gameArgs = new List<string> { "--scene", GameScenes.Village, "--data-dir", dataDir, "--size", size };
        if (!window) gameArgs.Add("--headless");
        var cmd = CommandLine.Parse(gameArgs, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"soak: {error}");
            return 2;
        }
        var options = new HostOptions { DataPath = dataDir, StartScene = GameScenes.Village, LogToConsole = false };
        options.Scenes.AddRange(GameScenes.BuildList());
        ServiceComposition.Configure(options, cmd);
        var soak = new Soak(TimeSpan.FromMinutes(minutes), quality);
        options.ExtraLogSinks.Add(soak);
        var services = options.Configure;
        options.Configure = () =>
        {
            services?.Invoke();
            // Nobody sits at the soak: a pretend viewer closes every full-screen ad, as in a headless run (the
            // game's frames, this soak's included, are held while one covers it).
            if (GameServices.Ads is SimulatedAdMediationSdk sdk) sdk.Viewer = new SimulatedAdViewer();
            EngineHost.Current!.Add(soak);
        };
        int exit = Launcher.Run(cmd, options);
        if (exit != 0) return exit;
        string where = window ? $"window {size}, driver: {Desktop.GraphicsDriver.Renderer}" : "headless";
        return soak.Report($"Soak: village, {where}, quality {QualitySettings.level}, {minutes:0.#} minutes");
    }

    /// <summary>Joins the frame loop: times frames, drives the session and samples; also counts exception lines.</summary>
    sealed class Soak(TimeSpan length, int? quality) : EngineSystem, ILogSink
    {
        static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(30), LoadEvery = TimeSpan.FromMinutes(2), Warmup = TimeSpan.FromSeconds(20);

        /// <summary>What a person would press to carry on: notices, the knocked-out hero's Respawn, popups declined.</summary>
        static readonly string[] s_carryOn = ["OK", "Respawn", "NotNow", "NoThanks", "Resume"];

        readonly Stopwatch _clock = Stopwatch.StartNew();
        readonly List<double> _interval = new(4096);
        readonly List<(double at, double medianMs, double rssMb, double heapMb, int exceptions)> _samples = new();
        readonly List<string> _exceptionLines = new();
        long _lastStart;
        TimeSpan _nextSample = Warmup + SampleEvery, _nextLoad = LoadEvery, _nextAnswer = TimeSpan.FromSeconds(2);
        int _exceptions, _loads = 1;
        float _angle;

        public override int Order => 9_998;

        public void Write(LogType type, string message, string? stackTrace)
        {
            if (type != LogType.Exception) return;
            lock (_exceptionLines)
            {
                _exceptions++;
                if (_exceptionLines.Count < 5) _exceptionLines.Add(message);
            }
        }

        public override void AfterInput()
        {
            long now = Stopwatch.GetTimestamp();
            var at = _clock.Elapsed;
            if (_lastStart != 0 && at > Warmup) _interval.Add(Stopwatch.GetElapsedTime(_lastStart, now).TotalMilliseconds);
            _lastStart = now;
            if (quality is { } q) QualitySettings.level = q;
            HoldNoon();
            if (at >= _nextAnswer)
            {
                _nextAnswer = at + TimeSpan.FromSeconds(2);
                CarryOn();
            }
            if (at >= _nextSample)
            {
                _nextSample = at + SampleEvery;
                Sample(at);
            }
            if (at >= _nextLoad && at < length)
            {
                _nextLoad = at + LoadEvery;
                _loads++;
                SceneManager.LoadScene(GameScenes.Village);
            }
            if (at >= length) Application.Quit();
            // A clock read after the work above, so sampling and answering count towards no frame.
            _lastStart = Stopwatch.GetTimestamp();
        }

        /// <summary>Noon throughout: lamps light up at night, and the cost of a frame with them.</summary>
        static void HoldNoon()
        {
            foreach (var cycle in EngineObject.FindObjectsOfType<Game.World.AdvancedDayNightSystem>())
                if (Math.Abs(cycle.timeOfDay - 0.5f) > 0.01f)
                {
                    cycle.timeOfDay = 0.5f;
                    cycle.Apply();
                }
        }

        static void CarryOn()
        {
            foreach (var button in EngineObject.FindObjectsOfType<Button>())
                if (Array.IndexOf(s_carryOn, button.gameObject.name) >= 0 && button.isActiveAndEnabled && button.interactable)
                {
                    button.Press();
                    return;
                }
        }

        void Sample(TimeSpan at)
        {
            double median = 0;
            if (_interval.Count > 0)
            {
                _interval.Sort();
                median = _interval[_interval.Count / 2];
            }
            _interval.Clear();
            using var self = Process.GetCurrentProcess();
            double rss = self.WorkingSet64 / (1024.0 * 1024.0);
            double heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            int exceptions;
            lock (_exceptionLines) exceptions = _exceptions;
            _samples.Add((at.TotalSeconds, median, rss, heap, exceptions));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {at.TotalSeconds,5:0} s  frame {median,6:0.00} ms  rss {rss,7:0.0} MB  heap {heap,6:0.0} MB  exceptions {exceptions}  loads {_loads}"));
        }

        public override void EndOfFrame()
        {
            // Round the hero, so the whole village is drawn in turn.
            if (Camera.main is not { } cam || GameObject.FindWithTag(Tags.Player)?.transform is not { } hero) return;
            _angle += 0.005f;
            var t = cam.transform;
            var eye = hero.position + new Vector3(MathF.Sin(_angle) * 9f, 4f, -MathF.Cos(_angle) * 9f);
            t.position = eye;
            t.rotation = Quaternion.LookRotation(hero.position - eye);
        }

        /// <summary>Prints the verdict: 0 when nothing grew and nothing threw, 1 otherwise.</summary>
        public int Report(string title)
        {
            Console.WriteLine(title);
            var failures = new List<string>();
            if (_samples.Count < 4) failures.Add($"only {_samples.Count} samples were taken (the run ended early)");
            else
            {
                // The first two samples against the last two: noise on a shared machine is a few tenths of a millisecond
                // and some megabytes; a leak adds up over ten minutes.
                var first = _samples.Take(2).ToList();
                var last = _samples.TakeLast(2).ToList();
                double frameBefore = first.Average(s => s.medianMs), frameAfter = last.Average(s => s.medianMs);
                double rssBefore = first.Average(s => s.rssMb), rssAfter = last.Average(s => s.rssMb);
                double heapBefore = first.Average(s => s.heapMb), heapAfter = last.Average(s => s.heapMb);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  frame {frameBefore:0.00} -> {frameAfter:0.00} ms, rss {rssBefore:0} -> {rssAfter:0} MB, heap {heapBefore:0.0} -> {heapAfter:0.0} MB, {_loads} loads"));
                if (frameAfter > frameBefore * 1.5 + 2) failures.Add(string.Create(CultureInfo.InvariantCulture, $"frames slowed from {frameBefore:0.00} ms to {frameAfter:0.00} ms"));
                if (rssAfter > rssBefore * 1.2 + 32) failures.Add(string.Create(CultureInfo.InvariantCulture, $"resident memory grew from {rssBefore:0} MB to {rssAfter:0} MB"));
                if (heapAfter > heapBefore * 1.2 + 8) failures.Add(string.Create(CultureInfo.InvariantCulture, $"the managed heap grew from {heapBefore:0.0} MB to {heapAfter:0.0} MB"));
            }
            lock (_exceptionLines)
                if (_exceptions > 0) failures.Add($"{_exceptions} exceptions were logged, the first: {string.Join(" | ", _exceptionLines)}");
            foreach (var f in failures) Console.WriteLine("  SOAK FAILED: " + f);
            if (failures.Count == 0) Console.WriteLine("  soak passed: nothing grew and nothing threw");
            return failures.Count == 0 ? 0 : 1;
        }
    }
}
