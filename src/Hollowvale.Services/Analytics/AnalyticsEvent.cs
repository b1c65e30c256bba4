namespace Hollowvale.Services;

/// <summary>One event as it was recorded: when, for which destination, its name and its parameters in order.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Destination, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters);
