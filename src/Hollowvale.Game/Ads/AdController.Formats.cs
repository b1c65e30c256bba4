/*
 * Forwards the controller's set-up, unsubscribe, load, show and banner calls one to one to the
 * methods that do the work, adding no checks and holding no state. A guard or timer therefore
 * belongs in the method called, not here. NoAdAvailable is the exception: it runs its own short
 * sequence of log, alert and hook.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

// The set-up and show steps of the five formats, each handed to its format's file (interstitial,
// rewarded, banner and MREC, app open).
public partial class AdController
{
    void InitializeBannerAds() => SetUpBanner();
    void InitializeMRecAds() => SetUpMRec();
    void InitializeAppOpenAds() => SetUpAppOpen();
    void InitializeInterstitialAds() => SetUpInterstitial();
    void InitializeRewardedAds() => SetUpRewarded();

    void UnsubscribeBannerHandlers() => unregisterBannerEvents();
    void UnsubscribeInterstitialHandlers() => unregisterInterstitialEvents();
    void UnsubscribeRewardedHandlers() => unregisterRewardedEvents();

    public void LoadInterstitial() => LoadInterstitialAd();
    public void LoadRewardedAd() => LoadRewardedAdNow();
    public void ShowInterstitial(string adPlacement) => ShowInterstitialAd(adPlacement);

    public void ShowRewardedAd(Action? rewardAction, string adPlacement) => ShowRewardedAdNow(rewardAction, adPlacement);

    public void NoAdAvailable()
    {
        Debug.Log("-------- No Rewarded Ad Available --------");
        // The alert is requested before the hook is raised, so subscribers run with the dialog
        // already asked for.
        ShowNativeAlert();
        RaiseNoRewardedVideo();
    }

    public void ShowAppLovinAppOpen(string placement) => ShowAppOpenNow(placement);
    public void ToggleBannerVisibility(bool show) => ToggleBannerView(show);
    public void DestroyBannerAd(BannerAdTypes type) => DestroyBannerView(type);
    public void HideMRec() => HideMRecView();
}
