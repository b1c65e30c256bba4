/*
 * Tests when an interstitial may be shown and what the game does around one. The constructor
 * starts the controller; tests then raise SDK notifications through the fixture and move the wall
 * clock, which the capping interval is measured on. A request passes if enough time has gone by
 * since the last full-screen ad closed, whichever format that was, and an ad is loaded. Other
 * tests follow the banner, the sound and the next load through a close or a failure.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;

namespace Hollowvale.Game.Tests.Ads.Formats;

public sealed class InterstitialCappingTests : IDisposable
{
    readonly AdFormatsFixture _x = new();

    public InterstitialCappingTests() => _x.Start();

    public void Dispose() => _x.Dispose();

    public enum Closer { None, Interstitial, Rewarded, AppOpen }

    /// <summary>
    /// Takes one ad of the chosen format through to its close, which is the moment capping counts
    /// from. None matches no case, leaving a run in which nothing has closed yet. The rewarded ad
    /// closes without a reward, so capping depends on the close alone.
    /// </summary>
    void Close(Closer closer)
    {
        switch (closer)
        {
            case Closer.Interstitial:
                _x.WatchInterstitial();
                break;
            case Closer.Rewarded:
                _x.RewardReady();
                _x.Ads.ShowRewardedAd(null, "test");
                _x.RewardDisplayed();
                _x.RewardHidden();
                break;
            case Closer.AppOpen:
                _x.AppOpenLoaded();
                _x.Ads.ShowAppLovinAppOpen("test");
                _x.AppOpenHidden();
                break;
        }
    }

    /// <summary>
    /// The limit is inclusive: with an interval of 10, a request 9.9 seconds after the close is
    /// refused and one at exactly 10 is shown. With the interval lowered to 3, a request after 5
    /// seconds passes.
    /// </summary>
    [Theory]
    [InlineData(Closer.None, 1.5, 10, true)]           // the first of a run waits only for the availability timer
    [InlineData(Closer.Interstitial, 5, 10, false)]
    [InlineData(Closer.Interstitial, 9.9, 10, false)]
    [InlineData(Closer.Interstitial, 10, 10, true)]
    [InlineData(Closer.Interstitial, 5, 3, true)]      // the remote interval is read at the request
    [InlineData(Closer.Interstitial, 2, -5, true)]     // a negative remote value caps nothing and throws nothing
    [InlineData(Closer.Rewarded, 3, 10, false)]
    [InlineData(Closer.Rewarded, 10.5, 10, true)]
    [InlineData(Closer.AppOpen, 5, 10, false)]
    [InlineData(Closer.AppOpen, 11, 10, true)]
    public void Capping_follows_the_last_full_screen_close_and_the_remote_interval(Closer closer, double secondsLater, int remoteInterval, bool shown)
    {
        Close(closer);
        _x.InterLoaded();
        // Set after the close, so a controller that fixed the interval at closing time would fail
        // the case with 3.
        QZRemoteConfig.adDelayTime_sdk = remoteInterval;
        _x.Wall(secondsLater);
        // Baselines are needed because closing an interstitial in the set-up already recorded a
        // show of its own.
        int before = _x.CallsStartingWith("ShowInterstitial(");
        int capped = _x.Log.Count("--------Not Showing Inter Due To Time Capping.--------");

        _x.Ads.ShowInterstitial("GB_G1");

        Assert.Equal(shown ? 1 : 0, _x.CallsStartingWith("ShowInterstitial(") - before);
        // A refusal must log the capping message exactly once and a show must not log it, so a
        // request cannot be dropped silently.
        Assert.Equal(shown ? 0 : 1, _x.Log.Count("--------Not Showing Inter Due To Time Capping.--------") - capped);
    }

    [Fact]
    public void Availability_ignores_capping_while_the_show_is_still_refused()
    {
        _x.WatchInterstitial();
        _x.InterLoaded();
        _x.Wall(3);
        var facade = AdsManager_Brixel.Add();
        Assert.True(facade.isInterstitialAvailable());
        facade.ShowInterstitial();
        // The one recorded show is the interstitial watched at the start; the facade's request
        // adds none, although it has just reported an ad as available.
        Assert.Equal(1, _x.CallsStartingWith("ShowInterstitial("));
        Assert.Equal(1, _x.Log.Count("--------Not Showing Inter Due To Time Capping.--------"));
    }

    [Fact]
    public void A_request_with_nothing_loaded_starts_one_load_only()
    {
        _x.InterFailed();   // the start-up load failed; its retry waits on game time
        int loads = _x.CallsStartingWith("LoadInterstitial(");

        // Both requests find nothing ready and log it, but the second finds the load begun by the
        // first still pending and must not start another.
        _x.Ads.ShowInterstitial("GB_G1");
        _x.Ads.ShowInterstitial("GB_G1");

        Assert.Equal(2, _x.Log.Count("-------- Interstitial Ad is not ready yet --------"));
        Assert.Equal(loads + 1, _x.CallsStartingWith("LoadInterstitial("));
    }

    [Fact]
    public void An_interstitial_hides_the_banner_mutes_the_game_and_gives_both_back()
    {
        // A value other than the default 1 shows that the earlier volume is restored, rather than
        // a fixed full volume.
        Runtime.AudioListener.volume = 0.8f;
        _x.Ads.LoadBanner();
        _x.Sdk.RaiseBannerAdLoaded(AdFormatsFixture.Banner, AdFormatsFixture.Info(AdFormatsFixture.Banner, "BANNER"));
        _x.InterLoaded();
        _x.Wall(2);

        _x.Ads.ShowInterstitial("GB_G1");
        // Second from last, because the show itself is the last call: the banner has to be gone
        // before the ad opens.
        Assert.Equal("HideBanner(" + AdFormatsFixture.Banner + ")", _x.Sdk.Calls[^2]);
        Assert.Equal(0f, Runtime.AudioListener.volume);
        Assert.True(_x.Ads.isIntersitialOpened);

        _x.Sdk.RaiseInterstitialHidden(AdFormatsFixture.Inter, AdFormatsFixture.Info(AdFormatsFixture.Inter, "INTER"));
        Assert.Contains("ShowBanner(" + AdFormatsFixture.Banner + ")", _x.Sdk.Calls);
        Assert.Equal(0.8f, Runtime.AudioListener.volume);
        Assert.False(_x.Ads.isIntersitialOpened);
        Assert.True(AdConstants.IsAdWasShowing);
        // The next load is requested as part of handling the close, after the banner is back, so
        // an ad can be ready for the next break.
        Assert.Equal("LoadInterstitial(" + AdFormatsFixture.Inter + ")", _x.Sdk.Calls[^1]);
    }

    [Fact]
    public void A_display_failure_restores_sound_and_loads_again_at_once()
    {
        _x.InterLoaded();
        _x.Wall(2);
        _x.Ads.ShowInterstitial("GB_G1");
        // Counted after the show request, so the extra load can come from the failure alone. No
        // time passes before the check, which rules out a delayed retry.
        int loads = _x.CallsStartingWith("LoadInterstitial(");
        _x.Sdk.RaiseInterstitialFailedToDisplay(AdFormatsFixture.Inter, new Services.AdErrorInfo("DisplayFailed", "x"), AdFormatsFixture.Info(AdFormatsFixture.Inter, "INTER"));
        Assert.Equal(1, _x.Log.Count("-------- Interstitial failed to display with error code: DisplayFailed --------"));
        Assert.Equal(1f, Runtime.AudioListener.volume);
        Assert.False(AdConstants.resumeFromAds);
        Assert.Equal(loads + 1, _x.CallsStartingWith("LoadInterstitial("));
    }
}
