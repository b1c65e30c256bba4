/*
 * Checks when the ad controller loads again after a failed load, measured in game time by stepping
 * a headless host frame by frame. Of maps a format to the actions that fail or complete its load,
 * the prefix of its recorded load call and the name of the method its retry runs. SecondsUntilLoad
 * steps the host until the count of calls with that prefix grows, and the tests compare the time
 * it returns with the expected delay. The last test covers a rewarded load that gets no answer.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Ads.Formats;

public sealed class RetryScheduleTests : IDisposable
{
    readonly AdFormatsFixture _x = new();

    public RetryScheduleTests() => _x.Start();

    public void Dispose() => _x.Dispose();

    public enum Format { Interstitial, Rewarded, Banner, AppOpen }

    (Action fail, Action loaded, string loadCall, string retryMethod) Of(Format f) => f switch
    {
        Format.Interstitial => (_x.InterFailed, _x.InterLoaded, "LoadInterstitial(", nameof(AdController.LoadInterstitial)),
        Format.Rewarded => (_x.RewardFailed, _x.RewardLoaded, "LoadRewardedAd(", nameof(AdController.LoadRewardedAd)),
        Format.Banner => (() => _x.Sdk.RaiseBannerAdLoadFailed(AdFormatsFixture.Banner, new Services.AdErrorInfo("NoFill", "x")),
            () => _x.Sdk.RaiseBannerAdLoaded(AdFormatsFixture.Banner, AdFormatsFixture.Info(AdFormatsFixture.Banner, "BANNER")),
            "LoadBanner(", nameof(AdController.LoadBanner)),
        _ => (_x.AppOpenFailed, _x.AppOpenLoaded, "LoadAppOpenAd(", nameof(AdController.reloadAppOpen)),
    };

    /// <summary>Game seconds until the next load call, or infinity.</summary>
    float SecondsUntilLoad(string prefix, float max = 80f)
    {
        int before = _x.CallsStartingWith(prefix);
        float start = Time.time;
        // The default limit of 80 lies above the longest delay of 64, so a retry that never comes
        // ends as infinity and fails the range check.
        while (Time.time - start < max)
        {
            _x.Host.Step();
            if (_x.CallsStartingWith(prefix) > before) return Time.time - start;
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(Format.Interstitial)]
    [InlineData(Format.Rewarded)]
    [InlineData(Format.Banner)]
    [InlineData(Format.AppOpen)]
    public void Failed_loads_retry_after_doubling_game_time_that_stops_while_paused(Format format)
    {
        var (fail, _, loadCall, _) = Of(format);
        if (format == Format.Banner) _x.Ads.LoadBanner();
        // Each failure doubles the delay up to 64: the first waits 2, the sixth 64, and the
        // seventh stays at 64. No load succeeds between rounds, so the count of failures carries
        // on.
        float[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (int i = 0; i < expected.Length; i++)
        {
            fail();
            if (i == 2)
            {
                // Paused: a long stretch of real time brings the retry no closer.
                int atFailure = _x.CallsStartingWith(loadCall);
                Time.timeScale = 0f;
                _x.Host.Step(60 * 30);
                Assert.Equal(atFailure, _x.CallsStartingWith(loadCall));
                Time.timeScale = 1f;
            }
            // In the paused round the full 8 seconds are still due here, since none of them ran
            // off while the time scale was 0.
            float waited = SecondsUntilLoad(loadCall);
            Assert.InRange(waited, expected[i] - 0.02f, expected[i] + 0.05f);
        }
    }

    [Theory]
    [InlineData(Format.Interstitial, 2f)]
    [InlineData(Format.Rewarded, 2f)]
    [InlineData(Format.Banner, 2f)]
    [InlineData(Format.AppOpen, 64f)]   // its counter only grows
    public void A_successful_load_resets_the_schedule_except_for_app_open(Format format, float nextDelay)
    {
        var (fail, loaded, loadCall, retry) = Of(format);
        for (int i = 0; i < 7; i++) fail();
        // The seven failures came without a step between them, so their retries are still pending.
        // They are dropped here, or an early one could be measured instead of the retry after the
        // next failure.
        _x.Ads.CancelInvoke(retry);
        loaded();
        fail();
        Assert.InRange(SecondsUntilLoad(loadCall), nextDelay - 0.02f, nextDelay + 0.05f);
    }

    [Fact]
    public void A_rewarded_load_the_sdk_never_answers_stops_blocking_after_sixty_seconds()
    {
        // A rewarded load is already in flight after the start, so the request at 59 seconds adds
        // no call. At 60.1 seconds the flag has cleared without any SDK event, and the next
        // request goes through.
        int loads = _x.CallsStartingWith("LoadRewardedAd(");
        _x.Host.StepSeconds(59f);
        _x.Ads.LoadRewardedAd();
        Assert.Equal(loads, _x.CallsStartingWith("LoadRewardedAd("));
        _x.Host.StepSeconds(1.1f);
        Assert.False(_x.Ads.isRewardedAdisbeingLoaded);
        _x.Ads.LoadRewardedAd();
        Assert.Equal(loads + 1, _x.CallsStartingWith("LoadRewardedAd("));
    }
}
