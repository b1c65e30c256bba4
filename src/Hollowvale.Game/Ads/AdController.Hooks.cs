/*
 * Lets game code subscribe to ad outcomes without holding a reference to the controller. Each
 * public event stores its handlers in a field of the same name in the current run's `Hooks`
 * object, and the controller raises a hook by invoking that field. An event with its own accessors
 * cannot be invoked by name, so every raise goes through `s_hooks.Value`. A raise is not
 * remembered: a handler added afterwards hears only the next one.
 */
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

// The static hooks through which game code hears of ad outcomes. Adding and removing a subscriber is safe
// from any thread (under a lock); raising is frame-thread only.
public partial class AdController
{
    /// <summary>
    /// Raised with no arguments once the SDK is ready and every format has been set up, so a
    /// handler may already use the formats. A handler that throws here cuts short the rest of
    /// `OnSdkInitialized`.
    /// </summary>
    public delegate void maxSDKInitializationAddition();
    public delegate void NoRewardedAd();
    public delegate void cancelRewardedAd();
    public delegate void reviewDialog();
    /// <summary>
    /// Handlers run one after another on the same dictionary object, so a change made by one is
    /// seen by the next.
    /// </summary>
    public delegate void FirebaseRemoteConfig(IDictionary<string, ConfigValue> keyValues);
    /// <summary>
    /// False asks for silence and true gives the sound back.
    /// </summary>
    public delegate void SoundDelegate(bool soundStatus);
    public delegate void bannerLoadingFailed();
    public delegate void bannerLoadingSuccessful();
    public delegate void nativeBannerLoadingFailed();
    public delegate void nativeBannerShow();
    public delegate void rewardedAdLoad();
    public delegate void rewardedAdLoadFailed();
    public delegate void rewardedAdShowing();
    public delegate void rewardedAdShowingFailed();

    /// <summary>The hooks' subscribers, kept per run: a new run starts with none.</summary>
    sealed class Hooks
    {
        /// <summary>
        /// Null while nobody is subscribed, which is why raisers use `?.Invoke`. Delegates are
        /// immutable, so a handler added or removed during a raise does not alter the raise under
        /// way.
        /// </summary>
        public maxSDKInitializationAddition? maxSdkInitializationAddition;
        public NoRewardedAd? noRewardedVideoMethod;
        public cancelRewardedAd? cancelRewardedAdMethod;
        public reviewDialog? reviewDialogMethod;
        public FirebaseRemoteConfig? onFirebaseRemoteConfigSuccess;
        public SoundDelegate? updateGameSoundMethod;
        public bannerLoadingFailed? bannerLoadingFailedMethod;
        public bannerLoadingSuccessful? bannerLoadingSuccessfulMethod;
        public nativeBannerLoadingFailed? nativeBannerLoadingFailedMethod;
        public nativeBannerShow? nativeBannerShowMethod;
        public rewardedAdLoad? rewardedAdLoadMethod;
        public rewardedAdLoadFailed? rewardedAdLoadFailedMethod;
        public rewardedAdShowing? rewardedAdShowingMethod;
        public rewardedAdShowingFailed? rewardedAdShowingFailedMethod;
    }

    /// <summary>
    /// Also the lock object for all the events: this reference stays the same for the life of the
    /// process, while `Value` belongs to one run.
    /// </summary>
    static readonly RunLocal<Hooks> s_hooks = new(static () => new Hooks());

    public static event maxSDKInitializationAddition? maxSdkInitializationAddition
    {
        // `+=` reads the field, combines and writes it back; without the lock, two threads adding
        // at once could lose one handler.
        add { lock (s_hooks) s_hooks.Value.maxSdkInitializationAddition += value; }
        remove { lock (s_hooks) s_hooks.Value.maxSdkInitializationAddition -= value; }
    }

    /// <summary>
    /// Raised after the no-ad alert is requested, whether no ad was ready or a ready one failed to
    /// display.
    /// </summary>
    public static event NoRewardedAd? noRewardedVideoMethod
    {
        add { lock (s_hooks) s_hooks.Value.noRewardedVideoMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.noRewardedVideoMethod -= value; }
    }

    /// <summary>
    /// Raised when a rewarded ad closes with no reward earned; a display failure goes to
    /// `noRewardedVideoMethod` instead.
    /// </summary>
    public static event cancelRewardedAd? cancelRewardedAdMethod
    {
        add { lock (s_hooks) s_hooks.Value.cancelRewardedAdMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.cancelRewardedAdMethod -= value; }
    }

    /// <summary>
    /// Raised by `PromptRateMenu` only when the rate menu may be displayed, and after the MREC is
    /// hidden.
    /// </summary>
    public static event reviewDialog? reviewDialogMethod
    {
        add { lock (s_hooks) s_hooks.Value.reviewDialogMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.reviewDialogMethod -= value; }
    }

    public static event FirebaseRemoteConfig? onFirebaseRemoteConfigSuccess
    {
        add { lock (s_hooks) s_hooks.Value.onFirebaseRemoteConfigSuccess += value; }
        remove { lock (s_hooks) s_hooks.Value.onFirebaseRemoteConfigSuccess -= value; }
    }

    public static event SoundDelegate? updateGameSoundMethod
    {
        add { lock (s_hooks) s_hooks.Value.updateGameSoundMethod += value; }
        // Removing a handler that was not added does nothing, and `OnEnable` relies on this when
        // it removes `FollowGameSound` before adding it.
        remove { lock (s_hooks) s_hooks.Value.updateGameSoundMethod -= value; }
    }

    // Declared for game code; nothing raises them.
    public static event bannerLoadingFailed? bannerLoadingFailedMethod
    {
        add { lock (s_hooks) s_hooks.Value.bannerLoadingFailedMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.bannerLoadingFailedMethod -= value; }
    }

    public static event bannerLoadingSuccessful? bannerLoadingSuccessfulMethod
    {
        add { lock (s_hooks) s_hooks.Value.bannerLoadingSuccessfulMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.bannerLoadingSuccessfulMethod -= value; }
    }

    public static event nativeBannerLoadingFailed? nativeBannerLoadingFailedMethod
    {
        add { lock (s_hooks) s_hooks.Value.nativeBannerLoadingFailedMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.nativeBannerLoadingFailedMethod -= value; }
    }

    public static event nativeBannerShow? nativeBannerShowMethod
    {
        add { lock (s_hooks) s_hooks.Value.nativeBannerShowMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.nativeBannerShowMethod -= value; }
    }

    public static event rewardedAdLoad? rewardedAdLoadMethod
    {
        add { lock (s_hooks) s_hooks.Value.rewardedAdLoadMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.rewardedAdLoadMethod -= value; }
    }

    public static event rewardedAdLoadFailed? rewardedAdLoadFailedMethod
    {
        add { lock (s_hooks) s_hooks.Value.rewardedAdLoadFailedMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.rewardedAdLoadFailedMethod -= value; }
    }

    /// <summary>
    /// The hook that does run around a rewarded show is `updateGameSoundMethod`: false just before
    /// the SDK is asked to show, true on close or display failure.
    /// </summary>
    public static event rewardedAdShowing? rewardedAdShowingMethod
    {
        add { lock (s_hooks) s_hooks.Value.rewardedAdShowingMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.rewardedAdShowingMethod -= value; }
    }

    public static event rewardedAdShowingFailed? rewardedAdShowingFailedMethod
    {
        add { lock (s_hooks) s_hooks.Value.rewardedAdShowingFailedMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.rewardedAdShowingFailedMethod -= value; }
    }

    /// <summary>Raises the no-rewarded-ad hook (the rewarded format's no-ad path).</summary>
    protected static void RaiseNoRewardedVideo() => s_hooks.Value.noRewardedVideoMethod?.Invoke();

    /// <summary>Raises the cancelled-reward hook (the rewarded format's cancel path).</summary>
    protected static void RaiseCancelRewardedAd() => s_hooks.Value.cancelRewardedAdMethod?.Invoke();

    void BannerAdLoadingSuccessful() { }
    void BannerLoadingFailed() { }
    void NativeBannerLoadingFailed() { }
    void NativeBannerLoadSuccessful() { }
    void RewardedAdLoaded() { }
    void RewardedAdLoadFailed() { }
    void RewardedAdShowing() { }
    void RewardedAdShowingFailed() { }
}
