using Hollowvale.Game.Audio;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>
/// A headless run on an empty scene with the game data store, a hand-set wall clock, a browser that only
/// records and every log line captured; behaviours are built into it by each test.
/// </summary>
public sealed class FrontEndFixture : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "hv-frontend-" + Guid.NewGuid().ToString("N")[..8]);
    public static readonly DateTime Start = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc);

    public HeadlessHost Host { get; }
    public ManualWallClock Wall { get; } = new(Start);
    public RecordingBrowser Browser { get; } = new();
    public LogCapture Log { get; } = new();

    public FrontEndFixture()
    {
        var options = new HostOptions
        {
            DataPath = DataDir,
            LogToConsole = false,
            LogToFile = false,
            Verbose = true,
            WallClock = Wall,
            Browser = Browser,
        };
        options.ExtraLogSinks.Add(Log);
        options.Scenes.Add(new SceneDefinition("Menu", _ => new GameObject("Store").AddComponent<GData>()));
        Host = new HeadlessHost(options);
        Host.Step();
    }

    public GData Store => GData.Instance ?? throw new InvalidOperationException("no store");

    public static GameObject Panel(string name, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>The sound manager with its mixer, as the menus find it.</summary>
    public AudioManagerNew Audio() => AudioSetup.CreateManagers().manager;

    /// <summary>A loading overlay that hands panels over after its fill time (plus its one-second pause).</summary>
    public Loading Overlay(float fillTime = 0.5f) => LoadingOverlay.Create("", fillTime);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    public sealed class RecordingBrowser : IBrowserLauncher
    {
        public List<string> Opened { get; } = new();
        /// <summary>What the opener answers: false stands for a machine without a browser.</summary>
        public bool Answer { get; set; } = true;
        public bool Open(string url)
        {
            Opened.Add(url);
            return Answer;
        }
    }
}
