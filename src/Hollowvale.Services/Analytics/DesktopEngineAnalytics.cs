namespace Hollowvale.Services;

/// <summary>The engine's built-in analytics on the desktop: the same event log, its own destination.</summary>
public sealed class DesktopEngineAnalytics : IEngineAnalytics
{
    public const string Destination = "engine";
    readonly AnalyticsEventLog _log;

    public DesktopEngineAnalytics(AnalyticsEventLog log) => _log = log;

    public void CustomEvent(string name, IDictionary<string, object?> eventData) =>
        _log.Record(Destination, name, eventData.ToArray());
}
