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
        DefaultInstance = new AnalyticsApp("[DEFAULT]", Application.identifier);
    }

    public AnalyticsEventLog EventLog => _log;

    public IReadOnlyDictionary<ConsentType, ConsentStatus> Consent => _consent;

    public AnalyticsApp DefaultInstance { get; }

    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent) => _consent = new(consent);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        FrameDispatcher.EnsureInstalled();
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
