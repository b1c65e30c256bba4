using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>The deployment's mediation key and ad-unit identifiers, read from the settings file.</summary>
public static class AdsIds
{
    static AdsDeploymentSettings Ads => GameServices.Settings.ads;

    public static string SDKKey => Ads.sdkKey ?? "";
    public static string InterstitialAdUnitId => Ads.interstitialAdUnitId ?? "";
    public static string RewardedAdUnitId => Ads.rewardedAdUnitId ?? "";
    public static string BannerAdUnitId => Ads.bannerAdUnitId ?? "";
    public static string MRECBannerAdUnitId => Ads.mrecAdUnitId ?? "";
    public static string AppOpenAdUnitId_MAX => Ads.appOpenAdUnitId ?? "";
    public static string PackageName => Ads.packageName ?? "";
}
