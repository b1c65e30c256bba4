/*
 * Checks how the ad controller places, loads, shows and hides the banner and the MRec. The fixture
 * supplies a controller and an SDK that records calls as text, so a test starts it, raises SDK
 * notifications by hand and compares the recorded calls and the controller's flags. Settings that
 * matter during initialisation go in through BeforeInitialized, which has to be assigned before
 * Start. Counts are often taken as a difference from a baseline, because start-up itself records
 * calls. The screen size is shared static state and is put back after a test.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Ads.Formats;

public sealed class BannerAndMrecTests : IDisposable
{
    readonly AdFormatsFixture _x = new();

    /// <summary>
    /// Read while the test object is being built, before a test body can call SetSize, so Dispose
    /// has the earlier size to restore.
    /// </summary>
    readonly (int w, int h) _screen = (Screen.width, Screen.height);

    public void Dispose()
    {
        Screen.SetSize(_screen.w, _screen.h);   // the screen size outlives a host
        _x.Dispose();
    }

    static string B => AdFormatsFixture.Banner;
    static string M => AdFormatsFixture.MRec;

    /// <summary>
    /// Plays the SDK's part: the banner counts as loaded when this notification arrives, not when
    /// the load is requested.
    /// </summary>
    void BannerLoaded() => _x.Sdk.RaiseBannerAdLoaded(B, AdFormatsFixture.Info(B, "BANNER"));

    /// <summary>
    /// At density 2 the safe area is 540 by 1000 units and an MRec is 300 by 250. So x = (540 -
    /// 300) / 2 = 120, and a bottom edge with offset 70 gives y = 1000 - 250 - 70 = 680. With the
    /// banner height in use, the expected values fit 1.3 times that height in place of the offset:
    /// 60 * 1.3 = 78 from the top, and 1000 - 250 - 50 * 1.3 = 685 from the bottom.
    /// </summary>
    [Theory]
    [InlineData(AdController.CustomMrecPos.Bottom, false, 0f, 120f, 680f)]   // density 2, safe area 1080x2000, offset 70
    [InlineData(AdController.CustomMrecPos.Top, false, 0f, 120f, 70f)]
    [InlineData(AdController.CustomMrecPos.Top, true, 0f, 120f, 78f)]       // a banner reported 0 high counts as 60
    [InlineData(AdController.CustomMrecPos.Bottom, true, 50f, 120f, 685f)]
    public void The_custom_mrec_is_centred_and_offset_from_its_edge(AdController.CustomMrecPos edge, bool useBannerHeight, float bannerHeight, float x, float y)
    {
        var (px, py) = AdController.CustomMrecPosition(2f, 1080f, 2000f, bannerHeight, edge, useBannerHeight, 70f);
        Assert.Equal(x, px, 3);
        Assert.Equal(y, py, 3);
    }

    [Fact]
    public void The_controller_creates_the_custom_mrec_from_the_sdk_density_and_the_screen()
    {
        // Density and screen size are set in the same hook as the options, so they are in place
        // before the controller works out the position. The expected 120, 680 is the first case of
        // the theory above, now reached through the controller's own inputs.
        _x.BeforeInitialized = c =>
        {
            c.customMrecPosition = true;
            c.MrecPosition = AdController.CustomMrecPos.Bottom;
            c.mrecOffset = 70f;
            _x.Sdk.ScreenDensity = 2f;
            Screen.SetSize(1080, 2000);
        };
        _x.Start();
        Assert.Contains($"CreateMRec({M}, 120, 680)", _x.Sdk.Calls);
        Assert.Contains($"SetMRecPlacement({M}, MRec)", _x.Sdk.Calls);
    }

    [Fact]
    public void The_banner_is_created_once_with_its_settings_and_the_start_up_show_happens_once()
    {
        _x.BeforeInitialized = c =>
        {
            c.showBannerOnIntialization = true;
            c.isAdaptiveBanner = true;
            c.shouldHaveBannerBg = true;
            c.bannerPosition = Services.AdViewPosition.BottomCenter;
        };
        _x.Start();
        Assert.Contains($"CreateBanner({B}, BottomCenter)", _x.Sdk.Calls);
        Assert.Contains($"SetBannerWidth({B}, 320)", _x.Sdk.Calls);
        Assert.Contains($"SetBannerExtraParameter({B}, adaptive_banner, true)", _x.Sdk.Calls);
        Assert.Contains($"SetBannerBackgroundColor({B}, ff000000)", _x.Sdk.Calls);
        Assert.Equal(1, _x.CallCount($"LoadBanner({B})"));

        // The first load triggers the start-up show. The second stands for the SDK refreshing a
        // banner already on screen, and must add neither a placement nor a show.
        BannerLoaded();
        BannerLoaded();   // a refresh
        Assert.Equal(1, _x.CallCount($"SetBannerPlacement({B}, BannerOnStart)"));
        Assert.Equal(1, _x.CallCount($"ShowBanner({B})"));
        Assert.True(_x.Ads.isBannerAdShowing);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]   // hidden by the game in between: the close does not bring it back
    public void A_banner_hidden_by_a_full_screen_ad_comes_back_only_if_still_wanted(bool hiddenInBetween, bool comesBack)
    {
        _x.Start();
        _x.Ads.LoadBanner();
        BannerLoaded();
        _x.InterLoaded();
        // Gets past the short wait that applies to the first interstitial of a run; otherwise the
        // request could be refused and the banner would never be hidden.
        _x.Wall(2);
        _x.Ads.ShowInterstitial("GB_G1");
        Assert.Equal(1, _x.CallCount($"HideBanner({B})"));
        if (hiddenInBetween) _x.Ads.HideBannerAd(AdController.BannerAdTypes.BANNER);
        // Taken after the interstitial has opened, so the difference below counts just the shows
        // caused by its close.
        int shows = _x.CallCount($"ShowBanner({B})");
        _x.Sdk.RaiseInterstitialHidden(AdFormatsFixture.Inter, AdFormatsFixture.Info(AdFormatsFixture.Inter, "INTER"));
        Assert.Equal(comesBack ? 1 : 0, _x.CallCount($"ShowBanner({B})") - shows);
    }

    [Fact]
    public void The_dispatchers_route_banner_types_and_ignore_the_idle_native()
    {
        _x.Start();
        // The idle native type must record nothing, which also lets Skip(before) below start
        // exactly at the calls of the two later shows.
        int before = _x.Sdk.Calls.Count;
        _x.Ads.ShowBannerAd(AdController.BannerAdTypes.IDLE_NATIVE, "p");
        _x.Ads.HideBannerAd(AdController.BannerAdTypes.IDLE_NATIVE);
        Assert.Equal(before, _x.Sdk.Calls.Count);

        // ADAPTIVE goes to the banner unit and NATIVE to the MRec unit. In both cases the
        // placement has to be set before the show, and the comparison checks that order.
        _x.Ads.ShowBannerAd(AdController.BannerAdTypes.ADAPTIVE, "p");
        _x.Ads.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "q");
        Assert.Equal([$"SetBannerPlacement({B}, p)", $"ShowBanner({B})", $"SetMRecPlacement({M}, q)", $"ShowMRec({M})"], _x.Sdk.Calls.Skip(before));
        Assert.True(_x.Ads.isMRECBannerAdisbeingLoaded);
        Assert.Contains((LogType.Warning, "$$Tag: Showing MRec "), _x.Log.Lines);

        // The MRec counts as being loaded from the show request until this notification, and as
        // showing from then on.
        _x.Sdk.RaiseMRecAdLoaded(M, AdFormatsFixture.Info(M, "MREC"));
        Assert.True(_x.Ads.isMRECBannerAdShowing);
        // For the MRec, destroying ends in a hide call to the SDK, which the last recorded call
        // confirms.
        _x.Ads.DestroyBannerAd(AdController.BannerAdTypes.NATIVE);
        Assert.False(_x.Ads.isMRECBannerAdShowing);
        Assert.Equal($"HideMRec({M})", _x.Sdk.Calls[^1]);
    }

    [Fact]
    public void An_mrec_load_failure_is_counted_and_waits_for_the_next_show()
    {
        _x.Start();
        _x.Ads.ShowMRec("p");
        _x.Sdk.RaiseMRecAdLoadFailed(M, new Services.AdErrorInfo("NoFill", "x"));
        int calls = _x.Sdk.Calls.Count;
        // A hundred seconds of game time gives a timed retry ample room to fire. The unchanged
        // call count shows that a failed MRec schedules none, although the attempt is still
        // counted.
        _x.Host.StepSeconds(100f);
        Assert.Equal(calls, _x.Sdk.Calls.Count);
        Assert.Equal(1, _x.Ads.mRecRetryAttempt);
        Assert.False(_x.Ads.isMRECBannerAdisbeingLoaded);
        Assert.Equal(1, _x.Log.Count("-------- MRec ad failed to load with error code: NoFill --------"));
    }

    [Fact]
    public void The_mrec_holder_shows_and_hides_the_mrec_each_time_it_is_enabled_and_disabled()
    {
        _x.Start();
        AdsManager_Brixel.Add();
        var holder = new GameObject("Holder");
        // Adding the component to an active object enables it at once, which is the first show.
        // Off, on, off then gives hide, show, hide: two of each, with the placement set again at
        // both shows.
        holder.AddComponent<ShowMrec_Brixel>();
        holder.SetActive(false);
        holder.SetActive(true);
        holder.SetActive(false);
        Assert.Equal(2, _x.CallCount($"ShowMRec({M})"));
        Assert.Equal(2, _x.CallCount($"HideMRec({M})"));
        Assert.Equal(2, _x.CallCount($"SetMRecPlacement({M}, GB_G1)"));
    }
}
