/*
 * Keeps the ad layer's settings in two places with different lifetimes. Switches and counters of
 * the current run live in one Switches object behind s_run, and the static properties forward to
 * it. Choices that outlast a run, such as ads off or app rated, are integers in PlayerPrefs under
 * the key constants, read and written by the query methods. The two are independent: disableAds
 * stores a preference and removes the banner but changes no run switch. The rest are stateless
 * helpers for connectivity, installed packages, rich text and garbage collection.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>The run's ad switches and counters, the ad preference keys, and the ad layer's small queries.</summary>
public static class AdConstants
{
    /// <summary>
    /// The zero value is OnGameOver, so an unset States reads as that and not as Default, which is
    /// 7.
    /// </summary>
    public enum States { OnGameOver = 0, OnPlaying = 1, OnBecomeActive = 2, OnPause = 3, OnMainMenu = 4, OnMoreGames = 5, OnHalfSummaryMenu = 6, Default = 7, OnRewarded = 8, OnRewardedInterstitial = 9 }

    public enum RewardedAdsShowState { None = 0, Rewarded = 1, RewardedInterstitial = 2 }

    /// <summary>
    /// These strings name data already stored on players' devices; changing one makes the stored
    /// choice read as missing, and the reader's fallback applies.
    /// </summary>
    public const string AdsKey = "ADS_KEY";
    public const string RateKey = "RATE_KEY";
    public const string CrossPromotionKey = "CP_Menu";
    public const string GameSessionKey = "GameSession";
    public const string AppOpenSplashKey = "AppOpenSplash";

    /// <summary>The switches and counters of one run, with the values every run starts from.</summary>
    sealed class Switches
    {
        public States currentState = States.OnGameOver;
        /// <summary>
        /// Null means no override, so the packageName property falls back to the settings file.
        /// </summary>
        public string? packageName;
        public bool shouldShowRateMenu;
        public bool isfirstTime;
        public bool isAdmobSDKInitilized;
        public bool isLowEndDevice;
        public bool limitAds;
        /// <summary>
        /// The show switches start on and know nothing of the stored AdsKey choice;
        /// shouldDisplayAds answers for that one alone.
        /// </summary>
        public bool showBannerAd = true;
        public bool showAdaptiveBannerAd = true;
        public bool showNativeBannerAd = true;
        public bool showStaticAd = true;
        public bool showInterstitialAd = true;
        public bool showRewardedAd = true;
        public bool showRewardedInterstitialAd = true;
        public bool showApplovinAppOpen = true;
        public bool showAdmobAppOpen = true;
        public int adDelay = 1;
        public int AdDelayReward = 2;
        public bool sawRewarded;
        public bool resumeFromAds;
        public bool IsAdWasShowing;
        public bool isUiOverNgui;
        public bool showAppOpenAfterAd;
        /// <summary>
        /// Divisor used by CanShowFirstAppOpen, so it must not be zero: an integer remainder by
        /// zero throws.
        /// </summary>
        public int firstAppOpenSession = 2;
    }

    /// <summary>
    /// A new switch needs a field with its starting value in Switches and a property that goes
    /// through Value; a plain static field would sit outside the per-run object.
    /// </summary>
    static readonly RunLocal<Switches> s_run = new(static () => new Switches());

    public static States currentState { get => s_run.Value.currentState; set => s_run.Value.currentState = value; }

    /// <summary>The application's package identifier; the settings file's until game code sets another.</summary>
    public static string packageName
    {
        get => s_run.Value.packageName ?? AdsIds.PackageName;
        set => s_run.Value.packageName = value;
    }

    public static bool shouldShowRateMenu { get => s_run.Value.shouldShowRateMenu; set => s_run.Value.shouldShowRateMenu = value; }
    public static bool isfirstTime { get => s_run.Value.isfirstTime; set => s_run.Value.isfirstTime = value; }
    public static bool isAdmobSDKInitilized { get => s_run.Value.isAdmobSDKInitilized; set => s_run.Value.isAdmobSDKInitilized = value; }
    public static bool isLowEndDevice { get => s_run.Value.isLowEndDevice; set => s_run.Value.isLowEndDevice = value; }
    public static bool limitAds { get => s_run.Value.limitAds; set => s_run.Value.limitAds = value; }
    public static bool showBannerAd { get => s_run.Value.showBannerAd; set => s_run.Value.showBannerAd = value; }
    public static bool showAdaptiveBannerAd { get => s_run.Value.showAdaptiveBannerAd; set => s_run.Value.showAdaptiveBannerAd = value; }
    public static bool showNativeBannerAd { get => s_run.Value.showNativeBannerAd; set => s_run.Value.showNativeBannerAd = value; }
    public static bool showStaticAd { get => s_run.Value.showStaticAd; set => s_run.Value.showStaticAd = value; }
    public static bool showInterstitialAd { get => s_run.Value.showInterstitialAd; set => s_run.Value.showInterstitialAd = value; }
    public static bool showRewardedAd { get => s_run.Value.showRewardedAd; set => s_run.Value.showRewardedAd = value; }
    public static bool showRewardedInterstitialAd { get => s_run.Value.showRewardedInterstitialAd; set => s_run.Value.showRewardedInterstitialAd = value; }
    public static bool showApplovinAppOpen { get => s_run.Value.showApplovinAppOpen; set => s_run.Value.showApplovinAppOpen = value; }
    public static bool showAdmobAppOpen { get => s_run.Value.showAdmobAppOpen; set => s_run.Value.showAdmobAppOpen = value; }
    public static int adDelay { get => s_run.Value.adDelay; set => s_run.Value.adDelay = value; }
    public static int AdDelayReward { get => s_run.Value.AdDelayReward; set => s_run.Value.AdDelayReward = value; }
    public static bool sawRewarded { get => s_run.Value.sawRewarded; set => s_run.Value.sawRewarded = value; }
    public static bool resumeFromAds { get => s_run.Value.resumeFromAds; set => s_run.Value.resumeFromAds = value; }
    public static bool IsAdWasShowing { get => s_run.Value.IsAdWasShowing; set => s_run.Value.IsAdWasShowing = value; }
    public static bool isUiOverNgui { get => s_run.Value.isUiOverNgui; set => s_run.Value.isUiOverNgui = value; }
    public static bool showAppOpenAfterAd { get => s_run.Value.showAppOpenAfterAd; set => s_run.Value.showAppOpenAfterAd = value; }
    public static int firstAppOpenSession { get => s_run.Value.firstAppOpenSession; set => s_run.Value.firstAppOpenSession = value; }

    /// <summary>
    /// A missing key counts as 1, so ads are on until disableAds stores 0; a value other than 1
    /// also reads as off.
    /// </summary>
    public static bool shouldDisplayAds() => PlayerPrefs.GetInt(AdsKey, 1) == 1;

    /// <summary>
    /// The choice is saved before the banner is touched, so it is stored even if removing the
    /// banner throws. The controller may be absent or no longer alive, and then only the preference
    /// changes.
    /// </summary>
    public static void disableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 0);
        PlayerPrefs.Save();
        if (AdController.instance is { } controller && EngineObject.IsAlive(controller))
            controller.DestroyBannerAd(AdController.BannerAdTypes.BANNER);
    }

    /// <summary>
    /// Stores the choice only; a banner destroyed by disableAds is not brought back here.
    /// </summary>
    public static void EnableAds()
    {
        PlayerPrefs.SetInt(AdsKey, 1);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Reads the stored answer, on by default until userHasRatedApp writes 0. The run's
    /// shouldShowRateMenu flag is separate and is not consulted.
    /// </summary>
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
    /// True for every session count that is a multiple of firstAppOpenSession, not just the first.
    /// With the starting value 2, counts 0, 2 and 4 pass while 1 and 3 do not, so calling
    /// CountGameSession before or after this check changes the answer.
    /// </summary>
    public static bool CanShowFirstAppOpen() => PlayerPrefs.GetInt(GameSessionKey, 0) % firstAppOpenSession == 0;

    /// <summary>
    /// Judges by the reported kind of network alone; no request is made to confirm that a server
    /// answers.
    /// </summary>
    public static bool isInternetReachable() =>
        Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool GetInternetStatus() => isInternetReachable();

    public static bool checkPackageAppIsPresent(string package) => IsInstalled(package);

    /// <summary>
    /// The parameter hides the packageName property, so the package checked is the caller's
    /// argument.
    /// </summary>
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
            // A null answer converts to 0, which skips the loop and gives false.
            int size = Convert.ToInt32(list.Call("size"));
            for (int i = 0; i < size; i++)
            {
                // The match is exact and case-sensitive. A name that is not a string becomes null
                // and cannot match a real package name.
                if (list.Call("get", i) is IAndroidObject info && Equals(info.GetField("packageName") as string, package))
                    return true;
            }
            return false;
        }
        catch (Exception e)
        {
            // A failed query also answers false, so callers cannot tell it from a package that is
            // not installed except by this log entry.
            Debug.LogError($"The installed-package query for {package} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The bold pair closes inside the colour pair, keeping the tags nested. Text and colour go in
    /// unescaped, so tags already in the text stay as they are.
    /// </summary>
    public static string Colorize(string text, string color, bool bold) =>
        "<color=" + color + ">" + (bold ? "<b>" : "") + text + (bold ? "</b>" : "") + "</color>";

    public static void EnableGC()
    {
        // Automatic collection is turned on first, then a collection reaching the oldest
        // generation is requested at once, which can cause a pause.
        GameServices.GarbageCollection.SetAutomaticCollection(true);
        GameServices.GarbageCollection.Collect(GC.MaxGeneration);
    }
}
