namespace Hollowvale.Services;

/// <summary>
/// The deployment's mediation key and ad-unit identifiers. The defaults are placeholders of the
/// right form for the simulated SDK; a real deployment writes its own into settings.json.
/// An empty ad-unit identifier switches that format off.
/// </summary>
public sealed class AdsDeploymentSettings
{
    /// <summary>86 characters of letters, digits, '-' and '_'.</summary>
    public string sdkKey { get; set; } = "hollowvale-simulated-mediation-key_000000000000000000000000000000000000000000000000000";
    public string interstitialAdUnitId { get; set; } = "a1f0c3d5e7b90001";
    public string rewardedAdUnitId { get; set; } = "a1f0c3d5e7b90002";
    public string bannerAdUnitId { get; set; } = "a1f0c3d5e7b90003";
    public string mrecAdUnitId { get; set; } = "a1f0c3d5e7b90004";
    public string appOpenAdUnitId { get; set; } = "a1f0c3d5e7b90005";
    /// <summary>The application's package identifier, in reverse-domain form.</summary>
    public string packageName { get; set; } = "com.hollowvale.game";

    /// <summary>Seconds the simulated SDK takes to report that it is initialised.</summary>
    public double initializationDelaySeconds { get; set; } = 0.5;

    /// <summary>
    /// "Live" for players; "Test" opens the mediation debugger once the SDK is ready and marks the
    /// build as a test build. Anything else counts as "Live".
    /// </summary>
    public string adStatus { get; set; } = "Live";

    /// <summary>How the simulated SDK fills, delays and fails its ads, so a tester can make ads fail without code.</summary>
    public SimulatedAdSettings simulation { get; set; } = new();
}
