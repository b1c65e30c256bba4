namespace Hollowvale.Services;

/// <summary>Where analytics go besides the events file, and how the dependency check answers.</summary>
public sealed class AnalyticsDeploymentSettings
{
    /// <summary>An http(s) address that takes each event as a JSON body by POST; empty for none.</summary>
    public string CollectorUrl { get; set; } = "";

    /// <summary>What the dependency check answers: "Available" or one of the unavailable states.</summary>
    public string DependencyStatus { get; set; } = "Available";
}
