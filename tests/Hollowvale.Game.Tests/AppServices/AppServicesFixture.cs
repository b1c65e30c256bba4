using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.AppServices;

/// <summary>
/// The game's start-up object running on scripted services, with a scripted store review; the rate-us
/// popup is built on top once analytics and the ad controller are up.
/// </summary>
public sealed class AppServicesFixture : IDisposable
{
    public readonly StartupFixture Startup = new();
    public ScriptedReviewService Review { get; private set; } = null!;

    public HeadlessHost Host => Startup.Host;
    public LogCapture Log => Startup.Log;
    public ScriptedAnalyticsService Analytics => Startup.Analytics;

    /// <summary>Starts the run; a remote value for the popup's interval comes through the real fetch.</summary>
    public AppServicesFixture Start(int? remoteInterval = null)
    {
        if (remoteInterval is int seconds) Startup.RemoteJson = $$"""{"Rate_us_popup": {{seconds}}}""";
        Startup.Prepare = f => GameServices.Review = Review = new ScriptedReviewService();
        Startup.Start();
        Assert.True(Startup.StepUntil(() => QZAnalysisManager.Instance is { sendAnalytics: true }
            && AdController.instance?.iapInstance is InappReviewManager
            && (remoteInterval is null || QZRemoteConfig.Rate_us_popup == remoteInterval)));
        return this;
    }

    /// <summary>A new launch on the same data folder.</summary>
    public AppServicesFixture Restart()
    {
        Startup.Host.Dispose();
        Startup.Start();
        Assert.True(Startup.StepUntil(() => QZAnalysisManager.Instance is { sendAnalytics: true }));
        return this;
    }

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.name);

    public void Dispose() => Startup.Dispose();
}
