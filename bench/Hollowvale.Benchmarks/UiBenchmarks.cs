/*
 * Setup builds a headless host with the content that the Scene parameter names, then runs ten
 * frames so that start-up work stays out of the measurement. Each measured frame moves the pointer
 * and steps the host once, for all three scenes alike.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Steady-state frames of the UI model: an empty frame, a menu of 120 elements under a moving pointer (hit
/// testing, hover, tints), and 200 endless tweens. Running tweens and pointer handling should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    string _dir = "";
    HeadlessHost _host = null!;
    float _x;

    [Params("empty", "menu", "tweens")]
    public string Scene { get; set; } = "empty";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hollowvale-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false });
        Screen.SetSize(1920, 1080);
        // "empty" matches neither test and leaves the host without added objects.
        if (Scene == "menu") BuildMenu();
        if (Scene == "tweens") BuildTweens();
        _host.Step(10);
    }

    /// <summary>
    /// Six panels with 19 buttons each make 6 + 114 = 120 elements. The last button ends at 10 + 18
    /// * 46 + 40 = 878, inside the panel's height of 900.
    /// </summary>
    void BuildMenu()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int p = 0; p < 6; p++)
        {
            var panel = Element(canvas.transform, $"Panel{p}", p * 300, 100, 280, 900);
            panel.gameObject.AddComponent<CanvasGroup>();
            for (int b = 0; b < 19; b++)
            {
                var button = Element(panel.transform, $"Button{p}-{b}", 10, 10 + b * 46, 260, 40);
                button.gameObject.AddComponent<Button>();
            }
        }
    }

    static RectTransform Element(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        go.AddComponent<Image>();
        return rt;
    }

    void BuildTweens()
    {
        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject($"Pulse{i}").transform;
            // Durations run from 0.5 to 0.699 s, so the tweens drift apart instead of all turning
            // in the same frame.
            t.TweenScale(1.2f, 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuint);
        }
    }

    [Benchmark]
    public void Frame()
    {
        // Moves 7 units per frame and wraps below the screen width of 1920: 1897 is followed by 4.
        _x = (_x + 7f) % 1900f;
        _host.Input.MousePosition = new Vector2(_x, 500f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
