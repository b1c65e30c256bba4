using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// A pretend player for runs without one (headless play, long checks): it closes each full-screen ad by
/// itself, and closes a share of rewarded ads before they pay. Its choices come from the shared seeded
/// random source, so a run with the same seed watches the same way.
/// </summary>
public sealed class SimulatedAdViewer
{
    /// <summary>Seconds an interstitial or app-open ad is watched after its close control appears.</summary>
    public float WatchSeconds { get; set; } = 1f;

    /// <summary>Share of rewarded ads closed before the end of their countdown (0 to 1).</summary>
    public double EarlyCloseRate { get; set; }

    /// <summary>Seconds after opening at which this viewer closes the ad.</summary>
    public double CloseAfter(bool rewarded, float closeDelay, float rewardedSeconds)
    {
        if (!rewarded) return closeDelay + Math.Max(0f, WatchSeconds);
        if (GameRandom.value < EarlyCloseRate && rewardedSeconds > closeDelay)
            return GameRandom.Range(closeDelay, rewardedSeconds * 0.999f);
        return Math.Max(closeDelay, rewardedSeconds) + Math.Max(0f, WatchSeconds);
    }
}
