using BenchmarkDotNet.Attributes;
using Hollowvale.Desktop;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// The renderer's own work on the village, headless, on the device that touches no GPU: culling every renderer
/// against the camera (and the sun's shadow area on high quality), filling the instanced batches, sorting the
/// see-through surfaces: the frame of a player running across the village, drawn again and again (the game's own
/// frame is the village frame benchmark's). It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HeadlessRenderBenchmarks
{
    HeadlessHost _host = null!;
    SceneRenderer _renderer = null!;
    string _dir = "";

    [Params(QualitySettings.Low, QualitySettings.High)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hv-bench-draw-" + Guid.NewGuid().ToString("N"));
        _renderer = SceneRenderer.WithoutGpu();
        var options = new HostOptions
        {
            DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 11, StartScene = GameScenes.Village,
            HeadlessRenderer = _renderer,
        };
        options.Scenes.AddRange(GameScenes.BuildList());
        _host = new HeadlessHost(options);
        _host.StepSeconds(0.5f);
        UIManager.Instance?.OnObjectiveOkBtnClick();
        QualitySettings.level = Quality;
        _host.Input.Press(KeyCode.W);
        _host.Input.Press(KeyCode.A);
        _host.StepSeconds(5f);
        if (_renderer.NullDevice!.Instances == 0) throw new InvalidOperationException("The village drew nothing; the benchmark would measure nothing.");
    }

    [Benchmark(Description = "draw the village (null device)")]
    public void Draw() => _renderer.Draw();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
