/*
 * Runs the banner strip and the MREC through the SDK, with callers entering by ShowBannerAd and
 * HideBannerAd, which pick the format. The initialisers subscribe the SDK's events and create the
 * views, and from then on the load and failure handlers drive the state. Each format has a flag
 * for a load in progress, which the availability checks read, and one for showing, which decides
 * whether the visibility toggles act. A failed banner load is retried after a growing attempt
 * count; a failed MREC load is not.
 */
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

// The two view formats: the banner strip and the 300x250 MREC ("native" throughout the ad layer).
// Both are created once when the SDK is ready and then shown, hidden and refreshed by the SDK.
public partial class AdController
{
    /// <summary>Height taken for the banner when the SDK reports none, in density-independent units.</summary>
    public const float DefaultBannerHeight = 60f;

    static string BannerUnit => AdsIds.BannerAdUnitId;
    static string MRecUnit => AdsIds.MRECBannerAdUnitId;

    // ---- dispatchers -------------------------------------------------------------------------

    public void ShowBannerAd(BannerAdTypes type, string placement)
    {
        // Both formats obey useBannerAd and the saved ad preference here. ADAPTIVE shares the
        // strip with BANNER, since the adaptive setting is made once, at creation.
        if (!AdConstants.shouldDisplayAds() || !useBannerAd) return;
        switch (type)
        {
            case BannerAdTypes.BANNER or BannerAdTypes.ADAPTIVE: ShowBanner(placement); break;
            case BannerAdTypes.NATIVE: ShowMRec(placement); break;
        }
    }

    /// <summary>
    /// Hiding has no check of the ad preference, and disableAds relies on that: it stores 0 before
    /// it asks for the banner to go.
    /// </summary>
    public void HideBannerAd(BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER or BannerAdTypes.ADAPTIVE: HideBanner(); break;
            case BannerAdTypes.NATIVE: HideMRec(); break;
        }
    }

    /// <summary>Nothing is destroyed in the SDK: this hides, as <see cref="HideBannerAd"/> does.</summary>
    public void DestroyBannerAd(BannerAdTypes type) => HideBannerAd(type);

    // ---- banner ------------------------------------------------------------------------------

    void InitializeBannerAds()
    {
        // Leaving before the subscriptions means a switched-off banner gets no events. A second
        // full run would add each handler again, and every load would then be handled twice.
        if (!useBannerAd || !IsBannerAdReadyToLoad()) return;
        Debug.Log("-------- Initializing Banner ad --------");
        Sdk.OnBannerAdLoadedEvent += OnBannerAdLoadedEvent;
        Sdk.OnBannerAdLoadFailedEvent += OnBannerAdFailedEvent;
        Sdk.OnBannerAdClickedEvent += OnBannerAdClickedEvent;
        Sdk.OnBannerAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
        float width = isSmartBanner ? Screen.width : 320f;
        isBannerAdShowing = false;
        // The banner is created before its width, placement and colour are set, because those
        // calls address it by its unit id.
        Sdk.CreateBanner(BannerUnit, bannerPosition);
        Sdk.SetBannerWidth(BannerUnit, width);
        Sdk.SetBannerPlacement(BannerUnit, "Banner");
        if (isAdaptiveBanner) Sdk.SetBannerExtraParameter(BannerUnit, "adaptive_banner", "true");
        // Black in both cases: alpha 255 gives a solid strip, alpha 0 a transparent one.
        Sdk.SetBannerBackgroundColor(BannerUnit, System.Drawing.Color.FromArgb(shouldHaveBannerBg ? 255 : 0, 0, 0, 0));
        // The flag stays set here so that OnBannerAdLoadedEvent can show the banner when this load
        // arrives.
        if (showBannerOnIntialization) LoadBanner();
    }

    /// <summary>
    /// Mirrors the four subscriptions in InitializeBannerAds. Removing a handler that was never
    /// added does nothing, so this may run even when that method returned early.
    /// </summary>
    public void unregisterBannerEvents()
    {
        Sdk.OnBannerAdLoadedEvent -= OnBannerAdLoadedEvent;
        Sdk.OnBannerAdLoadFailedEvent -= OnBannerAdFailedEvent;
        Sdk.OnBannerAdClickedEvent -= OnBannerAdClickedEvent;
        Sdk.OnBannerAdRevenuePaidEvent -= OnBannerAdRevenuePaidEvent;
    }

    public bool IsBannerAdReadyToLoad() =>
        !string.IsNullOrEmpty(BannerUnit) && AdConstants.shouldDisplayAds() && AdConstants.showBannerAd && isSdkInitialized;

    /// <summary>
    /// False from LoadBanner or ShowBanner until a load or failure event clears the loading flag;
    /// the SDK itself is not asked.
    /// </summary>
    public bool IsBannerAdAvailable() => IsBannerAdReadyToLoad() && !isBannerAdisbeingLoaded;

    /// <summary>
    /// Also the retry that OnBannerAdFailedEvent schedules by name through Invoke, so it has to
    /// stay callable without arguments.
    /// </summary>
    public void LoadBanner()
    {
        Debug.Log("-------- Loading Banner ad --------");
        isBannerAdisbeingLoaded = true;
        Sdk.LoadBanner(BannerUnit);
    }

    /// <summary>
    /// The placement goes in before the show so that the show carries it. The showing flag is not
    /// touched here; OnBannerAdLoadedEvent raises it.
    /// </summary>
    public void ShowBanner(string placement)
    {
        Debug.Log("-------- Showing Banner ad --------");
        isBannerAdisbeingLoaded = true;
        Sdk.SetBannerPlacement(BannerUnit, placement);
        Sdk.ShowBanner(BannerUnit);
    }

    public void HideBanner()
    {
        // Clearing the flag marks the hide as deliberate: ToggleBannerVisibility(true) after a
        // full-screen ad then leaves the banner hidden.
        isBannerAdShowing = false;
        Debug.Log("-------- Hiding Banner ad --------");
        Sdk.HideBanner(BannerUnit);
    }

    /// <summary>Around full-screen ads: the flag stays, so a banner hidden this way comes back with the next true.</summary>
    public void ToggleBannerVisibility(bool show)
    {
        if (!useBannerAd || !AdConstants.shouldDisplayAds() || !isBannerAdShowing) return;
        if (show) Sdk.ShowBanner(BannerUnit);
        else Sdk.HideBanner(BannerUnit);
    }

    void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (QZAnalysisManager.Instance is { } analytics && IsAlive(analytics)) analytics.AdAnalysis(BannerAdTypes.BANNER);
        Debug.Log("-------- Banner ad loaded --------");
        // Only the first load shows the banner by itself. The flag is cleared below, so a later
        // refresh does not call ShowBannerAd.
        bool showNow = showBannerOnIntialization;
        isBannerAdisbeingLoaded = false;
        isBannerAdShowing = true;
        bannerRetryAttempt = 0;
        if (showNow) ShowBannerAd(BannerAdTypes.BANNER, "BannerOnStart");
        showBannerOnIntialization = false;
    }

    void OnBannerAdFailedEvent(string adUnitId, AdErrorInfo error)
    {
        Debug.Log("-------- Banner ad failed to load with error code: " + error.Code + " --------");
        isBannerAdisbeingLoaded = false;
        isBannerAdShowing = false;
        // Counted before the delay is worked out, so the first failure asks for RetryDelay(1) and
        // the next for RetryDelay(2); a successful load starts the count again from 0.
        bannerRetryAttempt++;
        Invoke(nameof(LoadBanner), AdTimers.RetryDelay(bannerRetryAttempt));
        // A failed first load uses up the start-up show as well: a banner loaded by the retry
        // waits for ShowBannerAd.
        showBannerOnIntialization = false;
    }

    void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("-------- Banner ad clicked --------");

    void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Banner ad revenue paid --------");
        TrackAdRevenue("Banner", adInfo);
    }

    // ---- MREC --------------------------------------------------------------------------------

    void InitializeMRecAds()
    {
        // Only an empty unit id stops the set-up; useBannerAd and the ad preference are checked
        // later, in ShowBannerAd.
        if (string.IsNullOrEmpty(MRecUnit)) return;
        Debug.Log("-------- Initializing MRec Banner Ad  --------");
        Sdk.OnMRecAdLoadedEvent += OnMRecAdLoadedEvent;
        Sdk.OnMRecAdLoadFailedEvent += OnMRecAdFailedEvent;
        Sdk.OnMRecAdClickedEvent += OnMRecAdClickedEvent;
        Sdk.OnMRecAdRevenuePaidEvent += OnMRecAdRevenuePaidEvent;
        isMRECBannerAdShowing = false;
        if (customMrecPosition) CreateMrecAtCustomPos();
        else Sdk.CreateMRec(MRecUnit, NativeBannerPos);
        Sdk.SetMRecPlacement(MRecUnit, "MRec");
    }

    public void ShowMRec(string placement)
    {
        if (string.IsNullOrEmpty(MRecUnit)) return;
        // The showing flag stays down until OnMRecAdLoadedEvent raises it, so ToggleMRecVisibility
        // does nothing in between.
        isMRECBannerAdShowing = false;
        isMRECBannerAdisbeingLoaded = true;
        Debug.LogWarning("$$Tag: Showing MRec ");
        Sdk.SetMRecPlacement(MRecUnit, placement);
        Sdk.ShowMRec(MRecUnit);
    }

    /// <summary>
    /// Works as ShowMRec does but leaves the placement as it was last set.
    /// </summary>
    public void LoadMRec()
    {
        if (string.IsNullOrEmpty(MRecUnit)) return;
        isMRECBannerAdShowing = false;
        isMRECBannerAdisbeingLoaded = true;
        Sdk.ShowMRec(MRecUnit);
    }

    public void HideMRec()
    {
        isMRECBannerAdShowing = false;
        Sdk.HideMRec(MRecUnit);
    }

    /// <summary>
    /// Leaves the flag alone, so a false followed by a true restores the MREC, while one taken down
    /// by HideMRec stays hidden.
    /// </summary>
    public void ToggleMRecVisibility(bool show)
    {
        if (!isMRECBannerAdShowing) return;
        if (show) Sdk.ShowMRec(MRecUnit);
        else Sdk.HideMRec(MRecUnit);
    }

    public bool IsMRecBannerAdAvailable() => IsMRecBannerAdReadToLoad() && !isMRECBannerAdisbeingLoaded;

    public bool IsMRecBannerAdReadToLoad() =>
        !string.IsNullOrEmpty(MRecUnit) && AdConstants.shouldDisplayAds() && AdConstants.showNativeBannerAd && isSdkInitialized;

    public void CreateMrecAtCustomPos()
    {
        // The desktop window has no notch or cut-out: its safe area is the whole screen. The SDK reports the banner in pixels.
        float d = Sdk.ScreenDensity > 0f ? Sdk.ScreenDensity : 1f;
        // The screen size goes in as pixels, but the banner height is divided by the density
        // first, because the shift is counted in density-independent units.
        var (x, y) = CustomMrecPosition(d, Screen.width, Screen.height, Sdk.GetBannerLayout(BannerUnit).Height / d,
            MrecPosition, useBannerHeightForMrecOffset, mrecOffset);
        Sdk.CreateMRec(MRecUnit, x, y);
    }

    /// <summary>
    /// Where the MREC goes in density-independent units: centred across the safe area (<paramref name="safeWidth"/>
    /// by <paramref name="safeHeight"/> pixels), at its top or bottom edge, offset by 1.3 banner heights or by
    /// <paramref name="offset"/>. A banner reported 0 high counts as 60.
    /// </summary>
    public static (float x, float y) CustomMrecPosition(float density, float safeWidth, float safeHeight, float bannerHeight,
        CustomMrecPos edge, bool useBannerHeight, float offset)
    {
        float d = density > 0f ? density : 1f;   // a zero density would put the MREC at infinity
        float bh = bannerHeight == 0f ? DefaultBannerHeight : bannerHeight;
        // At density 2 on 1280 by 720 pixels, x is (1280 - 600) * 0.5 / 2 = 170. With a banner
        // reported 0 high, the shift is 1.3 * 60 = 78, so y is 78 at the top edge and (720 - 500)
        // / 2 - 78 = 32 at the bottom.
        float x = (safeWidth - 300f * d) * 0.5f / d;
        float shift = useBannerHeight ? 1.3f * bh : offset;
        float y = edge == CustomMrecPos.Bottom ? (safeHeight - 250f * d) / d - shift : shift;
        return (x, y);
    }

    void OnMRecAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (QZAnalysisManager.Instance is { } analytics && IsAlive(analytics)) analytics.AdAnalysis(BannerAdTypes.NATIVE);
        Debug.Log("-------- MRec ad loaded --------");
        isMRECBannerAdisbeingLoaded = false;
        isMRECBannerAdShowing = true;
        mRecRetryAttempt = 0;
    }

    void OnMRecAdFailedEvent(string adUnitId, AdErrorInfo error)
    {
        // No reload: loading shows the MREC for this format, so it waits for the next show request.
        Debug.Log("-------- MRec ad failed to load with error code: " + error.Code + " --------");
        isMRECBannerAdisbeingLoaded = false;
        isMRECBannerAdShowing = false;
        mRecRetryAttempt++;
    }

    void OnMRecAdClickedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("-------- MRec ad clicked --------");

    /// <summary>
    /// Revenue is reported as "Native", the ad layer's word for the MREC, which keeps it apart from
    /// the strip's "Banner".
    /// </summary>
    void OnMRecAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- MRec ad revenue paid --------");
        TrackAdRevenue("Native", adInfo);
    }
}
