namespace Hollowvale.Services;

/// <summary>The engine's built-in analytics: a custom event with a dictionary of values.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string name, IDictionary<string, object?> eventData);
}
