/*
 * Holds a name with either text or a number, the other left null; DesktopAnalyticsService.LogEvent
 * sends Number when it is set, otherwise Text.
 */
using System.Globalization;

namespace Hollowvale.Services;

/// <summary>One named event parameter holding text or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Text = value;
        Number = null;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Text = null;
        Number = value;
    }

    public string Name { get; }
    public string? Text { get; }
    public double? Number { get; }

    /// <summary>
    /// Invariant formatting prints 1.5 as "1.5" even where the system's decimal mark is a comma.
    /// </summary>
    public override string ToString() =>
        Number is { } n ? $"{Name}: {n.ToString(CultureInfo.InvariantCulture)}" : $"{Name}: {Text}";
}
