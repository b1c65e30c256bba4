/*
 * Checks when AdController asks the SDK for an app open ad: on a resume, on the boot scene at
 * start-up and by direct call. A show can be held back by the AdConstants.IsAdWasShowing guard,
 * which a shown ad sets and the next resume uses up, by a minimum interval after an app open ad
 * closes, and by the remote switch or an empty ad unit id. AdFormatsFixture sends the SDK's
 * notifications and moves the wall clock; results are read from the recorded calls and the log.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Ads.Formats;

public sealed class AppOpenRulesTests : IDisposable
{
    readonly AdFormatsFixture _x = new();

    public void Dispose() => _x.Dispose();

    /// <summary>
    /// Matches the whole call text, so a show for another placement or ad unit is not counted.
    /// </summary>
    int Shows(string placement) => _x.CallCount($"ShowAppOpenAd({AdFormatsFixture.AppOpen}, {placement})");
    int ResumeShows => Shows(AdController.AppOpenOnResumePlacement);
    const string CappingLine = "----- Not Showing App Open Ad due to Time Capping. ------";

    [Fact]
    public void The_resume_after_an_interstitial_is_skipped_and_the_next_one_after_ten_seconds_shows()
    {
        _x.Start();
        _x.AppOpenLoaded();
        _x.WatchInterstitial();
        Assert.True(AdConstants.IsAdWasShowing);

        // Stands for the resume that the interstitial's own close causes. It clears the guard
        // instead of showing, which leaves the next resume free to show.
        _x.Resume();
        Assert.Equal(0, ResumeShows);
        Assert.False(AdConstants.IsAdWasShowing);

        _x.Wall(10);
        _x.Resume();
        Assert.Equal(1, ResumeShows);
        Assert.True(AdConstants.IsAdWasShowing);   // its own close's resume will be skipped
    }

    [Fact]
    public void Resumes_within_the_interval_after_an_app_open_ad_are_capped()
    {
        _x.Start();
        _x.AppOpenLoaded();
        _x.Ads.ShowAppLovinAppOpen("testing");
        _x.AppOpenHidden();
        // The close itself requests the next ad, with no frame stepped in between.
        Assert.Equal($"LoadAppOpenAd({AdFormatsFixture.AppOpen})", _x.Sdk.Calls[^1]);
        _x.AppOpenLoaded();
        _x.Resume();                     // the resume of the ad's own close: the guard takes it
        // Seconds since the close at the resumes that follow: 1 and 6 are capped and log the line,
        // 11 shows. The resume before them was taken by the guard and logged nothing, hence two
        // lines and not three.
        _x.Wall(1);
        _x.Resume();
        _x.Wall(5);
        _x.Resume();
        Assert.Equal(2, _x.Log.Count(CappingLine));
        Assert.Equal(0, ResumeShows);
        _x.Wall(5);
        _x.Resume();
        Assert.Equal(1, ResumeShows);
    }

    [Fact]
    public void The_start_up_show_comes_from_the_second_launch_once_and_only_on_the_boot_scene()
    {
        _x.Start();
        Assert.False(_x.Ads.showMaxOpenAdOnSplashSecondTime);
        _x.AppOpenLoaded();
        Assert.Equal(0, Shows(AdController.AppOpenFirstTimePlacement));

        _x.Restart();
        Assert.True(_x.Ads.showMaxOpenAdOnSplashSecondTime);
        _x.AppOpenLoaded();
        // A second load report on the same launch shows nothing, because the first show has
        // cleared the flag.
        _x.AppOpenLoaded();
        Assert.Equal(1, Shows(AdController.AppOpenFirstTimePlacement));
        Assert.False(_x.Ads.showMaxOpenAdOnSplashSecondTime);

        // Initialisation is held back until another scene is loaded, so the ad becomes ready away
        // from the boot scene. The zero below also relies on Restart giving an empty call list, as
        // the launch before recorded one show.
        _x.Restart(initialize: false);
        _x.Host.LoadScene("Next");
        _x.Sdk.CompleteInitialization();
        _x.Host.Step();
        _x.AppOpenLoaded();
        Assert.Equal(0, Shows(AdController.AppOpenFirstTimePlacement));
    }

    [Fact]
    public void The_remote_switch_stops_every_attempt_without_touching_the_guard()
    {
        _x.Start();
        _x.AppOpenLoaded();
        QZRemoteConfig.Use_AppOpen_Ad = false;
        // Set by hand as a probe: a resume that got as far as the guard would clear it, so finding
        // it still true shows that the remote switch is tested first.
        AdConstants.IsAdWasShowing = true;
        _x.Resume();
        _x.Wall(30);
        _x.Resume();
        Assert.True(AdConstants.IsAdWasShowing);
        Assert.Equal(0, ResumeShows);
    }

    [Fact]
    public void The_remote_switch_off_at_set_up_leaves_the_format_without_loads()
    {
        // Turned off before the SDK reports ready, because set-up reads the switch then and skips
        // the format altogether.
        _x.BeforeInitialized = _ => QZRemoteConfig.Use_AppOpen_Ad = false;
        _x.Start();
        Assert.Equal(0, _x.CallsStartingWith("LoadAppOpenAd("));
        Assert.Equal(0, _x.Log.Count("-------- Initializing App Open Ad --------"));
    }

    [Fact]
    public void A_display_failure_clears_the_guard_so_the_next_resume_tries_again()
    {
        _x.Start();
        _x.AppOpenLoaded();
        _x.Ads.ShowAppLovinAppOpen("testing");
        Assert.True(AdConstants.IsAdWasShowing);
        _x.Sdk.RaiseAppOpenAdFailedToDisplay(AdFormatsFixture.AppOpen, new AdErrorInfo("DisplayFailed", "x"), AdFormatsFixture.Info(AdFormatsFixture.AppOpen, "APPOPEN"));
        Assert.False(AdConstants.IsAdWasShowing);
        // Earlier loads are counted first, so the check is that the resume adds exactly one. With
        // the guard clear and the failed ad gone, the resume loads instead of showing.
        int loads = _x.CallsStartingWith("LoadAppOpenAd(");
        _x.Resume();
        Assert.Equal(1, _x.Log.Count("Load App Open Ad"));
        Assert.Equal(loads + 1, _x.CallsStartingWith("LoadAppOpenAd("));
    }

    [Fact]
    public void A_close_while_a_load_is_outstanding_does_nothing()
    {
        _x.Start();
        _x.AppOpenLoaded();
        _x.Ads.ShowAppLovinAppOpen("testing");
        // Set by hand to stand for a load still under way; the close is then ignored, so neither
        // the capping time nor the log changes.
        _x.Ads.isAppOpenAdisbeingLoaded = true;
        var capping = _x.Ads.appOpenCappingTime;
        _x.AppOpenHidden();
        Assert.Equal(capping, _x.Ads.appOpenCappingTime);
        Assert.Equal(0, _x.Log.Count("=============> Closed App Open Ads <==============="));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_ad_unit_id_switches_the_format_off_for_resumes_retries_and_the_panel(bool secondLaunch)
    {
        _x.BeforeInitialized = _ => GameServices.Settings.ads.appOpenAdUnitId = "";
        _x.Start();
        // The start-up show is allowed only from the second launch, so this case covers that path
        // as well.
        if (secondLaunch) _x.Restart();

        for (int i = 0; i < 3; i++)
        {
            _x.Resume();
            // 20 s is longer than the capping interval, so only the empty id can explain the
            // missing loads and shows.
            _x.Wall(20);
        }
        _x.Ads.ShowAppLovinAppOpen("testing");
        _x.Ads.reloadAppOpen();
        _x.Host.Step(10);

        Assert.False(_x.Ads.IsAppOpenAdReadyToLoad());
        Assert.False(_x.Ads.IsAppOpenAdAvailable());
        Assert.Equal(0, _x.CallsStartingWith("LoadAppOpenAd("));
        Assert.Equal(0, _x.CallsStartingWith("ShowAppOpenAd("));
        // The guard must stay clear when nothing was shown, or it would swallow a later resume for
        // no ad.
        Assert.False(AdConstants.IsAdWasShowing);
    }
}
