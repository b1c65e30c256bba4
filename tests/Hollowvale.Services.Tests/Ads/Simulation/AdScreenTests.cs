/*
 * Runs the simulated ad SDK inside a headless host and checks what the game and the player see of
 * on-screen ads: covering, countdown, reward, closing, display failures and the placing of banner
 * and MRec. Start must run before a test touches _sdk; it creates the SDK and hooks its rewarded
 * events and the pause signal to the shared _seen list. Tests then step the host and compare
 * _seen, whose order is the order in which the game was told. The covering ad is reached through
 * static members of AdScreen.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Services.Tests.Ads.Simulation;

public sealed class AdScreenTests : IDisposable
{
    readonly ServiceHost _h = new();
    readonly List<string> _seen = new();
    SimulatedAdMediationSdk _sdk = null!;

    sealed class PauseRecorder : Behaviour
    {
        /// <summary>
        /// Null until Start assigns it right after AddComponent; a pause signal before that is
        /// dropped instead of throwing.
        /// </summary>
        public List<string>? into;
        protected override void OnApplicationPause(bool pauseStatus) => into?.Add(pauseStatus ? "pause" : "resume");
    }

    public void Dispose() => _h.Dispose();

    /// <summary>An initialised SDK drawing its ads, with the host covered by them as the window is.</summary>
    void Start(Action<SimulatedAdMediationSdk>? settings = null)
    {
        // With no start-up or load delay, the countdowns are what tests wait for: 2 s until the
        // close control, 5 s until the reward.
        _sdk = new SimulatedAdMediationSdk
        {
            InitializationDelaySeconds = 0f, LoadLatencySeconds = 0f, DrawDebugger = false,
            Presentation = AdPresentation.OnScreen, DrawViews = true, CloseDelaySeconds = 2f, RewardedSeconds = 5f,
        };
        // Runs after the defaults and before InitializeSdk, so a test can override a value before
        // the SDK starts.
        settings?.Invoke(_sdk);
        _h.Host.Cover = AdScreen.Cover;
        new GameObject("Recorder").AddComponent<PauseRecorder>().into = _seen;
        _sdk.OnRewardedAdLoadedEvent += (_, _) => _seen.Add("loaded");
        _sdk.OnRewardedAdDisplayedEvent += (_, _) => _seen.Add("displayed");
        // The flag only says that a network name is present, so the expected text does not depend
        // on the name itself.
        _sdk.OnRewardedAdRevenuePaidEvent += (_, i) => _seen.Add($"paid {i.AdUnitIdentifier} {i.AdFormat} {i.NetworkName.Length > 0}");
        _sdk.OnRewardedAdReceivedRewardEvent += (_, _, _) => _seen.Add("reward");
        _sdk.OnRewardedAdHiddenEvent += (_, _) => _seen.Add("hidden");
        _sdk.OnRewardedAdClickedEvent += (_, _) => _seen.Add("clicked");
        _sdk.OnRewardedAdFailedToDisplayEvent += (_, e, _) => _seen.Add("failed " + e.Code);
        _sdk.InitializeSdk();
        _h.Host.Step(2);
    }

    /// <summary>
    /// Rounds up to whole frames so that no less than the given time is stepped: with a FrameDelta
    /// of 0.25, 1.6 s gives 6.4 and so 7 steps.
    /// </summary>
    void Covered(float seconds) => _h.Host.Step((int)MathF.Ceiling(seconds / _h.Host.FrameDelta));

    /// <summary>
    /// The two steps let the load complete before the show, and the last one brings the ad up, so
    /// callers can use AdScreen.Current straight away.
    /// </summary>
    void ShowRewarded()
    {
        _sdk.LoadRewardedAd("r");
        _h.Host.Step(2);
        _sdk.ShowRewardedAd("r", "Revive");
        _h.Host.Step();
    }

    static Vector2 CentreOf(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!.screenRect.center;

    [Fact]
    public void A_watched_rewarded_ad_covers_the_game_pays_at_the_end_and_gives_the_game_back()
    {
        Start();
        ShowRewarded();
        Assert.True(AdScreen.IsCovering);
        // A rewarded show starts with these four entries, which is why later checks begin with
        // Skip(4).
        Assert.Equal(["loaded", "displayed", "paid r REWARDED True", "pause"], _seen);

        int frames = Time.frameCount;
        var view = AdScreen.Current!;
        // The waits add up: 1.5 s is short of the 2 s close delay, 2.5 s is past it, and 5.5 s is
        // past the 5 s reward.
        Covered(1.5f);
        Assert.False(view.IsCloseVisible);
        Covered(1f);
        Assert.True(view.IsCloseVisible);
        Covered(3f);
        Assert.True(view.Earned);
        Assert.Equal(frames, Time.frameCount);   // the game's own frames held still under the ad
        // The earned reward is told at once, so the game can keep it before the close; the rest waits for the game.
        Assert.Equal(["reward"], _seen.Skip(4));

        // The tap closes the ad, so the call returns false; "hidden" and "resume" are checked
        // after the game has had frames again.
        Assert.False(AdScreen.RunCoveredFrame(CentreOf(FullScreenAdView.CloseName)));
        _h.Host.Step(2);
        Assert.Equal(["reward", "hidden", "resume"], _seen.Skip(4));
        Assert.Null(GameObject.Find(FullScreenAdView.RootName));
    }

    [Fact]
    public void Closing_before_the_countdown_ends_earns_nothing()
    {
        Start();
        ShowRewarded();
        // 2.5 s lies between the close delay of 2 s and the reward at 5 s, so the back key is
        // accepted while nothing has been earned.
        Covered(2.5f);
        AdScreen.RunCoveredFrame(back: true);
        _h.Host.Step(2);
        Assert.DoesNotContain("reward", _seen);
        Assert.Equal(["hidden", "resume"], _seen.Skip(4));
    }

    [Fact]
    public void The_back_key_does_nothing_before_the_close_control_shows_and_a_tap_on_the_card_is_a_click()
    {
        Start();
        ShowRewarded();
        // Hardly any covered time has passed, well short of the 2 s close delay, so the ad must
        // stay up.
        AdScreen.RunCoveredFrame(back: true);
        Assert.True(AdScreen.IsCovering);
        // Screen y grows upwards, so this taps 200 pixels below the centre of the card.
        AdScreen.RunCoveredFrame(CentreOf(FullScreenAdView.CardName) - new Vector2(0, 200));
        // Calling Close directly works without waiting for the close control, and no reward is
        // recorded.
        AdScreen.Current!.Close();
        _h.Host.Step(2);
        Assert.Equal(["clicked", "hidden", "resume"], _seen.Skip(4));
    }

    [Fact]
    public void A_pretend_viewer_closes_ads_by_itself()
    {
        Start(s => s.Viewer = new SimulatedAdViewer { WatchSeconds = 0.5f });
        ShowRewarded();
        // Six seconds outlast the 5 s countdown; the reward is expected even though WatchSeconds
        // is only 0.5.
        Covered(6f);
        Assert.False(AdScreen.IsCovering);
        _h.Host.Step(2);
        Assert.Equal(["reward", "hidden", "resume"], _seen.Skip(4));
        Assert.Equal(1, _sdk.Counts.Earned);
    }

    [Fact]
    public void A_show_while_another_ad_covers_the_game_fails_to_display()
    {
        Start();
        ShowRewarded();
        _sdk.LoadInterstitial("i");
        string? failed = null;
        _sdk.OnInterstitialAdFailedToDisplayEvent += (_, e, _) => failed = e.Code;
        AdScreen.Current!.Close();
        // These game frames also let the interstitial load finish, so the later refusal comes from
        // the covering ad and not from a missing load.
        _h.Host.Step(2);
        ShowRewarded();
        _sdk.ShowInterstitial("i", "x");
        _h.Host.Step();
        // The answer reaches the game with its next frame, once the covering ad has gone.
        AdScreen.Current!.Close();
        _h.Host.Step();
        Assert.Equal("AdAlreadyShowing", failed);
    }

    [Fact]
    public void Display_failures_follow_their_rate_and_the_seed()
    {
        // Reseeds before its 40 shows, so two calls must give the same list. Comparing the running
        // failure count before and after a show turns it into one outcome per show.
        List<bool> Run()
        {
            GameRandom.InitState(1234);
            var outcomes = new List<bool>();
            for (int i = 0; i < 40; i++)
            {
                _sdk.LoadRewardedAd("r");
                _h.Host.Step(2);
                int failuresBefore = _sdk.Counts.DisplayFailures;
                _sdk.ShowRewardedAd("r", "x");
                _h.Host.Step();
                // A failed display leaves no current ad, hence the null check.
                AdScreen.Current?.Close();
                _h.Host.Step(2);
                outcomes.Add(_sdk.Counts.DisplayFailures > failuresBefore);
            }
            return outcomes;
        }
        Start(s => s.DisplayFailureRate = 0.25);
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        // A rate of 0.25 over 40 shows gives about 10 failures; the wide range leaves room for
        // chance.
        Assert.InRange(first.Count(f => f), 4, 18);
        Assert.Contains("failed DisplayFailed", _seen);
    }

    [Fact]
    public void The_banner_and_mrec_are_drawn_where_their_layout_says_and_only_while_shown()
    {
        Start(s => s.ScreenDensity = 2f);
        _sdk.CreateBanner("b", AdViewPosition.BottomCenter);
        _sdk.SetBannerWidth("b", 320);
        _sdk.ShowBanner("b");
        _h.Host.Step(2);
        var banner = GameObject.Find("SimulatedBanner/Ad")!;
        var layout = _sdk.GetBannerLayout("b");
        // Layouts are in pixels from the top left: at density 2 the width of 320 becomes 640, and
        // the top edge sits 100 above the screen's bottom.
        Assert.Equal(new AdLayoutRect((Screen.width - 640) / 2f, Screen.height - 100, 640, 100), layout);
        var r = banner.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(layout.X, r.x, 1);
        Assert.Equal(0f, r.y, 1);          // bottom edge, pixels from the bottom
        Assert.Equal(layout.Width, r.width, 1);

        _sdk.CreateMRec("m", 120, 70);
        _sdk.ShowMRec("m");
        _h.Host.Step(2);
        var mrec = GameObject.Find("SimulatedMRec/Ad")!.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(240f, mrec.x, 1);
        // The position 120, 70 doubles to 240, 140. screenRect measures from the bottom, so the
        // lower edge is the screen height less the 140 offset and the 500 height.
        Assert.Equal(Screen.height - 140f - 500f, mrec.y, 1);
        Assert.Equal((600f, 500f), (mrec.width, mrec.height));

        _sdk.HideBanner("b");
        _sdk.HideMRec("m");
        // No step comes between hiding and looking, so the views must be gone at once.
        Assert.Null(GameObject.Find("SimulatedBanner/Ad"));
        Assert.Null(GameObject.Find("SimulatedMRec/Ad"));
    }
}
