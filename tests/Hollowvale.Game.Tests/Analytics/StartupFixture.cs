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
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "hv-startup-" + Guid.NewGuid().ToString("N")[..8]);
    public HeadlessHost Host { get; private set; } = null!;
    public LogCapture Log { get; private set; } = null!;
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
        Log = new LogCapture();
        var options = new HostOptions
        {
            DataPath = DataDir,
            LogToConsole = false,
            LogToFile = false,
            Verbose = Verbose,
            DeviceInfo = Device,
            Reachability = Network,
            Configure = () =>
            {
                Analytics = new ScriptedAnalyticsService();
                Sdk = new ScriptedAdMediationSdk();
                GameServices.Analytics = Analytics;
                GameServices.EngineAnalytics = Analytics;
                GameServices.Ads = Sdk;
                GameServices.RemoteConfig = new DesktopRemoteConfigService(RemoteJson is null ? null : RemotePath, null);
                Prepare?.Invoke(this);
            },
        };
        options.ExtraLogSinks.Add(Log);
        options.Scenes.Add(new SceneDefinition("Boot", _ =>
        {
            for (int i = 0; i < BootCopies; i++) StartupObjects.Add();
        }));
        options.Scenes.Add(new SceneDefinition("Next", _ => { }));
        Host = new HeadlessHost(options);
        return this;
    }

    /// <summary>Stops this run (saving the preference store) and starts the next launch on the same data folder.</summary>
    public StartupFixture Restart()
    {
        Host.Dispose();
        return Start();
    }

    public AdController Controller => AdController.instance ?? throw new InvalidOperationException("no ad controller");
    public QZAnalysisManager Manager => QZAnalysisManager.Instance ?? throw new InvalidOperationException("no analytics manager");

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving worker threads real time (file and HTTP reads).</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
