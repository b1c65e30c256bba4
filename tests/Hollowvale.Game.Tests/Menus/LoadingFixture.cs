using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Menus;

/// <summary>
/// A headless game with a scene "Start" holding an inactive overlay, a plain scene "Next" and a scene
/// "Slow" whose background preparation waits until the test opens its gate.
/// </summary>
public sealed class LoadingFixture : IDisposable
{
    readonly TestHost _t;

    public HeadlessHost Host => _t.Host;
    public ManualResetEventSlim SlowGate { get; } = new(false);
    public IReadOnlyList<string> Logs => _t.Log.Messages;
    public Loading Overlay { get; private set; } = null!;

    public LoadingFixture(float fillTime = 2f) => _t = new TestHost(options =>
    {
        options.Scenes.Add(new SceneDefinition("Start", _ =>
        {
            Overlay = LoadingOverlay.Create("", fillTime);
        }));
        options.Scenes.Add(new SceneDefinition("Next", _ => new GameObject("Next content")));
        options.Scenes.Add(new SceneDefinition("Slow", _ => new GameObject("Slow content"), progress =>
        {
            progress.Report(0.5f);
            SlowGate.Wait(TimeSpan.FromSeconds(30));
            return null;
        }));
    });

    /// <summary>The bar's fill amount and the label's text, as shown.</summary>
    public float Fill => Overlay.fillImage!.fillAmount;
    public string Label => Overlay.percentageText!.text;

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public GameObject Panel(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    public void Dispose()
    {
        SlowGate.Set();
        _t.Dispose();
    }
}
