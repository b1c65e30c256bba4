namespace Hollowvale.Services;

/// <summary>
/// How the simulated SDK behaves, as a deployment's settings file gives it: fill rate, load latency,
/// display failures, revenue and the timings of full-screen ads. Values out of range are brought back
/// into range; chance comes from the shared seeded random source, so a seed repeats a run.
/// </summary>
public sealed class SimulatedAdSettings
{
    public double fillRate { get; set; } = 1.0;
    public double loadLatencySeconds { get; set; } = 1.0;
    public double displayFailureRate { get; set; }
    public double revenuePerImpression { get; set; } = 0.0125;
    public double closeDelaySeconds { get; set; } = 2.0;
    public double rewardedSeconds { get; set; } = 5.0;

    public void ApplyTo(SimulatedAdMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.FillRate = Clamp(fillRate, 0, 1, 1);
        sdk.LoadLatencySeconds = (float)Clamp(loadLatencySeconds, 0, 60, 1);
        sdk.DisplayFailureRate = Clamp(displayFailureRate, 0, 1, 0);
        sdk.RevenuePerImpression = Clamp(revenuePerImpression, 0, 1000, 0.0125);
        sdk.CloseDelaySeconds = (float)Clamp(closeDelaySeconds, 0, 60, 2);
        sdk.RewardedSeconds = (float)Clamp(rewardedSeconds, 0, 300, 5);
    }

    static double Clamp(double v, double min, double max, double fallback) => double.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
