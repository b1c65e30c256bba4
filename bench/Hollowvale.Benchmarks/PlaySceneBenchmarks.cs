using BenchmarkDotNet.Attributes;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// One frame of the play scene, headless, with the player running across the ground under the HUD (objective
/// dismissed, the typewriter done): the steady state a player spends the game in. It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlaySceneBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hv-bench-play-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 1, StartScene = GameScenes.Village };
        options.Scenes.AddRange(GameScenes.BuildList());
        _host = new HeadlessHost(options);
        _host.StepSeconds(0.3f);
        UIManager.Instance?.OnObjectiveOkBtnClick();
        _host.Input.Press(KeyCode.W);
        _host.Input.Press(KeyCode.A);
        _host.StepSeconds(8f);   // the opening line typed, the run under way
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
