namespace Hollowvale.Services;

/// <summary>An analytics service for tests: the dependency check answers (or throws) as told, and events are kept.</summary>
public sealed class ScriptedAnalyticsService : IAnalyticsService, IEngineAnalytics
{
    public DependencyStatus DependencyAnswer { get; set; } = DependencyStatus.Available;

    /// <summary>When set, the dependency check throws this at once instead of answering.</summary>
    public Exception? ThrowOnCheck { get; set; }

    /// <summary>When set, the check's task faults with this on the next frame.</summary>
    public Exception? FaultCheck { get; set; }

    /// <summary>Answer the check within the call (no wait at all) instead of on the next frame.</summary>
    public bool AnswerAtOnce { get; set; }

    public int CheckCount { get; private set; }
    public IReadOnlyDictionary<ConsentType, ConsentStatus>? Consent { get; private set; }
    public List<(string name, AnalyticsParameter[] parameters)> Events { get; } = new();
    public List<(string name, IDictionary<string, object?> data)> EngineEvents { get; } = new();

    public AnalyticsApp DefaultInstance { get; } = new("[DEFAULT]", "test");

    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent) => Consent = consent;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCount++;
        if (ThrowOnCheck is not null) throw ThrowOnCheck;
        if (AnswerAtOnce) return Task.FromResult(DependencyAnswer);
        var fault = FaultCheck;
        var answer = DependencyAnswer;
        return FrameTasks.OnNextFrame(() => fault is null ? answer : throw fault);
    }

    public void LogEvent(string name) => Events.Add((name, []));
    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));
    public void CustomEvent(string name, IDictionary<string, object?> eventData) => EngineEvents.Add((name, new Dictionary<string, object?>(eventData)));
}
