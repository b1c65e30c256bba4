using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The services of one run, the host's own: each run starts with the safe desktop defaults written here (events
/// to the data folder only, no remote source, so a fetch fails and the game keeps its defaults, the simulated SDK
/// and dialogs, Android absent). The executable then installs the ones its settings and command line ask for;
/// tests install scripted ones. <see cref="GameServices"/> is the door the game goes through.
/// </summary>
public sealed class ServiceSet
{
    public ServiceSettings Settings { get; set; } = new();
    public AnalyticsEventLog EventLog { get; set; }
    public IAnalyticsService Analytics { get; set; }
    public IEngineAnalytics EngineAnalytics { get; set; }
    public ICrashReporter CrashReports { get; set; }
    public IPushMessaging PushMessaging { get; set; } = new SimulatedPushMessaging();
    public IRemoteConfigService RemoteConfig { get; set; } = new DesktopRemoteConfigService(null, null);
    public INativeDialogs Dialogs { get; set; } = new SimulatedNativeDialogs();
    // The debugger panel is for a developer at the window; the executable turns it on.
    public IAdMediationSdk Ads { get; set; } = new SimulatedAdMediationSdk { DrawDebugger = false };
    public IAndroidBridge Android { get; set; } = new DesktopAndroidBridge();
    // The sheet is for a player at the window; the executable turns it on.
    public IInAppReviewService Review { get; set; } = new DesktopReviewService { DrawSheet = false };
    public IGarbageCollection GarbageCollection { get; set; } = new DotNetGarbageCollection();
    public IInGameAdSdk InGameAds { get; set; } = new SimulatedInGameAdSdk();

    /// <summary>The defaults, in the current data folder.</summary>
    public ServiceSet()
    {
        EventLog = GameServices.DefaultEventLog();
        Analytics = new DesktopAnalyticsService(EventLog);
        EngineAnalytics = new DesktopEngineAnalytics(EventLog);
        CrashReports = new FileCrashReporter(Path.Combine(Application.persistentDataPath, "crash-reports"));
    }

    /// <summary>
    /// The run is over: what would outlive it stops (crash collection, which listens to the whole process, and the
    /// events' HTTP collector, which posts from a worker of its own).
    /// </summary>
    internal void End()
    {
        try { CrashReports.IsCollectionEnabled = false; }
        catch (Exception e) { Debug.LogException(e); }
        try { EventLog.Collector?.Dispose(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Makes the set of the current run and has it end with that run's host.</summary>
    internal static ServiceSet ForCurrentRun()
    {
        var set = new ServiceSet();
        // A set first asked for after its host stopped has nothing running to end.
        if (EngineHost.Current is { } host && ReferenceEquals(host, EngineRun.Current.Host)) host.Add(new Ending(set));
        return set;
    }

    /// <summary>Ends the set when its host stops, after every other part has let go (they may still report).</summary>
    sealed class Ending(ServiceSet set) : EngineSystem
    {
        public override int DetachOrder => int.MaxValue;

        public override void Detach() => set.End();
    }
}
