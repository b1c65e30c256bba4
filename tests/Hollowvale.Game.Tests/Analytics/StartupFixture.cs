using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Analytics;

/// <summary>
/// A headless run with scripted services and a boot scene holding the start-up object. The data folder
/// survives <see cref="Restart"/>, so launches can be counted.
/// </summary>
public sealed class StartupFixture : IDisposable
{
    TestHost? _t;
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "hollowvale-tests", "startup-" + Guid.NewGuid().ToString("N")[..8]);
    public HeadlessHost Host => _t?.Host ?? throw new InvalidOperationException("the fixture has not started");
    public LogCapture Log => _t?.Log ?? throw new InvalidOperationException("the fixture has not started");
    public ScriptedAnalyticsService Analytics { get; private set; } = null!;
    public ScriptedAdMediationSdk Sdk { get; private set; } = null!;
    public FixedDeviceInfo Device { get; } = new() { DeviceUniqueIdentifier = "device-42", OperatingSystem = "Linux 6.8", SystemMemorySize = 8192, GraphicsMemorySize = 2048, BatteryLevel = 1f };
    public FixedNetworkReachability Network { get; } = new();

    /// <summary>Remote values the fetch reads, as a JSON object; null leaves the service without a source.</summary>
    public string? RemoteJson { get; set; }

    /// <summary>Runs before the boot scene is built, after the scripted services are in place.</summary>
    public Action<StartupFixture>? Prepare { get; set; }

    /// <summary>How many surviving objects the boot scene builds (two shows the duplicate's fate).</summary>
    public int BootCopies { get; set; } = 1;

    public bool Verbose { get; set; } = true;

    public string RemotePath => Path.Combine(DataDir, "remote.json");

    public StartupFixture Start()
    {
        Directory.CreateDirectory(DataDir);
        if (RemoteJson is not null) File.WriteAllText(RemotePath, RemoteJson);
        if (_t is null) _t = new TestHost(Configure, DataDir);
        else _t.Restart();
        return this;
    }

    void Configure(HostOptions options)
    {
        options.Seed = null;
        options.Verbose = Verbose;
        options.DeviceInfo = Device;
        options.Reachability = Network;
        options.Configure = () =>
        {
            Analytics = new ScriptedAnalyticsService();
            Sdk = new ScriptedAdMediationSdk();
            GameServices.Analytics = Analytics;
            GameServices.EngineAnalytics = Analytics;
            GameServices.Ads = Sdk;
            GameServices.RemoteConfig = new DesktopRemoteConfigService(RemoteJson is null ? null : RemotePath, null);
            Prepare?.Invoke(this);
        };
        options.Scenes.Add(new SceneDefinition("Boot", _ =>
        {
            for (int i = 0; i < BootCopies; i++) StartupObjects.Add();
        }));
        options.Scenes.Add(new SceneDefinition("Next", _ => { }));
    }

    /// <summary>Stops this run (saving the preference store) and starts the next launch on the same data folder.</summary>
    public StartupFixture Restart() => Start();

    public AdController Controller => AdController.instance ?? throw new InvalidOperationException("no ad controller");
    public QZAnalysisManager Manager => QZAnalysisManager.Instance ?? throw new InvalidOperationException("no analytics manager");

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving worker threads real time (file and HTTP reads).</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 5) =>
        (_t ?? throw new InvalidOperationException("the fixture has not started")).StepUntil(condition, seconds);

    public void Dispose()
    {
        if (_t is not null) _t.Dispose();
        else try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
