/*
 * Simulates an ad SDK on timers: each load or show call first runs the base method, then schedules
 * the notifications that answer it through FrameDispatcher. Loads of every format share
 * AnswerLoad, which decides the outcome when the latency has passed, and full-screen shows share
 * ShowFullScreen, which receives the format's Raise methods as delegates. A full-screen show
 * either fails, is handed to ShowOnScreen, or runs through displayed, revenue, reward and hidden
 * by itself. Banners and MRECs instead keep a shown set and a pixel rectangle per ad unit, written
 * by the create, show and hide calls.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Services;

/// <summary>
/// The ad-mediation SDK of the desktop build, simulated. It reports initialisation after
/// <see cref="InitializationDelaySeconds"/> of real time; loads are answered after
/// <see cref="LoadLatencySeconds"/> (filled at <see cref="FillRate"/> from the shared seeded
/// random source, always failed with "NoNetwork" while offline); a full-screen show that finds its
/// ad loaded is displayed, pays <see cref="RevenuePerImpression"/>, earns its reward when rewarded,
/// and is hidden again after <see cref="FullScreenSeconds"/>.
/// </summary>
public partial class SimulatedAdMediationSdk : AdMediationSdkBase
{
    public const string NetworkName = "Hollowvale Simulated Network";
    /// <summary>
    /// True from InitializeSdk until its delayed callback runs, so repeated calls in that time
    /// schedule no second notification.
    /// </summary>
    bool _initializing;
    /// <summary>
    /// Records what was asked for, not what was filled: a unit counts as shown from its Show call
    /// until its Hide call, even if no load has been answered.
    /// </summary>
    readonly HashSet<string> _bannerShown = new(), _mrecShown = new();
    readonly Dictionary<string, AdLayoutRect> _bannerRects = new(), _mrecRects = new();

    public float InitializationDelaySeconds { get; set; } = 0.5f;
    public float LoadLatencySeconds { get; set; } = 1f;
    public float FullScreenSeconds { get; set; } = 0f;
    /// <summary>
    /// Compared with one random draw per load: a draw of 0.3 fills at a rate of 0.5 and gives
    /// "NoFill" at 0.25.
    /// </summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>
    /// Info copies this into every AdInfo it builds, including those sent with loads and display
    /// failures, so only the revenue notification means that an ad paid.
    /// </summary>
    public double RevenuePerImpression { get; set; } = 0.0125;

    public bool IsBannerShown(string unit) => _bannerShown.Contains(unit);
    public bool IsMRecShown(string unit) => _mrecShown.Contains(unit);

    public override void InitializeSdk()
    {
        base.InitializeSdk();
        if (IsInitialized || _initializing) return;
        _initializing = true;
        FrameDispatcher.PostAfter(InitializationDelaySeconds, () =>
        {
            // Cleared before the notification, so its handlers run with no initialisation pending.
            _initializing = false;
            RaiseSdkInitialized(new SdkConfiguration(true, "ZZ"));
        });
    }

    /// <summary>Draw the debugger panel when it is opened (off for tests that only need the contract).</summary>
    public bool DrawDebugger { get; set; } = true;
    GameObject? _debugger;

    public override void ShowMediationDebugger()
    {
        base.ShowMediationDebugger();
        foreach (var line in DescribeFormats()) Debug.Log(line);
        // Keeps one panel at a time. The Close button destroys the panel but leaves this reference
        // set, so the null test alone would stop it from opening again.
        if (DrawDebugger && (_debugger is null || _debugger.IsDestroyed)) _debugger = MediationDebuggerView.Show(this);
    }

    static bool Offline => Application.internetReachability == NetworkReachability.NotReachable;

    AdInfo Info(string unit, AdFormat format, string placement = "") =>
        new(unit, format switch
        {
            AdFormat.Banner => "BANNER",
            AdFormat.MRec => "MREC",
            AdFormat.Interstitial => "INTER",
            AdFormat.Rewarded => "REWARDED",
            _ => "APPOPEN",
        }, NetworkName, placement, RevenuePerImpression);

    /// <summary>
    /// Initialisation and network are judged when the latency ends, not when the load is requested:
    /// a load made offline can still fill if the connection returns in time.
    /// </summary>
    void AnswerLoad(string unit, AdFormat format, Action<string, AdInfo> loaded, Action<string, AdErrorInfo> failed)
    {
        SetState(format, AdFormatState.Loading);
        FrameDispatcher.PostAfter(LoadLatencySeconds, () =>
        {
            // The draw comes last, so a load that fails for initialisation or network takes
            // nothing from the shared random sequence. Reordering these tests would shift later
            // draws for a given seed.
            bool ok = IsInitialized && !Offline && GameRandom.value <= FillRate;
            if (!IsInitialized) failed(unit, new AdErrorInfo("NotInitialized", "The SDK has not been initialised."));
            else if (Offline) failed(unit, new AdErrorInfo("NoNetwork", "The network is not reachable."));
            else if (!ok) failed(unit, new AdErrorInfo("NoFill", "No ad to show."));
            else loaded(unit, Info(unit, format));
            Answered(unit, format, ok);
        });
    }

    /// <summary>
    /// The caller works out ready after its base show call. Every outcome is reported through a
    /// delegate, and earned is null for formats without a reward.
    /// </summary>
    void ShowFullScreen(string unit, string placement, AdFormat format, bool ready,
        Action<string, AdInfo> displayed, Action<string, AdErrorInfo, AdInfo> displayFailed,
        Action<string, AdInfo> revenue, Action<string, AdInfo> hidden, Action<string, AdInfo>? earned)
    {
        var info = Info(unit, format, placement);
        if (!ready)
        {
            // Posted rather than called directly, so the caller's Show returns before its failure
            // handler runs. The format's state is left as it was, since nothing was displayed or
            // used up.
            FrameDispatcher.Post(() => displayFailed(unit, new AdErrorInfo("AdNotReady", "No ad is loaded for this unit."), info));
            return;
        }
        if (RollDisplayFailure())
        {
            Counts.DisplayFailures++;
            // The format leaves the loaded state at once, before the failure is delivered.
            SetState(format, AdFormatState.NotRequested);
            FrameDispatcher.Post(() => displayFailed(unit, new AdErrorInfo("DisplayFailed", "The ad could not be displayed."), info));
            return;
        }
        if (Presentation == AdPresentation.OnScreen)
        {
            SetState(format, AdFormatState.Showing);
            ShowOnScreen(unit, format, info, displayed, revenue, hidden, earned, displayFailed);
            return;
        }
        SetState(format, AdFormatState.Showing);
        FrameDispatcher.Post(() =>
        {
            displayed(unit, info);
            revenue(unit, info);
            // The duration is read here, once the ad is displayed, so a change made between the
            // Show call and this callback still counts.
            FrameDispatcher.PostAfter(FullScreenSeconds, () =>
            {
                // The reward goes out before hidden, so a handler that settles the result on
                // hiding already knows whether it was earned.
                earned?.Invoke(unit, info);
                hidden(unit, info);
            });
        });
    }

    public override void LoadInterstitial(string adUnitId) { base.LoadInterstitial(adUnitId); AnswerLoad(adUnitId, AdFormat.Interstitial, RaiseInterstitialLoaded, RaiseInterstitialLoadFailed); }
    public override void ShowInterstitial(string adUnitId, string placement)
    {
        base.ShowInterstitial(adUnitId, placement);
        ShowFullScreen(adUnitId, placement, AdFormat.Interstitial, IsInterstitialReady(adUnitId),
            RaiseInterstitialDisplayed, RaiseInterstitialFailedToDisplay, RaiseInterstitialRevenuePaid, RaiseInterstitialHidden, null);
    }

    public override void LoadRewardedAd(string adUnitId) { base.LoadRewardedAd(adUnitId); AnswerLoad(adUnitId, AdFormat.Rewarded, RaiseRewardedAdLoaded, RaiseRewardedAdLoadFailed); }
    public override void ShowRewardedAd(string adUnitId, string placement)
    {
        base.ShowRewardedAd(adUnitId, placement);
        ShowFullScreen(adUnitId, placement, AdFormat.Rewarded, IsRewardedAdReady(adUnitId),
            RaiseRewardedAdDisplayed, RaiseRewardedAdFailedToDisplay, RaiseRewardedAdRevenuePaid, RaiseRewardedAdHidden,
            (u, i) => RaiseRewardedAdReceivedReward(u, new AdReward("coins", 1), i));
    }

    public override void LoadAppOpenAd(string adUnitId) { base.LoadAppOpenAd(adUnitId); AnswerLoad(adUnitId, AdFormat.AppOpen, RaiseAppOpenAdLoaded, RaiseAppOpenAdLoadFailed); }
    public override void ShowAppOpenAd(string adUnitId, string placement)
    {
        base.ShowAppOpenAd(adUnitId, placement);
        ShowFullScreen(adUnitId, placement, AdFormat.AppOpen, IsAppOpenAdReady(adUnitId),
            RaiseAppOpenAdDisplayed, RaiseAppOpenAdFailedToDisplay, RaiseAppOpenAdRevenuePaid, RaiseAppOpenAdHidden, null);
    }

    public override void CreateBanner(string adUnitId, AdViewPosition position)
    {
        base.CreateBanner(adUnitId, position);
        // Sizes are scaled to pixels: at a density of 2 the banner is 640 by 100. Creating a
        // banner starts no load; LoadBanner does that.
        _bannerRects[adUnitId] = Place(position, 320 * ScreenDensity, 50 * ScreenDensity);
    }

    public override void SetBannerWidth(string adUnitId, float width)
    {
        base.SetBannerWidth(adUnitId, width);
        // A unit without a created banner is skipped, and a later CreateBanner starts again from
        // the standard width.
        if (_bannerRects.TryGetValue(adUnitId, out var r)) _bannerRects[adUnitId] = r with { Width = width * ScreenDensity };
    }

    public override void LoadBanner(string adUnitId) { base.LoadBanner(adUnitId); AnswerLoad(adUnitId, AdFormat.Banner, RaiseBannerAdLoaded, RaiseBannerAdLoadFailed); }
    public override void ShowBanner(string adUnitId) { base.ShowBanner(adUnitId); _bannerShown.Add(adUnitId); BannerShown(adUnitId); }
    public override void HideBanner(string adUnitId) { base.HideBanner(adUnitId); _bannerShown.Remove(adUnitId); UpdateView(adUnitId, AdFormat.Banner); }
    /// <summary>
    /// A unit that was never created gives an all-zero rectangle.
    /// </summary>
    public override AdLayoutRect GetBannerLayout(string adUnitId) => _bannerRects.TryGetValue(adUnitId, out var r) ? r : default;

    public override void CreateMRec(string adUnitId, AdViewPosition position)
    {
        base.CreateMRec(adUnitId, position);
        _mrecRects[adUnitId] = Place(position, 300 * ScreenDensity, 250 * ScreenDensity);
        // Unlike a banner, an MREC begins loading on creation; LoadMRec then requests a further,
        // separately answered load.
        AnswerLoad(adUnitId, AdFormat.MRec, RaiseMRecAdLoaded, RaiseMRecAdLoadFailed);
    }

    public override void CreateMRec(string adUnitId, float x, float y)
    {
        base.CreateMRec(adUnitId, x, y);
        // The given position is scaled like the size: x = 10 at a density of 2 becomes pixel 20.
        _mrecRects[adUnitId] = new AdLayoutRect(x * ScreenDensity, y * ScreenDensity, 300 * ScreenDensity, 250 * ScreenDensity);
        AnswerLoad(adUnitId, AdFormat.MRec, RaiseMRecAdLoaded, RaiseMRecAdLoadFailed);
    }

    public override void LoadMRec(string adUnitId) { base.LoadMRec(adUnitId); AnswerLoad(adUnitId, AdFormat.MRec, RaiseMRecAdLoaded, RaiseMRecAdLoadFailed); }
    public override void ShowMRec(string adUnitId) { base.ShowMRec(adUnitId); _mrecShown.Add(adUnitId); MRecShown(adUnitId); }
    public override void HideMRec(string adUnitId) { base.HideMRec(adUnitId); _mrecShown.Remove(adUnitId); UpdateView(adUnitId, AdFormat.MRec); }
    public override AdLayoutRect GetMRecLayout(string adUnitId) => _mrecRects.TryGetValue(adUnitId, out var r) ? r : default;

    /// <summary>
    /// Turns a named position into a top-left pixel corner, using the screen size at the time of
    /// the call. On a 1080 by 1920 screen, a 640 by 100 view at BottomCenter gets x = (1080 - 640)
    /// / 2 = 220 and y = 1920 - 100 = 1820.
    /// </summary>
    static AdLayoutRect Place(AdViewPosition p, float w, float h)
    {
        float sw = Screen.width, sh = Screen.height;
        float x = p switch
        {
            AdViewPosition.TopLeft or AdViewPosition.CenterLeft or AdViewPosition.BottomLeft => 0,
            AdViewPosition.TopRight or AdViewPosition.CenterRight or AdViewPosition.BottomRight => sw - w,
            _ => (sw - w) / 2,
        };
        float y = p switch
        {
            AdViewPosition.TopLeft or AdViewPosition.TopCenter or AdViewPosition.TopRight => 0,
            AdViewPosition.BottomLeft or AdViewPosition.BottomCenter or AdViewPosition.BottomRight => sh - h,
            _ => (sh - h) / 2,
        };
        return new AdLayoutRect(x, y, w, h);
    }
}
