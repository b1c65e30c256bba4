using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale;

/// <summary>
/// Builds the desktop services from settings.json in the data folder and the command line
/// (--remote-config overrides the remote source; --offline keeps every network call from leaving).
/// They are installed when the host starts, over the run's safe defaults.
/// </summary>
public static class ServiceComposition
{
    /// <summary>
    /// The remote values the desktop release ships beside the executable (at least 45 s between full-screen ads,
    /// "adDelayTime_sdk"). They are fetched and read as any remote source is, so settings.json's source or
    /// --remote-config can still change them.
    /// </summary>
    public static string ShippedRemoteValues => Path.Combine(AppContext.BaseDirectory, "remote-config.json");

    public static void Configure(HostOptions options, CommandLine cmd) =>
        options.Configure = () => Install(cmd.RemoteConfig, cmd.Offline, cmd.Headless);

    /// <summary>Reads the settings of the current data folder and installs the services they describe.</summary>
    public static void Install(string? remoteConfigSource, bool offline, bool headless = false)
    {
        string data = Application.persistentDataPath;
        var settings = ServiceSettings.Load(data);
        GameServices.Settings = settings;
        if (Application.browserLauncher is Runtime.Platform.DesktopBrowserLauncher browser && !string.IsNullOrWhiteSpace(settings.Links.StoreWebAddress))
            browser.StoreWebAddress = settings.Links.StoreWebAddress.Trim();

        HttpEventCollector? collector = null;
        var url = settings.Analytics.CollectorUrl?.Trim();
        if (!string.IsNullOrEmpty(url))
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
                collector = new HttpEventCollector(address, () => offline || Application.internetReachability == Runtime.Platform.NetworkReachability.NotReachable);
            else
                Debug.LogWarning($"The analytics collector '{url}' in {ServiceSettings.FileName} is not an http or https address; events go to the file only.");
        }
        var log = new AnalyticsEventLog(Path.Combine(data, GameServices.EventsFileName), collector);
        GameServices.EventLog = log;

        if (!Enum.TryParse(settings.Analytics.DependencyStatus, ignoreCase: true, out DependencyStatus dependencies))
        {
            Debug.LogWarning($"The analytics dependency status '{settings.Analytics.DependencyStatus}' in {ServiceSettings.FileName} is unknown; 'Available' is used.");
            dependencies = DependencyStatus.Available;
        }
        GameServices.Analytics = new DesktopAnalyticsService(log, dependencies);
        GameServices.EngineAnalytics = new DesktopEngineAnalytics(log);
        GameServices.CrashReports = new FileCrashReporter(Path.Combine(data, "crash-reports"));
        GameServices.PushMessaging = new SimulatedPushMessaging(Path.Combine(data, "push-inbox"));

        string? source = string.IsNullOrWhiteSpace(remoteConfigSource) ? settings.RemoteConfig.Source : remoteConfigSource;
        if (string.IsNullOrWhiteSpace(source) && File.Exists(ShippedRemoteValues)) source = ShippedRemoteValues;
        GameServices.RemoteConfig = new DesktopRemoteConfigService(source, Path.Combine(data, DesktopRemoteConfigService.CacheFileName));

        // Nobody answers a review sheet in a headless run, so the store shows none there.
        GameServices.Review = new DesktopReviewService(new FeedbackFile(Path.Combine(data, FeedbackFile.FileName))) { DrawSheet = !headless };
        int apiLevel = settings.Android.EmulatedApiLevel;
        if (apiLevel > 0) GameServices.Android = new EmulatedAndroidBridge(apiLevel, settings.Android.NotificationsGranted, settings.Ads.PackageName);
        else if (apiLevel < 0) Debug.LogWarning($"The emulated Android API level {apiLevel} in {ServiceSettings.FileName} is not a level; the desktop runs without Android.");

        double delay = settings.Ads.InitializationDelaySeconds;
        var sdk = new SimulatedAdMediationSdk
        {
            InitializationDelaySeconds = double.IsFinite(delay) ? (float)Math.Clamp(delay, 0, 60) : 0.5f,
            DrawDebugger = true,
            Presentation = AdPresentation.OnScreen,
            DrawViews = true,
            // Without a window nobody can close an ad, so a pretend viewer does.
            Viewer = headless ? new SimulatedAdViewer() : null,
            // Players see house ads of the game's own; test status keeps the "Test Ad" cards.
            HouseAds = Game.Content.World.HouseAdContent.IsLiveStatus(settings.Ads.AdStatus) ? Game.Content.World.HouseAdContent.Build() : [],
        };
        // Fill rate, latency and failures from the settings, so a tester can make ads fail without code.
        (settings.Ads.Simulation ?? new SimulatedAdSettings()).ApplyTo(sdk);
        GameServices.Ads = sdk;
    }
}
