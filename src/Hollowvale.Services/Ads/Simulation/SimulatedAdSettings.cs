namespace Hollowvale.Services;

/// <summary>
/// How the simulated SDK behaves, as a deployment's settings file gives it: fill rate, load latency,
/// display failures, revenue and the timings of full-screen ads. Values out of range are brought back
/// into range; chance comes from the shared seeded random source, so a seed repeats a run.
/// </summary>
public sealed class SimulatedAdSettings
{
    public double FillRate { get; set; } = 1.0;
    public double LoadLatencySeconds { get; set; } = 1.0;
    public double DisplayFailureRate { get; set; }
    public double RevenuePerImpression { get; set; } = 0.0125;
    public double CloseDelaySeconds { get; set; } = 2.0;
    public double RewardedSeconds { get; set; } = 5.0;

    public void ApplyTo(SimulatedAdMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.FillRate = Clamp(FillRate, 0, 1, 1);
        sdk.LoadLatencySeconds = (float)Clamp(LoadLatencySeconds, 0, 60, 1);
        sdk.DisplayFailureRate = Clamp(DisplayFailureRate, 0, 1, 0);
        sdk.RevenuePerImpression = Clamp(RevenuePerImpression, 0, 1000, 0.0125);
        sdk.CloseDelaySeconds = (float)Clamp(CloseDelaySeconds, 0, 60, 2);
        sdk.RewardedSeconds = (float)Clamp(RewardedSeconds, 0, 300, 5);
    }

    static double Clamp(double v, double min, double max, double fallback) => double.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
