/*
 * Reads the identifiers through the ads section of the game's settings on every access, so nothing
 * is cached here. A value missing from the settings comes back as an empty string, so callers
 * never receive null.
 */
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>The deployment's mediation key and ad-unit identifiers, read from the settings file.</summary>
public static class AdsIds
{
    static AdsDeploymentSettings Ads => GameServices.Settings.Ads;

    public static string SDKKey => Ads.SdkKey ?? "";
    public static string InterstitialAdUnitId => Ads.InterstitialAdUnitId ?? "";
    public static string RewardedAdUnitId => Ads.RewardedAdUnitId ?? "";
    public static string BannerAdUnitId => Ads.BannerAdUnitId ?? "";
    public static string MRECBannerAdUnitId => Ads.MrecAdUnitId ?? "";
    public static string AppOpenAdUnitId_MAX => Ads.AppOpenAdUnitId ?? "";
    public static string PackageName => Ads.PackageName ?? "";
}
