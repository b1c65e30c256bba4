/*
 * Every build needs a world without a village, so a new host and data folder are made before each
 * iteration and removed after it. One invocation per iteration keeps a second village from being
 * built on top of the first.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hollowvale.Game.Content.World;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>The whole village built from nothing: ground, props, navigation bake, and the first frame that scatters the coins.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class VillageBuildBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = "";

    [IterationSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hv-bench-build-" + Guid.NewGuid().ToString("N"));
        // The fixed seed and a start scene that creates nothing give each iteration the same
        // starting point.
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 3, StartScene = "Empty" };
        options.Scenes.Add(new SceneDefinition("Empty", _ => { }));
        _host = new HeadlessHost(options);
    }

    [Benchmark]
    public void Build()
    {
        VillageBuilder.Build();
        // Part of the measured time, unlike the host's construction.
        _host.Step();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
