using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

// The set-up and show steps of the five formats. They are placeholders that keep the controller's
// life cycle whole until the format files (interstitial, rewarded, banner and MREC, app open) replace them.
public partial class AdController
{
    void InitializeBannerAds() { }
    void InitializeMRecAds() { }
    void InitializeAppOpenAds() { }
    void InitializeInterstitialAds() { }
    void InitializeRewardedAds() { }

    void UnsubscribeBannerHandlers() { }
    void UnsubscribeInterstitialHandlers() { }
    void UnsubscribeRewardedHandlers() { }

    public void LoadInterstitial() { }
    public void LoadRewardedAd() { }
    public void ShowInterstitial(string adPlacement) { }

    /// <summary>Until the rewarded format is in, there is never an ad: the no-ad path runs.</summary>
    public void ShowRewardedAd(Action? rewardAction, string adPlacement) => NoAdAvailable();

    public void NoAdAvailable()
    {
        Debug.Log("-------- No Rewarded Ad Available --------");
        ShowNativeAlert();
        RaiseNoRewardedVideo();
    }

    public void ShowAppLovinAppOpen(string placement) { }
    public void ToggleBannerVisibility(bool show) { }
    public void DestroyBannerAd(BannerAdTypes type) { }
    public void HideMRec() { }
}
