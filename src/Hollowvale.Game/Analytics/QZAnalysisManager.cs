/*
 * Brings up the analytics services once per run and then sends events through them. Awake claims
 * the shared instance, and Start subscribes the ad controller's start to OnFirebaseInitialized
 * before launching StartupRoutine, which raises that event at its end. In between, the routine
 * sets consent, waits for the dependency check and, if it succeeds, turns on sendAnalytics and
 * hooks up push messages. The event senders do nothing until that flag is set, and then
 * analyticsType decides which ad events go out. OnDestroy undoes the push hooks and releases the
 * instance.
 */
using System.Collections;
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Analytics;

/// <summary>
/// Reports the game to analytics: starts the analytics, crash-reporting and push services, lets the
/// ad controller start when that is over (whatever the outcome), and sends custom, ad-format and
/// ad-revenue events. Its remote-configuration half is in the other part of this class.
/// </summary>
public partial class QZAnalysisManager : Behaviour
{
    public enum AnalyticsType { ENGINE = 0, FIREBASE = 1, FACEBOOK = 2, NONE = 3, FIREBASE_AND_GAMEANALYTICS = 4 }

    static readonly RunLocal<QZAnalysisManager?> s_instance = new();

    public static QZAnalysisManager? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    // Scene-set fields.
    public AdController? adController;
    /// <summary>
    /// With ENGINE, AdAnalysis sends and PaidAdAnalytics does not; with FIREBASE it is the other
    /// way round. The remaining values send neither, while CustomEvent ignores this setting.
    /// </summary>
    public AnalyticsType analyticsType = AnalyticsType.ENGINE;
    public SceneEvent OnFirebaseInitialized = new();
    public SceneEvent OnRemoteConfigInitialized = new();

    /// <summary>False until the analytics service reported itself usable; never goes back.</summary>
    public bool sendAnalytics;

    AnalyticsApp? _app;
    /// <summary>
    /// Stays null until the dependency check succeeds, which is how OnDestroy knows whether there
    /// are handlers to remove.
    /// </summary>
    IPushMessaging? _push;

    public static QZAnalysisManager? instance
    {
        // Logs an error when there is no instance but still returns null, so callers must handle
        // null. Use Instance to test for presence without the log line.
        get
        {
            if (Instance is null)
                Debug.LogError("QZAnalysisManager instance is null. Make sure the instance is initialized before accessing it.");
            return Instance;
        }
    }

    protected override void Awake()
    {
        // A second copy destroys its whole game object, not just this component, and leaves the
        // first copy's claim in place.
        if (Instance is not null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        // A later copy of the boot object is on its way out and runs none of this.
        if (Instance != this) return;
        // Subscribed before the routine starts, because the routine raises this event and does so
        // without yielding if the check has already finished.
        OnFirebaseInitialized.AddListener(StartAdControllerListener);
        StartCoroutine(StartupRoutine());
        // Runs as soon as StartCoroutine returns, so the dependency check may still be pending and
        // sendAnalytics still false.
        SetupPluginRemoteData();
    }

    void StartAdControllerListener()
    {
        if (adController is not null && IsAlive(adController)) adController.StartAdController();
    }

    IEnumerator StartupRoutine()
    {
        // Declared outside the try because C# does not allow a yield return inside a try that has
        // a catch; the wait has to sit between the two blocks.
        Task<DependencyStatus>? check = null;
        try
        {
            var consent = new Dictionary<ConsentType, ConsentStatus>
            {
                [ConsentType.AdUserData] = ConsentStatus.Granted,
                [ConsentType.AnalyticsStorage] = ConsentStatus.Granted,
                [ConsentType.AdPersonalization] = ConsentStatus.Granted,
                [ConsentType.AdStorage] = ConsentStatus.Granted,
            };
            // Consent is set ahead of the check and in the same try, so an exception here also
            // skips the check.
            GameServices.Analytics.SetConsent(consent);
            Debug.Log("Checking Dependencies");
            check = GameServices.Analytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception)
        {
            // Whatever went wrong, the ads still start below.
            check = null;
        }

        // IsCompleted is also true for a faulted or cancelled task, so a failed check ends the
        // wait too.
        if (check is not null && !check.IsCompleted) yield return new WaitUntil(() => check.IsCompleted);

        if (check is not null)
        {
            try
            {
                // Comes before the status is read, so crash collection is switched on even when
                // the dependencies turn out to be unavailable.
                GameServices.CrashReports.IsCollectionEnabled = true;
                // The task has finished, so this does not block; it rethrows the task's failure
                // into the catch below.
                var status = check.GetAwaiter().GetResult();
                if (status != DependencyStatus.Available)
                {
                    Debug.Log("=================> Firebase Initialization Failed =================>");
                }
                else
                {
                    _app = GameServices.Analytics.DefaultInstance;
                    sendAnalytics = true;
                    _push = GameServices.PushMessaging;
                    _push.TokenReceived += OnTokenReceived;
                    _push.MessageReceived += OnMessageReceived;
                    Debug.Log("=================> Firebase Initialized Successfully =================>");
                }
            }
            catch (Exception)
            {
                // Same outcome as a failed check: analytics stay off.
            }
        }

        // Reached with a null check, a failed one or a good one, since both catches swallow their
        // exceptions. Listeners must read sendAnalytics to learn the outcome.
        OnFirebaseInitialized.Invoke();
    }

    /// <summary>
    /// The prefix appears only in the log; the event is sent under the name given. Exceptions are
    /// logged here so that a failed report does not interrupt the caller.
    /// </summary>
    public void CustomEvent(string eventName)
    {
        if (!sendAnalytics) return;
        try
        {
            Debug.Log("QZ_Firebase_" + eventName);
            GameServices.Analytics.LogEvent(eventName);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Turns the type into a label and passes it to the string overload; NATIVE, for example, goes
    /// out as "ad_native". A type without a label sends nothing.
    /// </summary>
    public void AdAnalysis(AdController.BannerAdTypes adType)
    {
        if (!sendAnalytics) return;
        string? value = adType switch
        {
            AdController.BannerAdTypes.BANNER => "ad_banner",
            AdController.BannerAdTypes.ADAPTIVE => "ad_adaptive_banner",
            AdController.BannerAdTypes.NATIVE => "ad_native",
            _ => null,
        };
        if (value is not null) AdAnalysis(value);
    }

    public void AdAnalysis(AdController.AdType adType)
    {
        if (!sendAnalytics) return;
        string? value = adType switch
        {
            AdController.AdType.STATIC => "ad_static",
            AdController.AdType.INTERSTITIAL => "ad_interstitial",
            AdController.AdType.REWARDED => "ad_rewarded",
            AdController.AdType.REWARDED_INTERSTITIAL => "ad_rewarded_interstitial",
            AdController.AdType.NO_AD => "ad_no_reward",
            AdController.AdType.OPEN_AD => "ad_app_open",
            AdController.AdType.OPEN_AD_MAX => "ad_app_open_max",
            AdController.AdType.INTERSTITIAL_LIMITED => "ad_limited_interstitial",
            _ => null,
        };
        if (value is not null) AdAnalysis(value);
    }

    /// <summary>
    /// Engine analytics also waits for sendAnalytics, although that flag comes from the other
    /// service's check. The application version is the key and the ad label the value, so version
    /// 1.2 showing a banner sends 1.2 = ad_banner.
    /// </summary>
    public void AdAnalysis(string adType)
    {
        if (!sendAnalytics) return;
        if (analyticsType == AnalyticsType.NONE)
        {
            Debug.Log("No analytics sent");
            return;
        }
        if (analyticsType != AnalyticsType.ENGINE) return;
        var data = new Dictionary<string, object?> { [Application.version] = adType };
        GameServices.EngineAnalytics.CustomEvent("Ads_Analysis", data);
    }

    /// <summary>
    /// Reports the revenue of one ad impression, passing the figure on unconverted and labelled as
    /// USD.
    /// </summary>
    public void PaidAdAnalytics(string adString, AdInfo adInfo)
    {
        if (!sendAnalytics) return;
        if (analyticsType == AnalyticsType.NONE)
        {
            Debug.Log("No analytics sent");
            return;
        }
        if (analyticsType != AnalyticsType.FIREBASE) return;
        AnalyticsParameter[] impressionParameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adInfo.AdUnitIdentifier),
            new("ad_format", adInfo.AdFormat),
            new("value", adInfo.Revenue),
            new("currency", "USD"),
        ];
        GameServices.Analytics.LogEvent("ad_impression", impressionParameters);
        Debug.Log("ad_impression" + "[" + string.Join(", ", impressionParameters) + "]");
    }

    public void setAdValue(string str, string val) => PlayerPrefs.SetString("tROAS" + str, val);

    /// <summary>
    /// Reads what setAdValue stored under the same prefixed key, or "0" if nothing was stored; the
    /// value stays text, so callers parse it.
    /// </summary>
    public string getAdValue(string str) => PlayerPrefs.GetString("tROAS" + str, "0");

    public void InitGameAnalytics() { }

    /// <summary>
    /// Starts the ad controller directly, without going through OnFirebaseInitialized.
    /// </summary>
    public void OnGameAnalyticsInitialized(object? sender, EventArgs e)
    {
        Debug.Log("GameAnalytics Initialized");
        adController?.StartAdController();
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        // The token identifies this install; only the fact that it came is logged.
        Debug.Log("Received Registration Token: ");
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Debug.Log("Received a new message");
        var message = e.Message;
        // Notification and data are checked separately, as a message may carry either, both or
        // neither.
        if (message.Notification is { } n)
        {
            Debug.Log("Title: " + n.Title);
            Debug.Log("Body: " + n.Body);
        }
        if (message.Data.Count > 0)
        {
            Debug.Log("Message data:");
            foreach (var (key, value) in message.Data) Debug.Log(key + ": " + value);
        }
    }

    protected override void OnDestroy()
    {
        if (_push is not null)
        {
            _push.TokenReceived -= OnTokenReceived;
            _push.MessageReceived -= OnMessageReceived;
        }
        // A rejected second copy is not the instance, so its destruction leaves the first copy
        // registered.
        if (Instance == this) Instance = null;
    }
}
