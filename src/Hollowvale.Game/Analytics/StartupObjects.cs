using Hollowvale.Game.Ads;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Analytics;

/// <summary>
/// The boot scene's surviving object: the ad controller, the analytics manager (with its remote
/// half), the device-tier manager and the remote values holder, with their scene-set fields. The
/// remote fetch follows the analytics start-up, and a remote device-settings text is applied when
/// it arrives.
/// </summary>
public static class StartupObjects
{
    public const string ObjectName = "AdsAndAnalytics";

    public static readonly ObjectTemplate Template = new(ObjectName, go =>
    {
        var ads = go.AddComponent<AdController>();
        ads.adStatus = AdStatusFromSettings();
        ads.useBannerAd = true;
        ads.bannerPosition = Services.AdViewPosition.BottomCenter;
        ads.NativeBannerPos = Services.AdViewPosition.TopCenter;
        ads.customMrecPosition = true;
        ads.MrecPosition = AdController.CustomMrecPos.Top;
        ads.mrecOffset = 70f;
        ads.dontDestroyOnLoad = true;
        ads.OnValidate();

        var analytics = go.AddComponent<QZAnalysisManager>();
        analytics.adController = ads;
        analytics.analyticsType = QZAnalysisManager.AnalyticsType.FIREBASE;

        var device = go.AddComponent<DeviceSettingsManager>();
        device._adsSettingsTemplate = AdsSettingsTemplate.Template;

        go.AddComponent<QZRemoteConfig>();

        analytics.OnFirebaseInitialized.AddListener(analytics.FetchFireBase);
        analytics.OnRemoteConfigInitialized.AddListener(device.ApplyDeviceSettingsIfChanged);
    });

    /// <summary>
    /// Players get live ads; a tester's settings.json asks for "Test" ("ads": {"adStatus": "Test"}),
    /// which opens the mediation debugger once the SDK is ready.
    /// </summary>
    static AdController.AdStatus AdStatusFromSettings()
    {
        var text = Services.GameServices.Settings.ads.adStatus?.Trim();
        if (string.IsNullOrEmpty(text) || string.Equals(text, nameof(AdController.AdStatus.Live), StringComparison.OrdinalIgnoreCase))
            return AdController.AdStatus.Live;
        if (string.Equals(text, nameof(AdController.AdStatus.Test), StringComparison.OrdinalIgnoreCase)) return AdController.AdStatus.Test;
        Debug.LogWarning($"The ad status '{text}' in {Services.ServiceSettings.FileName} is neither \"Live\" nor \"Test\"; live ads are used.");
        return AdController.AdStatus.Live;
    }

    /// <summary>Builds the object; call it from the boot scene's builder.</summary>
    public static GameObject Add() => EngineObject.Instantiate(Template);
}
