using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The services the game talks to, one property each. Every host start puts back the safe desktop
/// defaults: events to the data folder only, no remote source (a fetch fails and the game keeps its
/// defaults), the simulated SDK and dialogs, Android absent. The executable then installs the ones
/// its settings and command line ask for; tests install scripted ones.
/// </summary>
public static class GameServices
{
    public static ServiceSettings Settings { get; set; } = new();
    public const string EventsFileName = "analytics-events.jsonl";
    public static AnalyticsEventLog EventLog { get; set; } = DefaultEventLog();
    public static IAnalyticsService Analytics { get; set; } = new DesktopAnalyticsService(EventLog);
    public static IEngineAnalytics EngineAnalytics { get; set; } = new DesktopEngineAnalytics(EventLog);
    public static ICrashReporter CrashReports { get; set; } = DefaultCrashReporter();
    public static IPushMessaging PushMessaging { get; set; } = new SimulatedPushMessaging();
    public static IRemoteConfigService RemoteConfig { get; set; } = new DesktopRemoteConfigService(null, null);
    public static INativeDialogs Dialogs { get; set; } = new SimulatedNativeDialogs();
    public static IAdMediationSdk Ads { get; set; } = new SimulatedAdMediationSdk { DrawDebugger = false };
    public static IAndroidBridge Android { get; set; } = new DesktopAndroidBridge();
    public static IGarbageCollection GarbageCollection { get; set; } = new DotNetGarbageCollection();
    public static IInGameAdSdk InGameAds { get; set; } = new SimulatedInGameAdSdk();

    [ResetOnHostStart]
    public static void Reset()
    {
        if (CrashReports is not null) CrashReports.IsCollectionEnabled = false;
        (EventLog?.Collector)?.Dispose();
        Settings = new ServiceSettings();
        EventLog = DefaultEventLog();
        Analytics = new DesktopAnalyticsService(EventLog);
        EngineAnalytics = new DesktopEngineAnalytics(EventLog);
        CrashReports = DefaultCrashReporter();
        PushMessaging = new SimulatedPushMessaging();
        RemoteConfig = new DesktopRemoteConfigService(null, null);
        Dialogs = new SimulatedNativeDialogs();
        // The debugger panel is for a developer at the window; the executable turns it on.
        Ads = new SimulatedAdMediationSdk { DrawDebugger = false };
        Android = new DesktopAndroidBridge();
        GarbageCollection = new DotNetGarbageCollection();
        InGameAds = new SimulatedInGameAdSdk();
    }

    /// <summary>The events file of this data folder, without a collector.</summary>
    public static AnalyticsEventLog DefaultEventLog() => new(Path.Combine(Application.persistentDataPath, EventsFileName));

    static FileCrashReporter DefaultCrashReporter() => new(Path.Combine(Application.persistentDataPath, "crash-reports"));
}
