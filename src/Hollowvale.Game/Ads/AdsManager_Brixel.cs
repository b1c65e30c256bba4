using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>
/// What game code asks of ads: banner, MREC, interstitial, a rewarded ad with a reward callback, and
/// availability. Every request carries this facade's one placement name. It survives from the first
/// scene that needs it; a later copy leaves the first in place.
/// </summary>
public sealed class AdsManager_Brixel : Behaviour
{
    public const string DefaultPlacement = "GB_G1";

    static readonly RunLocal<AdsManager_Brixel?> s_instance = new();

    public static AdsManager_Brixel? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Placement name passed with every request (scene-set).</summary>
    public string str = DefaultPlacement;

    static AdController? Controller => AdController.instance is { } c && IsAlive(c) ? c : null;

    protected override void Awake()
    {
        if (instance is not null && IsAlive(instance)) return;
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowTopBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.BANNER, str);

    public void HideTopBanner() => Controller?.HideBannerAd(AdController.BannerAdTypes.BANNER);

    public void ShowMedRectBanner() => Controller?.ShowBannerAd(AdController.BannerAdTypes.NATIVE, str);

    public void HideMedRectBanner() => Controller?.HideBannerAd(AdController.BannerAdTypes.NATIVE);

    /// <summary>Subject to the ads switch, availability and capping; a refused request shows nothing.</summary>
    public void ShowInterstitial() => Controller?.ShowAd(AdController.AdType.INTERSTITIAL, str, null);

    /// <summary>
    /// Shows a rewarded ad when one is available; <paramref name="action"/> runs once, after the close,
    /// only if the reward was earned. With no ad the player is told so (<see cref="ShowNoAdNotice"/>) and the
    /// callback never runs.
    /// </summary>
    public void ShowRewarded(Action? action) => ShowRewarded(action, null);

    /// <summary>
    /// As <see cref="ShowRewarded(Action?)"/> for an unlock: <paramref name="pendingReward"/> (see
    /// Persistence.PendingReward) names what <paramref name="action"/> unlocks, so that an unlock earned
    /// just before the game dies is given at the next start.
    /// </summary>
    public void ShowRewarded(Action? action, string? pendingReward)
    {
        if (!IsRewardedAvailable())
        {
            ShowNoAdNotice();
            return;
        }
        Controller?.ShowRewardedAd(action, str, pendingReward);
    }

    /// <summary>
    /// Tells the player that no rewarded ad can be had now: the ad controller's alert ("Try Later"), which says
    /// the ad needs a connection while offline. One alert at a time, so each press shows it at most once. Every
    /// control that offers a rewarded ad comes here when none is ready.
    /// </summary>
    public void ShowNoAdNotice()
    {
        if (GameServices.Dialogs.Current is { IsOpen: true }) return;
        if (Controller is { } c) c.NoRewardedAdForRequest();
        else GameServices.Dialogs.ShowAlert(AdController.NoAdTitle,
            AdConstants.isInternetReachable() ? AdController.NoAdMessage : AdController.OfflineMessage);
    }

    public bool IsRewardedAvailable() => Controller?.IsRewardedAdAvailable() ?? false;

    /// <summary>Ignores time capping: a true answer can still be refused by the show.</summary>
    public bool isInterstitialAvailable() => Controller?.IsInterstitialAdAvailable() ?? false;

    public void ShowAppOpen() { }

    /// <summary>Builds the facade on its own surviving object; put it in the first scene that shows ads (the main menu).</summary>
    public static AdsManager_Brixel Add()
    {
        if (instance is not null && IsAlive(instance)) return instance;
        var go = new GameObject("AdsManager_Brixel");
        return go.AddComponent<AdsManager_Brixel>();
    }
}
