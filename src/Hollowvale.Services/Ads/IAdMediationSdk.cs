/*
 * Defines the contract between the game and an ad SDK, in which requests return at once and
 * results come back as events. A caller subscribes first, initialises, waits for the initialised
 * event and then loads. Full-screen formats go through load, ready check and show, and need a
 * fresh load for each show. Banners and MRECs are instead created at a place, loaded, and then
 * shown or hidden as often as wanted.
 */
using System.Drawing;

namespace Hollowvale.Services;

/// <summary>
/// The ad-mediation SDK. Every notification arrives on the frame thread. A load is answered by
/// exactly one loaded or load-failed notification; a full-screen show by a display failure, or by
/// displayed, (for rewarded ads) reward received when earned, and hidden; revenue may come at any
/// point in between.
/// </summary>
public interface IAdMediationSdk
{
    // ---- set-up ----
    void SetHasUserConsent(bool consent);
    void SetDoNotSell(bool doNotSell);
    void SetExtraParameter(string key, string value);
    /// <summary>
    /// Returning from this does not mean the SDK is ready; wait for OnSdkInitializedEvent or check
    /// IsInitialized.
    /// </summary>
    void InitializeSdk();
    bool IsInitialized { get; }
    /// <summary>
    /// Subscribe before calling InitializeSdk, since a late subscriber is not sent an event that
    /// has already been raised.
    /// </summary>
    event Action<SdkConfiguration>? OnSdkInitializedEvent;
    void ShowMediationDebugger();

    // ---- interstitial ----
    void LoadInterstitial(string adUnitId);
    /// <summary>
    /// Check this just before a show; it turns false again once the loaded ad has been used.
    /// </summary>
    bool IsInterstitialReady(string adUnitId);
    /// <summary>
    /// The placement is a label that travels with the show and comes back in the AdInfo of its
    /// notifications.
    /// </summary>
    void ShowInterstitial(string adUnitId, string placement);
    event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent;
    event Action<string, AdInfo>? OnInterstitialDisplayedEvent;
    /// <summary>
    /// Ends the show without a hidden event, so code that pauses the game for an ad must resume on
    /// this one as well.
    /// </summary>
    event Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent;
    event Action<string, AdInfo>? OnInterstitialClickedEvent;
    event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    event Action<string, AdInfo>? OnInterstitialRevenuePaidEvent;

    // ---- rewarded ----
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement);
    event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent;
    event Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
    event Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    event Action<string, AdInfo>? OnRewardedAdClickedEvent;
    event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    /// <summary>
    /// Grant the reward from this event, not from hidden, which also arrives when nothing was
    /// earned.
    /// </summary>
    event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;
    event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;

    // ---- app open ----
    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId, string placement);
    event Action<string, AdInfo>? OnAppOpenAdLoadedEvent;
    event Action<string, AdErrorInfo>? OnAppOpenAdLoadFailedEvent;
    event Action<string, AdInfo>? OnAppOpenAdDisplayedEvent;
    event Action<string, AdErrorInfo, AdInfo>? OnAppOpenAdFailedToDisplayEvent;
    event Action<string, AdInfo>? OnAppOpenAdClickedEvent;
    event Action<string, AdInfo>? OnAppOpenAdHiddenEvent;
    event Action<string, AdInfo>? OnAppOpenAdRevenuePaidEvent;

    // ---- banner ----
    void CreateBanner(string adUnitId, AdViewPosition position);
    /// <summary>
    /// Takes density-independent units, whereas GetBannerLayout answers in pixels.
    /// </summary>
    void SetBannerWidth(string adUnitId, float width);
    void SetBannerPlacement(string adUnitId, string placement);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void LoadBanner(string adUnitId);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    /// <summary>
    /// Gives an all-zero rectangle for a unit whose banner has not been created.
    /// </summary>
    AdLayoutRect GetBannerLayout(string adUnitId);
    event Action<string, AdInfo>? OnBannerAdLoadedEvent;
    event Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent;
    event Action<string, AdInfo>? OnBannerAdClickedEvent;
    event Action<string, AdInfo>? OnBannerAdRevenuePaidEvent;

    // ---- MREC (300x250) ----
    void CreateMRec(string adUnitId, AdViewPosition position);
    /// <summary>At coordinates in density-independent units from the top left.</summary>
    void CreateMRec(string adUnitId, float x, float y);
    void SetMRecPlacement(string adUnitId, string placement);
    void LoadMRec(string adUnitId);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);
    /// <summary>
    /// Measured in pixels, so divide by ScreenDensity to compare it with the coordinates given to
    /// CreateMRec.
    /// </summary>
    AdLayoutRect GetMRecLayout(string adUnitId);
    event Action<string, AdInfo>? OnMRecAdLoadedEvent;
    event Action<string, AdErrorInfo>? OnMRecAdLoadFailedEvent;
    event Action<string, AdInfo>? OnMRecAdClickedEvent;
    event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent;

    /// <summary>Pixels per density-independent unit.</summary>
    float ScreenDensity { get; }
}
