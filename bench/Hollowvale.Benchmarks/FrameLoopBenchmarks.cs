/*
 * Setup fills a headless host with Busy behaviours and steps past their start-up, and Frame then
 * times single steps of that same host. The behaviours only count, so the figure is mostly the
 * loop's own cost of calling Update and resuming routines.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>One frame of the loop with 10,000 behaviours, each with an Update and one running routine.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    sealed class Busy : Behaviour
    {
        public int updates, ticks;
        protected override void Start() => StartCoroutine(Loop());
        protected override void Update() => updates++;

        IEnumerator Loop()
        {
            // Never finishes, so each behaviour still has a routine waiting however many frames
            // are run.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    HeadlessHost _host = null!;
    string _dir = "";

    [Params(10_000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A folder of its own for each run, deleted again in Cleanup.
        _dir = Path.Combine(Path.GetTempPath(), "hv-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 1 });
        for (int i = 0; i < Behaviours; i++) new GameObject("b" + i).AddComponent<Busy>();
        _host.Step(3); // starts and first routine steps done: steady state from here
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
