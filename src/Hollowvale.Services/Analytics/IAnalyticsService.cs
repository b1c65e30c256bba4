namespace Hollowvale.Services;

/// <summary>The analytics service: consent, a dependency check, and named events with ordered parameters.</summary>
public interface IAnalyticsService
{
    void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent);

    /// <summary>Checks (and where it can, fixes) what the service needs; the answer arrives on the frame thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    AnalyticsApp DefaultInstance { get; }

    /// <summary>Names pass unchanged; nothing is shortened or cleaned.</summary>
    void LogEvent(string name);

    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
