/*
 * Keeps the ad layer's shared state in two forms: static switches, which Reset puts back to their
 * defaults, and saved choices with the launch count, which live in PlayerPrefs and outlast the
 * process. AdController reads both before it loads or shows ads, and disableAds calls back into
 * the controller to take the banner down. Other methods answer questions about the network and
 * installed packages, build coloured text and turn garbage collection on.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>Process-wide ad switches and counters, the ad preference keys, and the ad layer's small queries.</summary>
public static class AdConstants
{
    /// <summary>
    /// Default is 7, not 0: a States value left at zero reads as OnGameOver, which is also what
    /// Reset sets.
    /// </summary>
    public enum States { OnGameOver = 0, OnPlaying = 1, OnBecomeActive = 2, OnPause = 3, OnMainMenu = 4, OnMoreGames = 5, OnHalfSummaryMenu = 6, Default = 7, OnRewarded = 8, OnRewardedInterstitial = 9 }

    public enum RewardedAdsShowState { None = 0, Rewarded = 1, RewardedInterstitial = 2 }

    /// <summary>
    /// Players' choices are stored under these names. Renaming one loses the saved value: a missing
    /// AdsKey, for instance, reads as ads on.
    /// </summary>
    public const string AdsKey = "ADS_KEY";
    public const string RateKey = "RATE_KEY";
    public const string CrossPromotionKey = "CP_Menu";
    public const string GameSessionKey = "GameSession";
    public const string AppOpenSplashKey = "AppOpenSplash";

    public static States currentState;
    static string? s_packageName;

    /// <summary>The application's package identifier; the settings file's until game code sets another.</summary>
    public static string packageName
    {
        get => s_packageName ?? AdsIds.PackageName;
        set => s_packageName = value;
    }
    public static bool shouldShowRateMenu;
    public static bool isfirstTime;
    public static bool isAdmobSDKInitilized;
    public static bool isLowEndDevice;
    public static bool limitAds;
    public static bool showBannerAd;
    public static bool showAdaptiveBannerAd;
    public static bool showNativeBannerAd;
    public static bool showStaticAd;
    public static bool showInterstitialAd;
    public static bool showRewardedAd;
    public static bool showRewardedInterstitialAd;
    public static bool showApplovinAppOpen;
    public static bool showAdmobAppOpen;
    public static int adDelay;
    public static int AdDelayReward;
    public static bool sawRewarded;
    public static bool resumeFromAds;
    /// <summary>
    /// One-shot guard for app-open ads: when it is set, AdController.ShowAppOpenNow clears it and
    /// skips that one attempt. It is raised just before an app-open ad is shown and lowered if the
    /// display fails.
    /// </summary>
    public static bool IsAdWasShowing;
    public static bool isUiOverNgui;
    public static bool showAppOpenAfterAd;
    public static int firstAppOpenSession;

    /// <summary>
    /// Fills the fields on first use of the class, so the defaults are written only in Reset; a new
    /// switch needs its line there.
    /// </summary>
    static AdConstants() => Reset();

    [ResetOnHostStart]
    public static void Reset()
    {
        currentState = States.OnGameOver;
        s_packageName = null;
        shouldShowRateMenu = false;
        isfirstTime = false;
        isAdmobSDKInitilized = false;
        isLowEndDevice = false;
        limitAds = false;
        showBannerAd = true;
        showAdaptiveBannerAd = true;
        showNativeBannerAd = true;
        showStaticAd = true;
        showInterstitialAd = true;
        showRewardedAd = true;
        showRewardedInterstitialAd = true;
        showApplovinAppOpen = true;
        showAdmobAppOpen = true;
        adDelay = 1;
        AdDelayReward = 2;
        sawRewarded = false;
        resumeFromAds = false;
        IsAdWasShowing = false;
        isUiOverNgui = false;
        showAppOpenAfterAd = false;
        firstAppOpenSession = 2;
    }

    /// <summary>
    /// A missing key counts as 1, so ads are on until disableAds stores 0.
    /// </summary>
    public static bool shouldDisplayAds() => PlayerPrefs.GetInt(AdsKey, 1) == 1;

    public static void disableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 0);
        PlayerPrefs.Save();
        // The static reference can outlast the controller, hence the IsAlive test. The preference
        // is already 0 here, which works because the hide path does not check it.
        if (AdController.instance is { } controller && EngineObject.IsAlive(controller))
            controller.DestroyBannerAd(AdController.BannerAdTypes.BANNER);
    }

    public static void EnableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 1);
        PlayerPrefs.Save();
    }

    public static bool shouldDisplayRateMenu() => PlayerPrefs.GetInt(RateKey, 1) == 1;

    public static void userHasRatedApp()
    {
        PlayerPrefs.SetInt(RateKey, 0);
        PlayerPrefs.Save();
    }

    public static bool shouldDisplayCPMenu() => PlayerPrefs.GetInt(CrossPromotionKey, 1) == 1;

    public static int getGameSession() => PlayerPrefs.GetInt(GameSessionKey, 0);

    /// <summary>One more launch; saved with the store's next save.</summary>
    public static void CountGameSession() => PlayerPrefs.SetInt(GameSessionKey, PlayerPrefs.GetInt(GameSessionKey, 0) + 1);

    /// <summary>
    /// True when the launch count is a multiple of firstAppOpenSession: with 2, launches 2 and 4
    /// pass, 1 and 3 do not, and an uncounted 0 passes. The divisor must not be 0, or this throws.
    /// </summary>
    public static bool CanShowFirstAppOpen() => PlayerPrefs.GetInt(GameSessionKey, 0) % firstAppOpenSession == 0;

    public static bool isInternetReachable() =>
        Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool GetInternetStatus() => isInternetReachable();

    public static bool checkPackageAppIsPresent(string package) => IsInstalled(package);

    public static bool IsCurrentPackageAvailable(string packageName) => IsInstalled(packageName);

    /// <summary>Walks the installed packages through the Android bridge; where Android is absent the answer is false.</summary>
    static bool IsInstalled(string package)
    {
        try
        {
            var activity = GameServices.Android.GetCurrentActivity();
            if (activity is null) return false;
            if (activity.Call("getPackageManager") is not IAndroidObject packageManager) return false;
            if (packageManager.Call("getInstalledPackages", 0) is not IAndroidObject list) return false;
            // The bridge answers with a plain object, so the count is converted; a null becomes 0
            // and the loop is skipped.
            int size = Convert.ToInt32(list.Call("size"));
            for (int i = 0; i < size; i++)
            {
                if (list.Call("get", i) is IAndroidObject info && Equals(info.GetField("packageName") as string, package))
                    return true;
            }
            return false;
        }
        catch (Exception e)
        {
            // A failed query gives the same false as an absent package; only this log line tells
            // them apart.
            Debug.LogError($"The installed-package query for {package} failed: {e.Message}");
            return false;
        }
    }

    public static string Colorize(string text, string color, bool bold) =>
        "<color=" + color + ">" + (bold ? "<b>" : "") + text + (bold ? "</b>" : "") + "</color>";

    public static void EnableGC()
    {
        // Automatic collection is switched back on first, then a collection of all generations is
        // requested at once.
        GameServices.GarbageCollection.SetAutomaticCollection(true);
        GameServices.GarbageCollection.Collect(GC.MaxGeneration);
    }
}
