/*
 * Holds the static events that link the ad controller to game code, so that subscribers need no
 * reference to the controller. The controller raises them through small methods such as
 * RaiseNoRewardedVideo and UpdateGameSound, and the null-conditional calls make a raise without
 * subscribers do nothing. Because the events are static, they keep their subscribers alive until
 * those unsubscribe or ResetHooks clears the lists.
 */
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

// The static hooks through which game code hears of ad outcomes. Field-like events swap their
// subscriber list atomically, so adding and removing is safe from any thread; raising is frame-thread only.
public partial class AdController
{
    public delegate void maxSDKInitializationAddition();
    public delegate void NoRewardedAd();
    public delegate void cancelRewardedAd();
    public delegate void reviewDialog();
    public delegate void FirebaseRemoteConfig(IDictionary<string, ConfigValue> keyValues);
    public delegate void SoundDelegate(bool soundStatus);
    public delegate void bannerLoadingFailed();
    public delegate void bannerLoadingSuccessful();
    public delegate void nativeBannerLoadingFailed();
    public delegate void nativeBannerShow();
    public delegate void rewardedAdLoad();
    public delegate void rewardedAdLoadFailed();
    public delegate void rewardedAdShowing();
    public delegate void rewardedAdShowingFailed();

    /// <summary>
    /// Raised once the formats have been set up in OnSdkInitialized. It is not replayed, so code
    /// that subscribes after that moment hears nothing.
    /// </summary>
    public static event maxSDKInitializationAddition? maxSdkInitializationAddition;
    public static event NoRewardedAd? noRewardedVideoMethod;
    public static event cancelRewardedAd? cancelRewardedAdMethod;
    public static event reviewDialog? reviewDialogMethod;
    public static event FirebaseRemoteConfig? onFirebaseRemoteConfigSuccess;
    /// <summary>
    /// False asks for silence and true gives the sound back; FollowGameSound subscribes to it in
    /// OnEnable to drive the listener volume.
    /// </summary>
    public static event SoundDelegate? updateGameSoundMethod;

    // Declared for game code; nothing raises them.
#pragma warning disable CS0414
    public static event bannerLoadingFailed? bannerLoadingFailedMethod;
    public static event bannerLoadingSuccessful? bannerLoadingSuccessfulMethod;
    public static event nativeBannerLoadingFailed? nativeBannerLoadingFailedMethod;
    public static event nativeBannerShow? nativeBannerShowMethod;
    public static event rewardedAdLoad? rewardedAdLoadMethod;
    public static event rewardedAdLoadFailed? rewardedAdLoadFailedMethod;
    public static event rewardedAdShowing? rewardedAdShowingMethod;
    public static event rewardedAdShowingFailed? rewardedAdShowingFailedMethod;
#pragma warning restore CS0414

    /// <summary>
    /// Called from ResetStatics when the host starts, so handlers of an earlier run are not called
    /// in the next. An event added to this class needs its own line here, or its old subscribers
    /// stay.
    /// </summary>
    static void ResetHooks()
    {
        maxSdkInitializationAddition = null;
        noRewardedVideoMethod = null;
        cancelRewardedAdMethod = null;
        reviewDialogMethod = null;
        onFirebaseRemoteConfigSuccess = null;
        updateGameSoundMethod = null;
        bannerLoadingFailedMethod = null;
        bannerLoadingSuccessfulMethod = null;
        nativeBannerLoadingFailedMethod = null;
        nativeBannerShowMethod = null;
        rewardedAdLoadMethod = null;
        rewardedAdLoadFailedMethod = null;
        rewardedAdShowingMethod = null;
        rewardedAdShowingFailedMethod = null;
    }

    /// <summary>Raises the no-rewarded-ad hook (the rewarded format's no-ad path).</summary>
    protected static void RaiseNoRewardedVideo() => noRewardedVideoMethod?.Invoke();

    /// <summary>Raises the cancelled-reward hook (the rewarded format's cancel path).</summary>
    protected static void RaiseCancelRewardedAd() => cancelRewardedAdMethod?.Invoke();

    void BannerAdLoadingSuccessful() { }
    void BannerLoadingFailed() { }
    void NativeBannerLoadingFailed() { }
    void NativeBannerLoadSuccessful() { }
    void RewardedAdLoaded() { }
    void RewardedAdLoadFailed() { }
    void RewardedAdShowing() { }
    void RewardedAdShowingFailed() { }
}
