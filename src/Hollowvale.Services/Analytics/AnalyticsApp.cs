namespace Hollowvale.Services;

/// <summary>The analytics service's app instance: who the events are sent for.</summary>
public sealed class AnalyticsApp
{
    public AnalyticsApp(string name, string identifier)
    {
        Name = name;
        Identifier = identifier;
    }

    public string Name { get; }
    public string Identifier { get; }
}
