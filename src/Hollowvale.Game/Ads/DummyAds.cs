/*
 * Forwards button clicks to the live AdController and polls its state into a label.
 * AdPanels.AddDeveloperPanel builds the object and fills the scene-set fields. The component sits
 * on the canvas, outside the panel it toggles, so Update still sees the key while the panel is
 * hidden. Without a live controller the show and hide calls do nothing.
 */
using System.Text;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>
/// The developer's ad panel: a button per format (placement "testing") and what the controller and
/// the SDK know right now. <see cref="ToggleKey"/> shows and hides it.
/// </summary>
public sealed class DummyAds : Behaviour
{
    public const string Placement = "testing";
    public const KeyCode ToggleKey = KeyCode.F1;
    const float StateRefreshSeconds = 0.25f;

    /// <summary>Shows how many rewards arrived (scene-set).</summary>
    public Text? rewardedAdsText;
    public int rewardedCount;

    /// <summary>The panel that F1 shows and hides (scene-set).</summary>
    public GameObject? panel;
    /// <summary>The controller's and the SDK's state, refreshed while the panel shows (scene-set).</summary>
    public Text? stateText;

    /// <summary>
    /// Seconds since startup before which Update leaves the text alone; it starts at 0, so the
    /// first frame with the panel open refreshes at once.
    /// </summary>
    float _nextRefresh;
    readonly StringBuilder _sb = new();

    /// <summary>
    /// A destroyed controller counts as none, so callers need only a null check.
    /// </summary>
    static AdController? Controller => AdController.instance is { } c && IsAlive(c) ? c : null;

    public void ShowBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.ADAPTIVE, Placement);
    public void HideBanner() => Controller?.HideBannerAd(AdController.BannerAdTypes.ADAPTIVE);
    public void ShowMercBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.NATIVE, Placement);
    public void HideMercBanner() => Controller?.HideBannerAd(AdController.BannerAdTypes.NATIVE);
    public void ShowInterstitial() => Controller?.ShowAd(AdController.AdType.INTERSTITIAL, Placement);

    public void ShowRewarded() => Controller?.ShowRewardedAd(() =>
    {
        if (rewardedAdsText is not null) rewardedAdsText.text = rewardedCount.ToString();
        rewardedCount++;
    }, Placement);

    public void ShowApOppen() => Controller?.ShowAppLovinAppOpen(Placement);

    /// <summary>Opens the SDK's mediation debugger, whatever the build's ad status.</summary>
    public void ShowMediationDebugger() => GameServices.Ads.ShowMediationDebugger();

    protected override void Update()
    {
        // The key is tested before the visibility check below, since otherwise a hidden panel
        // could not be opened again.
        if (Input.GetKeyDown(ToggleKey) && panel is not null && !panel.IsDestroyed) panel.SetActive(!panel.activeSelf);
        if (panel is null || !panel.activeInHierarchy || stateText is null) return;
        // Real time keeps the text refreshing while timeScale is 0, as it is during the free-mode
        // offer.
        if (Time.realtimeSinceStartup < _nextRefresh) return;
        _nextRefresh = Time.realtimeSinceStartup + StateRefreshSeconds;
        stateText.text = DescribeState();
    }

    /// <summary>The lines the panel shows: the controller's flags, timers and retry counts, then the SDK's formats.</summary>
    public string DescribeState()
    {
        // The builder is reused between refreshes, so it must be cleared before the first line is
        // added.
        var sb = _sb.Clear();
        var c = Controller;
        if (c is null) sb.Append("No ad controller.\n");
        else
        {
            var now = Clock.Now;
            sb.Append("SDK initialised: ").Append(c.isSdkInitialized ? "yes" : "no")
              .Append("   ads allowed: ").Append(AdConstants.shouldDisplayAds() ? "yes" : "no").Append('\n');
            sb.Append("Interstitial: ").Append(c.IsInterstitialAdAvailable() ? "available" : "not available")
              .Append(", loading ").Append(c.isInterstitialAdisbeingLoaded).Append(", retries ").Append(c.interstitialRetryAttempt)
              .Append(", capped for ").Append(Remaining(c.interstitialCappingTime, now)).Append(" s\n");
            sb.Append("Rewarded: ").Append(c.IsRewardedAdAvailable() ? "available" : "not available")
              .Append(", loading ").Append(c.isRewardedAdisbeingLoaded).Append(", retries ").Append(c.rewardedRetryAttempt)
              .Append(", rewards ").Append(rewardedCount).Append('\n');
            sb.Append("Banner: showing ").Append(c.isBannerAdShowing).Append(", retries ").Append(c.bannerRetryAttempt)
              .Append("   MREC: showing ").Append(c.isMRECBannerAdShowing).Append(", failures ").Append(c.mRecRetryAttempt).Append('\n');
            sb.Append("App open: ").Append(c.IsAppOpenAdAvailable() ? "available" : "not available")
              .Append(", retries ").Append(c.appOpenRetryAttempt).Append(", capped for ").Append(Remaining(c.appOpenCappingTime, now))
              .Append(" s, guard ").Append(AdConstants.IsAdWasShowing).Append('\n');
        }
        // Runs without a controller too; an SDK object of another type adds no lines.
        if (GameServices.Ads is AdMediationSdkBase sdk)
            foreach (var line in sdk.DescribeFormats()) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Whole seconds until cappingTime plus the remote delay, with a part second rounded up. For a
    /// delay of 30 and a cappingTime 12.4 seconds ago, 17.6 are left and the result is 18; once the
    /// time has passed it is 0.
    /// </summary>
    static int Remaining(DateTime cappingTime, DateTime now)
    {
        // AdTimers.After clamps at DateTime's limits, so a timer still at its earliest value with
        // a negative delay gives 0 here instead of throwing.
        double left = (AdTimers.After(cappingTime, Analytics.QZRemoteConfig.adDelayTime_sdk) - now).TotalSeconds;
        return left > 0 ? (int)Math.Ceiling(left) : 0;
    }
}
