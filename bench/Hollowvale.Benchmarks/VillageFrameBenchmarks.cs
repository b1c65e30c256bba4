using BenchmarkDotNet.Attributes;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// One 1/60 s frame of the whole play scene on the village world, headless: villagers roaming, shooters
/// chasing and firing, the day-night cycle, props, coins, the HUD; the player stands at the gate, or runs
/// across the village (the steady state a player spends the game in). It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class VillageFrameBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = "";

    [Params(false, true)]
    public bool Running { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hv-bench-village-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 11, StartScene = GameScenes.Village };
        options.Scenes.AddRange(GameScenes.BuildList());
        _host = new HeadlessHost(options);
        _host.StepSeconds(0.5f);
        UIManager.Instance?.OnObjectiveOkBtnClick();
        // The player stands its ground under fire for the whole run: the game must not stop at a fail panel.
        var health = EngineObject.FindObjectOfType<TargetHealth>()!;
        health.maxHealth = health.currentHealth = 1e9f;
        if (Running)
        {
            _host.Input.Press(KeyCode.W);
            _host.Input.Press(KeyCode.A);
        }
        // Past the opening: every villager has picked a destination, the shooters have closed in and fire.
        _host.StepSeconds(20f);
        if (Time.timeScale != 1f) throw new InvalidOperationException("The village is paused; the frame would measure nothing.");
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
