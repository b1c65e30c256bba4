using BenchmarkDotNet.Attributes;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Steady-state frames of the front end's scenes, headless: the main menu over its turning village, the
/// character shop with its turntable, and the main menu with the keyboard focus resting on a button (the
/// focus is checked and its ring placed every frame). None should allocate.
/// </summary>
[MemoryDiagnoser]
public class FrontEndBenchmarks
{
    string _dir = "";
    HeadlessHost _host = null!;

    [Params("menu", "menu-focused", "shop")]
    public string Scene { get; set; } = "menu";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hollowvale-bench", Guid.NewGuid().ToString("N"));
        var options = new HostOptions
        {
            DataPath = _dir,
            LogToConsole = false,
            LogToFile = false,
            StartScene = Scene == "shop" ? GameScenes.ToolSelection : GameScenes.MainMenu,
            Configure = () => GameServices.Ads = new ScriptedAdMediationSdk(),
        };
        options.Scenes.AddRange(GameScenes.BuildList());
        _host = new HeadlessHost(options);
        // A returning player with everything claimed: the menu shows its buttons and no panel.
        PlayerPrefs.SetInt("FirstRun", 1);
        PlayerPrefs.SetInt("Daily_CurrentDay", 7);
        SceneManager.LoadScene(Scene == "shop" ? GameScenes.ToolSelection : GameScenes.MainMenu);
        _host.Step(5);
        if (Scene == "menu-focused")
        {
            _host.Input.Tap(KeyCode.Tab);
            _host.Step();
        }
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
