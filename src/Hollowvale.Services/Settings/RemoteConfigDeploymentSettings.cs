namespace Hollowvale.Services;

/// <summary>Where remote values come from; --remote-config overrides the source.</summary>
public sealed class RemoteConfigDeploymentSettings
{
    /// <summary>A JSON file path or an http(s) address holding one object of keys to values; empty for none.</summary>
    public string Source { get; set; } = "";
}
