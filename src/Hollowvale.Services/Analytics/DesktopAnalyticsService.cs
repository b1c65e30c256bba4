using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The analytics service of the desktop build: events go to the shared event log (a file in the
/// data folder, and the collector when one is set). The dependency check answers what the settings
/// say, on the next frame.
/// </summary>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    public const string Destination = "analytics";
    readonly AnalyticsEventLog _log;
    readonly DependencyStatus _dependencies;
    Dictionary<ConsentType, ConsentStatus> _consent = new();

    public DesktopAnalyticsService(AnalyticsEventLog log, DependencyStatus dependencies = DependencyStatus.Available)
    {
        _log = log;
        _dependencies = dependencies;
        _app = new AnalyticsApp("[DEFAULT]", Application.identifier);
    }

    public AnalyticsEventLog EventLog => _log;

    public IReadOnlyDictionary<ConsentType, ConsentStatus> Consent => _consent;

    /// <summary>
    /// The app instance. Asking for it starts collection: like a phone's service, the desktop one then
    /// records its own "session_start" event once, with the consent it was given and the check's answer.
    /// </summary>
    public AnalyticsApp DefaultInstance
    {
        get
        {
            if (!_sessionStarted)
            {
                _sessionStarted = true;
                var p = new List<KeyValuePair<string, object?>>();
                foreach (var (type, status) in _consent) p.Add(new(ConsentName(type), status == ConsentStatus.Granted ? "granted" : "denied"));
                p.Add(new("dependency_status", _dependencies.ToString()));
                p.Add(new("app_version", Application.version));
                _log.Record(Destination, "session_start", p);
            }
            return _app;
        }
    }

    readonly AnalyticsApp _app;
    bool _sessionStarted;

    static string ConsentName(ConsentType t) => t switch
    {
        ConsentType.AdUserData => "ad_user_data",
        ConsentType.AnalyticsStorage => "analytics_storage",
        ConsentType.AdPersonalization => "ad_personalization",
        _ => "ad_storage",
    };

    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent) => _consent = new(consent);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var answer = _dependencies;
        return FrameTasks.OnNextFrame(() => answer);
    }

    public void LogEvent(string name) => _log.Record(Destination, name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var list = new KeyValuePair<string, object?>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
            list[i] = new(parameters[i].Name, parameters[i].Number is { } n ? n : parameters[i].Text);
        _log.Record(Destination, name, list);
    }
}
