using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The services the game talks to, one property each: the door to the current run's <see cref="ServiceSet"/>.
/// Every run starts with that set's safe desktop defaults; the executable then installs the ones its settings
/// and command line ask for, and tests install scripted ones, by setting a property after the host starts.
/// </summary>
public static class GameServices
{
    public const string EventsFileName = "analytics-events.jsonl";

    static readonly RunLocal<ServiceSet> s_set = new(ServiceSet.ForCurrentRun);

    /// <summary>The current run's services.</summary>
    public static ServiceSet Current => s_set.Value;

    public static ServiceSettings Settings { get => s_set.Value.Settings; set => s_set.Value.Settings = value; }
    public static AnalyticsEventLog EventLog { get => s_set.Value.EventLog; set => s_set.Value.EventLog = value; }
    public static IAnalyticsService Analytics { get => s_set.Value.Analytics; set => s_set.Value.Analytics = value; }
    public static IEngineAnalytics EngineAnalytics { get => s_set.Value.EngineAnalytics; set => s_set.Value.EngineAnalytics = value; }
    public static ICrashReporter CrashReports { get => s_set.Value.CrashReports; set => s_set.Value.CrashReports = value; }
    public static IPushMessaging PushMessaging { get => s_set.Value.PushMessaging; set => s_set.Value.PushMessaging = value; }
    public static IRemoteConfigService RemoteConfig { get => s_set.Value.RemoteConfig; set => s_set.Value.RemoteConfig = value; }
    public static INativeDialogs Dialogs { get => s_set.Value.Dialogs; set => s_set.Value.Dialogs = value; }
    public static IAdMediationSdk Ads { get => s_set.Value.Ads; set => s_set.Value.Ads = value; }
    public static IAndroidBridge Android { get => s_set.Value.Android; set => s_set.Value.Android = value; }
    public static IInAppReviewService Review { get => s_set.Value.Review; set => s_set.Value.Review = value; }
    public static IGarbageCollection GarbageCollection { get => s_set.Value.GarbageCollection; set => s_set.Value.GarbageCollection = value; }
    public static IInGameAdSdk InGameAds { get => s_set.Value.InGameAds; set => s_set.Value.InGameAds = value; }

    /// <summary>The events file of this data folder, without a collector.</summary>
    public static AnalyticsEventLog DefaultEventLog() => new(Path.Combine(Application.persistentDataPath, EventsFileName));
}
