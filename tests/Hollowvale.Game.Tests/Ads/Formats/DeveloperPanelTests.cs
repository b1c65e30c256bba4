/*
 * Drives the ad developer panel by keyboard and by clicks on named buttons, then checks its text,
 * the game state and the calls the simulated SDK recorded. The constructor, which xUnit runs anew
 * for every test, boots the game on that SDK, waits until the controller reports it initialised,
 * and only then adds the panel. Each test presses F1 first, because the panel starts hidden. Host,
 * controller and log all belong to one StartupFixture, which Dispose releases.
 */
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Ads.Formats;

/// <summary>The developer panel over the real controller and the drawn simulated SDK, as in the window.</summary>
public sealed class DeveloperPanelTests : IDisposable
{
    readonly StartupFixture _f = new();
    SimulatedAdMediationSdk _sdk = null!;
    DummyAds _panel = null!;

    public DeveloperPanelTests()
    {
        // Has to be assigned before Start, since _sdk stays null until this callback has run.
        // DrawViews gives the ad screens real objects, which CentreOf and the sorting-order test
        // look up by name.
        _f.Prepare = _ => GameServices.Ads = _sdk = new SimulatedAdMediationSdk
        {
            InitializationDelaySeconds = 0.1f, LoadLatencySeconds = 0.2f, DrawDebugger = false,
            Presentation = AdPresentation.OnScreen, DrawViews = true,
        };
        _f.Start();
        _f.Host.Cover = AdScreen.Cover;
        Assert.True(_f.Host.RunUntil(() => _f.Controller.isSdkInitialized, 600));
        _panel = AdPanels.AddDeveloperPanel();
        // Three seconds leave ample room for the 0.2 s load latency, so every test begins with a
        // rewarded ad already loaded.
        _f.Host.StepSeconds(3f);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Throws when nothing with that path exists, so call it only while the view in question is on
    /// screen.
    /// </summary>
    static System.Numerics.Vector2 CentreOf(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!.screenRect.center;

    [Fact]
    public void F1_shows_the_panel_with_what_the_controller_knows()
    {
        Assert.False(_panel.panel!.activeSelf);
        _f.Host.Input.Tap(KeyCode.F1);
        _f.Host.Step(20);
        Assert.True(_panel.panel.activeSelf);
        Assert.Contains("SDK initialised: yes", _panel.stateText!.text);
        Assert.Contains("Rewarded: available", _panel.stateText.text);
        Assert.Contains("Rewarded: Loaded", _panel.stateText.text);
        _f.Host.Input.Tap(KeyCode.F1);
        _f.Host.Step();
        Assert.False(_panel.panel.activeSelf);
    }

    [Fact]
    public void The_panel_opens_the_debugger_which_stays_below_a_full_screen_ad()
    {
        // The constructor leaves the debugger undrawn; this test needs its canvas to compare
        // sorting orders further down.
        _sdk.DrawDebugger = true;
        _f.Host.Input.Tap(KeyCode.F1);
        _f.Host.Step();
        Assert.False(_sdk.IsMediationDebuggerOpen);
        Assert.True(_f.Host.Click("ShowDebugger"));
        _f.Host.Step();
        Assert.True(_sdk.IsMediationDebuggerOpen);

        Assert.True(_f.Host.Click("ShowRewarded"));
        _f.Host.Step();
        Assert.True(AdScreen.IsCovering);
        int debugger = GameObject.Find(MediationDebuggerView.RootName)!.GetComponent<Canvas>()!.sortingOrder;
        int ad = GameObject.Find(FullScreenAdView.RootName)!.GetComponent<Canvas>()!.sortingOrder;
        Assert.True(debugger < ad, "a full-screen ad draws over the debugger");
    }

    [Fact]
    public void A_rewarded_ad_watched_from_the_panel_delivers_its_reward()
    {
        _f.Host.Input.Tap(KeyCode.F1);
        _f.Host.Step();
        Assert.True(_f.Host.Click("ShowRewarded"));
        _f.Host.Step();   // the SDK opens its screen on the next frame
        Assert.True(AdScreen.IsCovering);
        _f.Host.Step(60 * 6);
        // Earning and paying are separate steps: the ad already counts as earned, yet the panel's
        // count stays 0 until the ad is closed.
        Assert.True(AdScreen.Current!.Earned);
        Assert.Equal(0, _panel.rewardedCount);

        // The ad covers the game here, so the press on its close button goes through the ad
        // screen's own covered frame, at the button's centre. The frames stepped afterwards let
        // the close reach the panel.
        AdScreen.RunCoveredFrame(CentreOf(FullScreenAdView.CloseName));
        _f.Host.Step(3);
        Assert.False(AdScreen.IsCovering);
        Assert.Equal(1, _panel.rewardedCount);
        Assert.Equal("0", _panel.rewardedAdsText!.text);
        Assert.Equal(1, _f.Log.Count("-------- Gave Reward --------"));
        Assert.Equal(1f, AudioListener.volume);
        // The ad screen paused and resumed the game; the guard took that resume, so no app-open ad followed.
        Assert.Equal(1, _f.Log.Count("=============> Calling App Open Ads <==============="));
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("ShowAppOpenAd(", StringComparison.Ordinal));
        Assert.False(AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void Every_button_reaches_its_format_with_the_test_placement()
    {
        _f.Host.Input.Tap(KeyCode.F1);
        _f.Host.Step();
        foreach (var name in new[] { "ShowBanner", "HideBanner", "ShowMrec", "HideMrec" }) Assert.True(_f.Host.Click(name));
        Assert.Contains($"SetBannerPlacement({AdsIds.BannerAdUnitId}, testing)", _sdk.Calls);
        Assert.Contains($"HideBanner({AdsIds.BannerAdUnitId})", _sdk.Calls);
        Assert.Contains($"SetMRecPlacement({AdsIds.MRECBannerAdUnitId}, testing)", _sdk.Calls);
        Assert.Contains($"HideMRec({AdsIds.MRECBannerAdUnitId})", _sdk.Calls);

        Assert.True(_f.Host.Click("ShowInterstitial"));
        Assert.Contains($"ShowInterstitial({AdsIds.InterstitialAdUnitId}, testing)", _sdk.Calls);
        // The click has already recorded the SDK call; this frame opens the ad's screen, without
        // which AdScreen.Current would have nothing to close.
        _f.Host.Step();
        AdScreen.Current!.Close();
        _f.Host.Step(3);
        _f.Host.AdvanceWallClock(TimeSpan.FromSeconds(11));
        _f.Host.StepSeconds(1f);
        Assert.True(_f.Host.Click("ShowAppOpen"));
        Assert.Contains($"ShowAppOpenAd({AdsIds.AppOpenAdUnitId_MAX}, testing)", _sdk.Calls);
    }
}
