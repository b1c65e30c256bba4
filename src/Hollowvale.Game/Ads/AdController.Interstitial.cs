/*
 * Runs the interstitial cycle of load, show, close and load again. InitializeInterstitialAds
 * attaches the SDK handlers and asks for the first load; after that the handlers keep the cycle
 * going, by reloading after a close or a failed display and by scheduling a retry after a failed
 * load. Two flags steer it: isInterstitialAdisbeingLoaded allows one outstanding request, and
 * isIntersitialOpened holds back loading while an ad is up. A show must pass two separate clocks,
 * the capping time and the availability time.
 */
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

// Interstitials: one kept loaded, shown on request, spaced out by the availability timer and the
// remote capping interval; failed loads retry with a doubling delay on game time.
public partial class AdController
{
    static string InterstitialUnit => AdsIds.InterstitialAdUnitId;

    void InitializeInterstitialAds()
    {
        // Leaving before the subscriptions means that with no unit id, or with ads switched off,
        // no handler is attached and nothing is loaded.
        if (!IsInterstitialReadyToLoad()) return;
        Debug.Log("-------- Initializing interstitial Ad --------");
        // The availability timer starts at set-up, so even an ad that loads at once waits out
        // adDelay before its first show.
        ResetInterstitialTime();
        Sdk.OnInterstitialLoadedEvent += OnInterstitialLoadedEvent;
        Sdk.OnInterstitialLoadFailedEvent += OnInterstitialFailedEvent;
        Sdk.OnInterstitialAdFailedToDisplayEvent += InterstitialFailedToDisplayEvent;
        Sdk.OnInterstitialHiddenEvent += OnInterstitialDismissedEvent;
        Sdk.OnInterstitialRevenuePaidEvent += OnInterstitialRevenuePaidEvent;
        LoadInterstitial();
    }

    public void unregisterInterstitialEvents()
    {
        Sdk.OnInterstitialLoadedEvent -= OnInterstitialLoadedEvent;
        Sdk.OnInterstitialLoadFailedEvent -= OnInterstitialFailedEvent;
        Sdk.OnInterstitialAdFailedToDisplayEvent -= InterstitialFailedToDisplayEvent;
        Sdk.OnInterstitialHiddenEvent -= OnInterstitialDismissedEvent;
        Sdk.OnInterstitialRevenuePaidEvent -= OnInterstitialRevenuePaidEvent;
    }

    public bool IsInterstitialReadyToLoad() =>
        !string.IsNullOrEmpty(InterstitialUnit) && AdConstants.shouldDisplayAds() && AdConstants.showInterstitialAd
        && !isInterstitialAdisbeingLoaded && isSdkInitialized;

    /// <summary>
    /// Repeated calls are harmless to the cycle: while a load is outstanding or an ad is open, the
    /// call returns without reaching the SDK.
    /// </summary>
    public void LoadInterstitial()
    {
        if (isIntersitialOpened || !IsInterstitialReadyToLoad()) return;
        isInterstitialAdisbeingLoaded = true;
        Sdk.LoadInterstitial(InterstitialUnit);
    }

    /// <summary>Loaded, allowed and past the availability timer; capping is not part of this answer.</summary>
    public bool IsInterstitialAdAvailable() =>
        !string.IsNullOrEmpty(InterstitialUnit) && Sdk.IsInterstitialReady(InterstitialUnit) && AdConstants.shouldDisplayAds()
        && AdConstants.showInterstitialAd && isSdkInitialized && Clock.Now >= AdTimers.After(currentTime_Interstitial, AdConstants.adDelay);

    /// <summary>
    /// The cap is tested first, and a capped request ends without a load attempt. If the interval
    /// ends at 12:01:00, a request at 12:00:59 is refused and one at 12:01:00 goes on to the
    /// availability check.
    /// </summary>
    public void ShowInterstitial(string adPlacement)
    {
        // The remote interval is read at every request, so a new value applies to the next one.
        if (AdTimers.After(interstitialCappingTime, QZRemoteConfig.adDelayTime_sdk) > Clock.Now)
        {
            Debug.Log("--------Not Showing Inter Due To Time Capping.--------");
            return;
        }
        if (IsInterstitialAdAvailable())
        {
            if (QZAnalysisManager.Instance is { } analytics && IsAlive(analytics)) analytics.AdAnalysis(AdType.INTERSTITIAL);
            // Banner, sound and flags are changed before the SDK call, so a failure reported
            // during that call finds them set and can undo them.
            ToggleBannerVisibility(false);
            UpdateGameSound(false);
            AdConstants.resumeFromAds = true;
            isIntersitialOpened = true;
            Sdk.ShowInterstitial(InterstitialUnit, adPlacement);
        }
        else
        {
            Debug.Log("-------- Interstitial Ad is not ready yet --------");
            LoadInterstitial();
        }
    }

    public void ResetInterstitialTime() => currentTime_Interstitial = Clock.Now;

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Interstitial loaded --------");
        isInterstitialAdisbeingLoaded = false;
        interstitialRetryAttempt = 0;
    }

    void OnInterstitialFailedEvent(string adUnitId, AdErrorInfo error)
    {
        // Counted before the delay is worked out, so the first failure asks for the delay of
        // attempt 1. A successful load sets the count back to 0.
        interstitialRetryAttempt++;
        float delay = AdTimers.RetryDelay(interstitialRetryAttempt);
        Debug.Log("-------- Interstitial failed to load with error code: " + error.Code + " --------");
        isInterstitialAdisbeingLoaded = false;
        // The retry passes through the guards of LoadInterstitial again, so it does nothing if
        // another load is under way by then.
        Invoke(nameof(LoadInterstitial), delay);
    }

    /// <summary>
    /// Undoes what ShowInterstitial changed but leaves the timers alone, so a failed display does
    /// not make the player's next interstitial wait longer.
    /// </summary>
    void InterstitialFailedToDisplayEvent(string adUnitId, AdErrorInfo error, AdInfo adInfo)
    {
        AdConstants.resumeFromAds = false;
        Debug.Log("-------- Interstitial failed to display with error code: " + error.Code + " --------");
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        isIntersitialOpened = false;
        LoadInterstitial();
    }

    void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        AdConstants.resumeFromAds = false;
        AdConstants.IsAdWasShowing = true;
        Debug.Log("-------- Interstitial dismissed --------");
        // One reading of the clock stamps the availability timer, the interstitial cap and the
        // app-open cap, so all three count from the same close.
        var now = Clock.Now;
        currentTime_Interstitial = now;
        interstitialCappingTime = now;
        appOpenCappingTime = now;
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        // Must be cleared before the load below, because LoadInterstitial returns at once while
        // this flag is set.
        isIntersitialOpened = false;
        LoadInterstitial();
    }

    void OnInterstitialRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Interstitial revenue paid --------");
        AdConstants.IsAdWasShowing = true;
        TrackAdRevenue("Interstitial", adInfo);
    }
}
