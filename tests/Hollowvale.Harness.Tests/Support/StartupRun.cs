using Hollowvale.Game.Analytics;
using Hollowvale.Harness.Tests.Fuzz;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Harness.Tests.Support;

/// <summary>
/// The game's start-up object (ad controller, analytics, device tier, remote values) in a headless run with
/// scripted analytics and ads, reading its remote values from a file in the data folder as the desktop does.
/// </summary>
public sealed class StartupRun : IDisposable
{
    public TempFolder Dir { get; } = new();
    public LogLines Log { get; } = new();
    public HeadlessHost Host { get; }
    public int RemoteEvents { get; private set; }

    public string RemotePath => Dir.File("remote.json");
    public string CachePath => Dir.File(DesktopRemoteConfigService.CacheFileName);

    /// <summary>Starts with <paramref name="remoteJson"/> as the remote file (none when null) and <paramref name="cache"/> as the cached values.</summary>
    public StartupRun(byte[]? remoteJson, byte[]? cache = null)
    {
        if (remoteJson is not null) File.WriteAllBytes(RemotePath, remoteJson);
        if (cache is not null) File.WriteAllBytes(CachePath, cache);
        var options = new HostOptions
        {
            DataPath = Dir.Path, LogToConsole = false, LogToFile = false, Verbose = true,
            DeviceInfo = new FixedDeviceInfo { DeviceUniqueIdentifier = "fuzz", OperatingSystem = "Android OS 11 / API-30", SystemMemorySize = 3000, GraphicsMemorySize = 1024, BatteryLevel = 0.5f, DeviceModel = "Pixel 4a" },
            Reachability = new FixedNetworkReachability(),
            Configure = () =>
            {
                var analytics = new ScriptedAnalyticsService();
                GameServices.Analytics = analytics;
                GameServices.EngineAnalytics = analytics;
                GameServices.Ads = new ScriptedAdMediationSdk();
                GameServices.RemoteConfig = new DesktopRemoteConfigService(remoteJson is null ? null : RemotePath, CachePath);
            },
        };
        options.ExtraLogSinks.Add(Log);
        options.Scenes.Add(new SceneDefinition("Boot", _ => StartupObjects.Add()));
        options.Scenes.Add(new SceneDefinition("Next", _ => { }));
        Host = new HeadlessHost(options);
        QZAnalysisManager.Instance?.OnRemoteConfigInitialized.AddListener(() => RemoteEvents++);
    }

    public QZAnalysisManager Manager => QZAnalysisManager.Instance ?? throw new InvalidOperationException("no analytics manager");

    /// <summary>Steps frames (giving the file reads on worker threads real time) until <paramref name="condition"/> holds or the bound passes.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        Dir.Dispose();
    }
}
