using System.Collections;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>
/// The one behaviour that talks to the ad-mediation SDK. It lives on the boot scene's surviving
/// object, counts launches, waits for the analytics start-up to end, then starts the SDK and, when
/// the SDK is ready, sets every format up in a fixed order.
/// </summary>
public partial class AdController : Behaviour
{
    /// <summary>
    /// LoadAd and ShowAd treat STATIC like INTERSTITIAL and REWARDED_INTERSTITIAL like REWARDED;
    /// the remaining values fall through both switches and do nothing.
    /// </summary>
    public enum AdType { STATIC = 0, INTERSTITIAL = 1, REWARDED = 2, REWARDED_INTERSTITIAL = 3, NO_AD = 4, OPEN_AD = 5, OPEN_AD_MAX = 6, INTERSTITIAL_LIMITED = 7 }

    public enum BannerAdTypes { BANNER = 0, ADAPTIVE = 1, NATIVE = 2, IDLE_NATIVE = 3 }

    public enum CustomMrecPos { Top = 0, Bottom = 1 }

    /// <summary>
    /// Test opens the mediation debugger after SDK start and keeps TestMarker in the object's name;
    /// Live does neither and strips the marker.
    /// </summary>
    public enum AdStatus { Test = 0, Live = 1 }

    /// <summary>
    /// OnValidate finds the marker by its exact text, so after a change here it no longer
    /// recognises the old marker in names already saved.
    /// </summary>
    public const string TestMarker = "(** Test ADs **)";

    // Scene-set fields.
    public AdStatus adStatus = AdStatus.Test;
    public bool useBannerAd = true;
    public bool isSmartBanner;
    public bool isAdaptiveBanner;
    public bool showBannerOnIntialization;
    public bool shouldHaveBannerBg;
    public AdViewPosition bannerPosition = AdViewPosition.TopLeft;
    public bool customMrecPosition;
    public AdViewPosition NativeBannerPos = AdViewPosition.TopLeft;
    public CustomMrecPos MrecPosition = CustomMrecPos.Top;
    public bool useBannerHeightForMrecOffset;
    public float mrecOffset = 70f;
    public bool shouldResetIntersititialTimeOnReward;
    public bool dontDestroyOnLoad = true;

    // Run-time fields.
    public bool showMaxOpenAdOnSplashSecondTime;
    public bool isSdkInitialized;
    /// <summary>
    /// Failed loads in a row for each format. For interstitial and rewarded ads the count sets the
    /// retry delay and returns to 0 on a successful load.
    /// </summary>
    public int bannerRetryAttempt, mRecRetryAttempt, interstitialRetryAttempt, rewardedRetryAttempt, appOpenRetryAttempt;
    public int staticAdCount;
    public DateTime currentTime_banner;
    public DateTime currentTime_Interstitial, currentTime_Rewarded, currentTime_AppOpenAd;
    /// <summary>
    /// The minimum value stands for no close yet, so capping starts to count from the first ad that
    /// is closed.
    /// </summary>
    public DateTime interstitialCappingTime = DateTime.MinValue, appOpenCappingTime = DateTime.MinValue;
    public bool isBannerAdShowing, isMRECBannerAdShowing;
    public bool isBannerAdisbeingLoaded, isMRECBannerAdisbeingLoaded, isInterstitialAdisbeingLoaded, isRewardedAdisbeingLoaded, isAppOpenAdisbeingLoaded;
    /// <summary>
    /// Set just before an interstitial is shown and cleared on close or failed display;
    /// LoadInterstitial does nothing while it is true.
    /// </summary>
    public bool isIntersitialOpened;
    /// <summary>The store review component on this object (found or added at start).</summary>
    public Behaviour? iapInstance;
    public List<string> adaptersUsed = new();
    public NativeAlertPopup? alert;

    /// <summary>The controller and the reward callback of one run.</summary>
    sealed class Statics
    {
        public AdController? instance;
        public Action? gaveRewardAction;
    }

    static readonly RunLocal<Statics> s_statics = new(static () => new Statics());

    public static AdController? instance { get => s_statics.Value.instance; set => s_statics.Value.instance = value; }

    /// <summary>The reward callback of the rewarded ad on screen.</summary>
    public static Action? gaveRewardAction { get => s_statics.Value.gaveRewardAction; set => s_statics.Value.gaveRewardAction = value; }

    /// <summary>
    /// Returns null, after logging an error, before Awake has run and after the owning controller
    /// is destroyed, so callers must handle null.
    /// </summary>
    public static AdController? Instance
    {
        get
        {
            if (instance is null)
                Debug.LogError("AdController instance is null. Make sure the instance is initialized before accessing it.");
            return instance;
        }
    }

    static IAdMediationSdk Sdk => GameServices.Ads;

    protected override void Awake()
    {
        Debug.Log("ID: " + SystemInfo.deviceUniqueIdentifier);
        // Hides plain log lines from here on. StartAdController reads this same setting to decide
        // whether the SDK's logs are disabled too.
        Debug.logger.filterLogType = LogType.Warning;
        if (instance is not null && instance != this)
        {
            // A later copy of the boot object goes; it still counts as a launch below.
            Destroy(gameObject);
        }
        else
        {
            instance = this;
            if (dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
        }
        Sdk.SetHasUserConsent(true);
        Sdk.SetDoNotSell(false);
        AdConstants.CountGameSession();
    }

    /// <summary>Starts the SDK; called once the analytics start-up is over.</summary>
    public void StartAdController()
    {
        Sdk.SetExtraParameter("disable_all_logs", Debug.logger.filterLogType == LogType.Log ? "false" : "true");
        // Read before the 1 is written, so this launch sees the earlier value. The first launch
        // reads 0 and gets false; the second reads 1 and gets true, which moves app-open set-up
        // ahead of interstitials.
        int splash = PlayerPrefs.GetInt(AdConstants.AppOpenSplashKey, 0);
        PlayerPrefs.SetInt(AdConstants.AppOpenSplashKey, 1);
        showMaxOpenAdOnSplashSecondTime = splash != 0;
        Application.sleepTimeout = -1;
        iapInstance = FindOrAddReviewManager();
        try
        {
            GetComponent<DeviceSettingsManager>()?.ApplyDeviceSettings();
        }
        catch (Exception e)
        {
            // A broken device-tier record must not keep the SDK from starting; the switches keep their values.
            Debug.LogException(e);
        }
        // Removing first keeps a single subscription if this method is called again, and
        // subscribing before InitializeSdk means the ready event cannot be missed.
        Sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        Sdk.OnSdkInitializedEvent += OnSdkInitialized;
        Sdk.InitializeSdk();
    }

    void OnSdkInitialized(SdkConfiguration configuration)
    {
        Sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        if (IsDestroyed) return;
        isSdkInitialized = true;
        Debug.Log("MAX SDK Initialized");
        InitializeBannerAds();
        InitializeMRecAds();
        if (showMaxOpenAdOnSplashSecondTime) InitializeAppOpenAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        if (!showMaxOpenAdOnSplashSecondTime) InitializeAppOpenAds();
        s_hooks.Value.maxSdkInitializationAddition?.Invoke();
        if (adStatus == AdStatus.Test) Sdk.ShowMediationDebugger();
        Sdk.SetExtraParameter("pisw", "true");
    }

    /// <summary>Debug panels: loads a rewarded ad or (when ads are allowed) an interstitial.</summary>
    public void LoadAd(AdType type)
    {
        switch (type)
        {
            case AdType.REWARDED or AdType.REWARDED_INTERSTITIAL:
                LoadRewardedAd();
                break;
            case AdType.STATIC or AdType.INTERSTITIAL:
                // Only the interstitial branch asks shouldDisplayAds; rewarded ads still load when
                // the player's ads are switched off.
                if (AdConstants.shouldDisplayAds()) LoadInterstitial();
                break;
        }
    }

    public void ShowAd(AdType type, string adPlacement, Action? rewardAction = null)
    {
        switch (type)
        {
            case AdType.REWARDED or AdType.REWARDED_INTERSTITIAL:
                // A missing callback is only logged. The ad is still shown, and GaveReward skips
                // the null callback.
                if (rewardAction is null) Debug.Log("Your Reward Action is null User will not Get any Reward");
                ShowRewardedAd(rewardAction, adPlacement);
                break;
            case AdType.STATIC or AdType.INTERSTITIAL:
                if (AdConstants.shouldDisplayAds()) ShowInterstitial(adPlacement);
                break;
        }
    }

    public void UpdateGameSound(bool status)
    {
        Debug.Log("-------- Game Sound => " + (status ? "ON" : "OFF") + " --------");
        s_hooks.Value.updateGameSoundMethod?.Invoke(status);
    }

    public void UpdateGame_Sounds_Banners(bool status)
    {
        ToggleBannerVisibility(status);
        UpdateGameSound(status);
    }

    public const string NoAdTitle = "Try Later";
    public const string NoAdMessage = "Ad is Not Available right now.";
    /// <summary>The no-ad alert's text while the machine is offline: no ad can come without a connection.</summary>
    public const string OfflineMessage = "This ad needs an internet connection. Connect and try again.";

    public void ShowNativeAlert()
    {
        alert = GameServices.Dialogs.ShowAlert(NoAdTitle, AdConstants.isInternetReachable() ? NoAdMessage : OfflineMessage);
        if (alert is not null) alert.OnComplete += OnAlertCompleteHandler;
    }

    public void OnAlertCompleteHandler(int buttonIndex)
    {
        if (alert is not null) alert.OnComplete -= OnAlertCompleteHandler;
    }

    public void OnFirebaseCompleteFetching(IDictionary<string, ConfigValue> fetchValue) =>
        s_hooks.Value.onFirebaseRemoteConfigSuccess?.Invoke(fetchValue);

    public void PromptRateMenu(bool ratePopUp)
    {
        if (!AdConstants.shouldDisplayRateMenu()) return;
        HideMRec();
        s_hooks.Value.reviewDialogMethod?.Invoke();
    }

    public void TrackAdRevenue(string adString, AdInfo adInfo)
    {
        // Without a live analytics manager the revenue report is dropped, not queued.
        if (QZAnalysisManager.Instance is { } analytics && IsAlive(analytics)) analytics.PaidAdAnalytics(adString, adInfo);
    }

    public void ResetBannerTime() => currentTime_banner = Clock.Now;

    public void LoadAdapters() { }

    public IEnumerator showingIOSRate(bool ratePopUp)
    {
        yield return null;
    }

    /// <summary>The editor's check of the settings: a test build carries the marker in its object's name.</summary>
    public void OnValidate()
    {
        var go = gameObject;
        // Repeated checks give a stable name: "Ads" becomes "Ads(** Test ADs **)" once under Test
        // and stays so, and Live turns it back into "Ads".
        if (adStatus == AdStatus.Live) go.name = go.name.Replace(TestMarker, "");
        else if (!go.name.Contains(TestMarker, StringComparison.Ordinal)) go.name += TestMarker;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        // Going into the background is ignored; the app-open ad is requested on the way back.
        if (pauseStatus) return;
        Debug.Log("=============> Calling App Open Ads <===============");
        ShowAppLovinAppOpen("AppOpenOnResume");
    }

    protected override void OnDestroy()
    {
        unregisterBannerEvents();
        unregisterInterstitialEvents();
        unregisterRewardedEvents();
        Sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        // A duplicate destroyed in Awake also gets here, and the comparison keeps it from clearing
        // the reference to the surviving controller.
        if (instance == this) instance = null;
    }

    /// <summary>The store review component beside this controller, added on first need.</summary>
    Behaviour FindOrAddReviewManager() =>
        gameObject.GetComponent<InappReviewManager>() ?? gameObject.AddComponent<InappReviewManager>();
}
