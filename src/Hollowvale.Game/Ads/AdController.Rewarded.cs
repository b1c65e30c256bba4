using Hollowvale.Game.Analytics;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

// Rewarded ads: one kept loaded, shown with the caller's callback, which runs after the close only
// when the SDK said the reward was earned before it said the ad closed. Ads switched off in the
// preferences do not stop this format.
public partial class AdController
{
    /// <summary>Seconds after a load request at which a silent SDK stops blocking the next one.</summary>
    public const float RewardedLoadWatchdogSeconds = 60f;

    static string RewardedUnit => AdsIds.RewardedAdUnitId;

    void InitializeRewardedAds()
    {
        // A failed guard leaves the format without handlers as well as without a load, so
        // isSdkInitialized has to be set before this is called.
        if (!IsRewardedAdReadyToLoad()) return;
        Debug.Log("-------- Initializing Rewarded Ad --------");
        ResetRewardedTime();
        // The handlers are attached before the first load is requested, so its answer cannot be
        // missed.
        Sdk.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        Sdk.OnRewardedAdLoadFailedEvent += OnRewardedAdFailedEvent;
        Sdk.OnRewardedAdFailedToDisplayEvent += OnRewardedAdFailedToDisplayEvent;
        Sdk.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        Sdk.OnRewardedAdClickedEvent += OnRewardedAdClickedEvent;
        Sdk.OnRewardedAdHiddenEvent += OnRewardedAdDismissedEvent;
        Sdk.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        Sdk.OnRewardedAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    public void unregisterRewardedEvents()
    {
        Sdk.OnRewardedAdLoadedEvent -= OnRewardedAdLoadedEvent;
        Sdk.OnRewardedAdLoadFailedEvent -= OnRewardedAdFailedEvent;
        Sdk.OnRewardedAdFailedToDisplayEvent -= OnRewardedAdFailedToDisplayEvent;
        Sdk.OnRewardedAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        Sdk.OnRewardedAdClickedEvent -= OnRewardedAdClickedEvent;
        Sdk.OnRewardedAdHiddenEvent -= OnRewardedAdDismissedEvent;
        Sdk.OnRewardedAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        Sdk.OnRewardedAdRevenuePaidEvent -= OnRewardedAdRevenuePaidEvent;
    }

    public bool IsRewardedAdReadyToLoad() =>
        !string.IsNullOrEmpty(RewardedUnit) && AdConstants.showRewardedAd && !isRewardedAdisbeingLoaded && isSdkInitialized;

    public void LoadRewardedAd()
    {
        if (!IsRewardedAdReadyToLoad()) return;
        isRewardedAdisbeingLoaded = true;
        // The timer only clears the flag and starts no load itself; the next call to
        // LoadRewardedAd does that. A request at 0 s without an answer blocks further ones until
        // 60 s.
        Invoke(nameof(resetRewardedAdisbeingLoaded), RewardedLoadWatchdogSeconds);
        Sdk.LoadRewardedAd(RewardedUnit);
    }

    /// <summary>The watchdog: a load the SDK never answered stops counting as outstanding.</summary>
    public void resetRewardedAdisbeingLoaded() => isRewardedAdisbeingLoaded = false;

    /// <summary>
    /// The timer counts from set-up and later from each close. Passing it is not enough, as the SDK
    /// must also report an ad ready for this unit.
    /// </summary>
    public bool IsRewardedAdAvailable() =>
        !string.IsNullOrEmpty(RewardedUnit) && Sdk.IsRewardedAdReady(RewardedUnit) && AdConstants.showRewardedAd
        && Clock.Now >= AdTimers.After(currentTime_Rewarded, AdConstants.AdDelayReward) && isSdkInitialized;

    // The unlock the current show pays, kept on disk from "earned" until it is given (see PendingReward).
    string? pendingRewardOfShow;

    public void ShowRewardedAd(Action? rewardAction, string adPlacement) => ShowRewardedAd(rewardAction, adPlacement, null);

    /// <summary>As the two-argument show; <paramref name="pendingReward"/> names the unlock the callback gives, so that it survives a run that dies before the close.</summary>
    public void ShowRewardedAd(Action? rewardAction, string adPlacement, string? pendingReward)
    {
        gaveRewardAction = rewardAction;
        pendingRewardOfShow = pendingReward;
        AdConstants.sawRewarded = false;
        if (IsRewardedAdAvailable())
        {
            if (QZAnalysisManager.Instance is { } analytics && IsAlive(analytics)) analytics.AdAnalysis(AdType.REWARDED);
            ToggleBannerVisibility(false);
            UpdateGameSound(false);
            AdConstants.resumeFromAds = true;
            Sdk.ShowRewardedAd(RewardedUnit, adPlacement);
        }
        else
        {
            Debug.Log("-------- Rewarded Ad is not ready yet --------");
            NoAdAvailable();
            LoadRewardedAd();
        }
    }

    public void ResetRewardedTime() => currentTime_Rewarded = Clock.Now;

    /// <summary>
    /// Needs sawRewarded as the reward event left it. For example, reward then close gives true and
    /// pays; a second call finds false and goes to CancelReward.
    /// </summary>
    public void DecideForReward()
    {
        bool earned = AdConstants.sawRewarded;
        // The decision is made once per close: a repeated close notification cannot pay twice.
        AdConstants.sawRewarded = false;
        if (earned) GaveReward();
        else CancelReward();
    }

    void GaveReward()
    {
        if (shouldResetIntersititialTimeOnReward)
        {
            var now = Clock.Now;
            currentTime_Interstitial = now;
            interstitialCappingTime = now;
        }
        Debug.Log("-------- Gave Reward --------");
        try { gaveRewardAction?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }   // a failing reward must not stop the next load
        if (pendingRewardOfShow is not null) PendingReward.Clear();
    }

    void CancelReward()
    {
        Debug.Log("-------- Reward Skipped --------");
        RaiseCancelRewardedAd();
    }

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad loaded --------");
        isRewardedAdisbeingLoaded = false;
        // Without this cancel, an old watchdog could hit a newer load: one requested at 0 s and
        // answered at 10 s would still fire at 60 s and clear the flag of a load requested at 50
        // s.
        CancelInvoke(nameof(resetRewardedAdisbeingLoaded));
        rewardedRetryAttempt = 0;
    }

    void OnRewardedAdFailedEvent(string adUnitId, AdErrorInfo error)
    {
        rewardedRetryAttempt++;
        float delay = AdTimers.RetryDelay(rewardedRetryAttempt);
        Debug.Log("-------- Rewarded ad failed to load with error code: " + error.Code + " --------");
        isRewardedAdisbeingLoaded = false;
        // The watchdog belongs to the failed request and must go before the retry starts its own.
        CancelInvoke(nameof(resetRewardedAdisbeingLoaded));
        Invoke(nameof(LoadRewardedAd), delay);
    }

    /// <summary>
    /// Neither pays nor raises the cancel hook, since DecideForReward is not called. The game hears
    /// of it through the no-ad hook instead, and the timers are not restarted.
    /// </summary>
    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo error, AdInfo adInfo)
    {
        AdConstants.resumeFromAds = false;
        Debug.Log("-------- Rewarded ad failed to display with error code: " + error.Code + " --------");
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        NoAdAvailable();
        LoadRewardedAd();
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad displayed --------");
        AdConstants.IsAdWasShowing = true;
    }

    void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Debug.Log("-------- Rewarded ad clicked --------");

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        // On disk before anything else: a game that dies from here on still gives the unlock at its next start.
        if (pendingRewardOfShow is { } pending) PendingReward.Record(pending);
        Debug.Log("-------- Rewarded ad received reward --------");
        AdConstants.sawRewarded = true;
    }

    void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Debug.Log("-------- Rewarded ad revenue paid --------");
        AdConstants.IsAdWasShowing = true;
        TrackAdRevenue("Rewarded", adInfo);
    }

    void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        AdConstants.resumeFromAds = false;
        Debug.Log("-------- Rewarded ad dismissed --------");
        var now = Clock.Now;
        // A rewarded ad also restarts the interstitial cap, so an interstitial cannot follow
        // directly on its close while a capping interval is set.
        currentTime_Rewarded = now;
        interstitialCappingTime = now;
        ToggleBannerVisibility(true);
        UpdateGameSound(true);
        AdConstants.IsAdWasShowing = true;
        // Runs after banner and sound are restored, so the reward callback meets the game in its
        // normal state, and before the next load is requested.
        DecideForReward();
        LoadRewardedAd();
    }

    /// <summary>
    /// A rewarded request the facade could not serve: as a show request with no ad ready, without storing its
    /// callback (the alert, the no-ad hook, and a new load).
    /// </summary>
    public void NoRewardedAdForRequest()
    {
        Debug.Log("-------- Rewarded Ad is not ready yet --------");
        NoAdAvailable();
        LoadRewardedAd();
    }

    public void NoAdAvailable()
    {
        Debug.Log("-------- No Rewarded Ad Available --------");
        ShowNativeAlert();
        RaiseNoRewardedVideo();
    }
}
