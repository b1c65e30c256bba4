using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

// App-open ads: one attempt on every return to the foreground, and once at start-up from the second
// launch on while the boot scene shows. A one-shot guard skips the attempt that follows any other
// full-screen ad; the remote capping interval is shared with interstitials.
public partial class AdController
{
    public const string AppOpenOnResumePlacement = "AppOpenOnResume";
    public const string AppOpenFirstTimePlacement = "AppOpenFirstTime";

    static string AppOpenUnit => AdsIds.AppOpenAdUnitId_MAX;

    void SetUpAppOpen()
    {
        if (!IsAppOpenAdReadyToLoad() || !QZRemoteConfig.Use_AppOpen_Ad) return;
        Debug.Log("-------- Initializing App Open Ad --------");
        ResetAppOpenTime();
        // These stay subscribed when the controller goes, as they always have.
        Sdk.OnAppOpenAdHiddenEvent += OnAppOpenDismissedEvent;
        Sdk.OnAppOpenAdLoadedEvent += OnAppOpenLoadedEvent;
        Sdk.OnAppOpenAdLoadFailedEvent += OnAppOpenLoadFailedEvent;
        Sdk.OnAppOpenAdFailedToDisplayEvent += OnAppOpenDisplayFailedEvent;
        Sdk.OnAppOpenAdRevenuePaidEvent += OnAppOpenPaidEvent;
        reloadAppOpen();
    }

    public bool IsAppOpenAdReadyToLoad() =>
        !string.IsNullOrEmpty(AppOpenUnit) && AdConstants.shouldDisplayAds() && AdConstants.showApplovinAppOpen
        && !isAppOpenAdisbeingLoaded && isSdkInitialized;

    /// <summary>Asks for an app-open ad; it does not mark a load outstanding. An empty ad-unit id asks for nothing.</summary>
    public void reloadAppOpen()
    {
        if (string.IsNullOrEmpty(AppOpenUnit)) return;
        Sdk.LoadAppOpenAd(AppOpenUnit);
    }

    public bool IsAppOpenAdAvailable() =>
        !string.IsNullOrEmpty(AppOpenUnit) && Sdk.IsAppOpenAdReady(AppOpenUnit) && AdConstants.shouldDisplayAds()
        && AdConstants.showApplovinAppOpen && Clock.Now >= AdTimers.After(currentTime_AppOpenAd, AdConstants.adDelay) && isSdkInitialized;

    public void ResetAppOpenTime() => currentTime_AppOpenAd = Clock.Now;

    void ShowAppOpenNow(string placement)
    {
        // An empty ad-unit id switches the format off, as it does for every other format.
        if (string.IsNullOrEmpty(AppOpenUnit)) return;
        if (!QZRemoteConfig.Use_AppOpen_Ad) return;
        if (AdConstants.IsAdWasShowing)
        {
            AdConstants.IsAdWasShowing = false;
            return;
        }
        if (AdTimers.After(appOpenCappingTime, QZRemoteConfig.adDelayTime_sdk) > Clock.Now)
        {
            Debug.Log("----- Not Showing App Open Ad due to Time Capping. ------");
            return;
        }
        if (!AdConstants.shouldDisplayAds()) return;
        if (Sdk.IsAppOpenAdReady(AppOpenUnit))
        {
            if (QZAnalysisManager.Instance is { } analytics && IsAlive(analytics)) analytics.AdAnalysis(AdType.OPEN_AD_MAX);
            AdConstants.IsAdWasShowing = true;
            Sdk.ShowAppOpenAd(AppOpenUnit, placement);
        }
        else
        {
            Debug.Log("Load App Open Ad");
            Sdk.LoadAppOpenAd(AppOpenUnit);
        }
    }

    void OnAppOpenLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        int index = SceneManager.GetActiveScene().buildIndex;
        isAppOpenAdisbeingLoaded = false;
        if (index == 0 && showMaxOpenAdOnSplashSecondTime)
        {
            ShowAppLovinAppOpen(AppOpenFirstTimePlacement);
            showMaxOpenAdOnSplashSecondTime = false;
        }
        Debug.Log("=============> Loaded App Open Ads <===============");
    }

    void OnAppOpenLoadFailedEvent(string adUnitId, AdErrorInfo error)
    {
        isAppOpenAdisbeingLoaded = false;
        Debug.Log("=============> Load Failed App Open Ads <===============");
        // Never reset by a successful load: after six failures in a process every retry waits 64 seconds.
        appOpenRetryAttempt++;
        Invoke(nameof(reloadAppOpen), AdTimers.RetryDelay(appOpenRetryAttempt));
    }

    void OnAppOpenDisplayFailedEvent(string adUnitId, AdErrorInfo error, AdInfo adInfo)
    {
        Debug.Log("=============> Display Failed App Open Ads <===============");
        AdConstants.IsAdWasShowing = false;
    }

    void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!IsAppOpenAdReadyToLoad()) return;
        Debug.Log("=============> Closed App Open Ads <===============");
        var now = Clock.Now;
        currentTime_AppOpenAd = now;
        appOpenCappingTime = now;
        interstitialCappingTime = now;
        isAppOpenAdisbeingLoaded = true;
        reloadAppOpen();
    }

    void OnAppOpenPaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("=============> App Open Ads Renevue Paid <===============");
        TrackAdRevenue("App_Open", adInfo);
    }
}
