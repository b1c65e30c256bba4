/*
 * Checks that ApplyTo copies the fill rate, load latency and display failure rate to the SDK only
 * after bringing them into range. Finite values are clamped, so a fill rate of 1.5 becomes 1 and a
 * latency of -3 becomes 0. NaN and infinity are replaced by defaults instead, which is why an
 * infinite latency arrives as 1 second and a NaN fill rate as 1.
 */
namespace Hollowvale.Services.Tests.Ads.Simulation;

public sealed class SimulatedAdSettingsTests
{
    [Theory]
    [InlineData(0.7, 1.5, 0.1, 0.7, 1.5f, 0.1)]
    [InlineData(1.5, -3, -0.2, 1.0, 0f, 0.0)]             // out of range: brought back
    [InlineData(double.NaN, double.PositiveInfinity, double.NaN, 1.0, 1f, 0.0)]   // not numbers: the defaults
    public void Settings_reach_the_sdk_within_their_ranges(double fill, double latency, double displayFailures,
        double expectedFill, float expectedLatency, double expectedFailures)
    {
        var sdk = new SimulatedAdMediationSdk();
        new SimulatedAdSettings { FillRate = fill, LoadLatencySeconds = latency, DisplayFailureRate = displayFailures }.ApplyTo(sdk);
        Assert.Equal(expectedFill, sdk.FillRate);
        Assert.Equal(expectedLatency, sdk.LoadLatencySeconds);
        Assert.Equal(expectedFailures, sdk.DisplayFailureRate);
    }
}
