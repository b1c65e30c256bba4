/*
 * Gives ad SDK implementations their events, their bookkeeping and a log of calls. The public
 * request methods here mostly just record themselves, and a subclass overrides those it wants to
 * act on. Answers travel the other way: a Raise method first updates the format's state, where the
 * notification changes it, and then invokes the event. Readiness queries and the debugger listing
 * both read that same state table. Nothing here locks, so calls and raises belong on one thread.
 */
using System.Drawing;

namespace Hollowvale.Services;

/// <summary>
/// The notification plumbing and the set-up state shared by the simulated and the scripted SDK:
/// every event, a Raise method per event (frame thread only), consent, extra parameters, the
/// per-format state the mediation debugger lists, and a record of every call made.
/// </summary>
public abstract class AdMediationSdkBase : IAdMediationSdk
{
    /// <summary>
    /// Setting the same key again replaces its value; the earlier calls remain visible only in
    /// Calls.
    /// </summary>
    readonly Dictionary<string, string> _extra = new();
    /// <summary>
    /// Holds one state per format, not per ad unit, so two units of the same format share an entry.
    /// A format gets an entry when its state is first set.
    /// </summary>
    readonly Dictionary<AdFormat, AdFormatState> _states = new();

    /// <summary>
    /// Null means the question has not been answered yet, which differs from an explicit false.
    /// </summary>
    public bool? HasUserConsent { get; private set; }
    public bool? DoNotSell { get; private set; }
    /// <summary>
    /// Exposes the live dictionary rather than a snapshot, so a reference taken earlier also shows
    /// parameters set later.
    /// </summary>
    public IReadOnlyDictionary<string, string> ExtraParameters => _extra;
    /// <summary>
    /// InitializeSdk in this class leaves this false; RaiseSdkInitialized is what turns it on.
    /// </summary>
    public bool IsInitialized { get; protected set; }
    /// <summary>
    /// ShowMediationDebugger sets this, and the panel's Close button clears it from outside the
    /// class, which is why the setter is public.
    /// </summary>
    public bool IsMediationDebuggerOpen { get; set; }
    /// <summary>
    /// Multiplier from density-independent units to pixels: at 2, a width of 320 units becomes 640
    /// pixels.
    /// </summary>
    public float ScreenDensity { get; set; } = 1f;

    /// <summary>Every call in order, as "Name(arguments)".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// A format with no entry reads as NotRequested, so the table needs no filling in advance.
    /// </summary>
    public AdFormatState StateOf(AdFormat format) => _states.TryGetValue(format, out var s) ? s : AdFormatState.NotRequested;
    /// <summary>
    /// Subclasses call this for the steps that have no notification, above all Loading, which no
    /// Raise method sets.
    /// </summary>
    protected void SetState(AdFormat format, AdFormatState state) => _states[format] = state;

    /// <summary>The lines of the mediation debugger: one per format with its state.</summary>
    public IReadOnlyList<string> DescribeFormats()
    {
        // The heading comes first and the formats follow in enum order, so five formats give six
        // lines, the second being "Banner: NotRequested" before any banner load.
        var lines = new List<string> { $"Mediation debugger: SDK {(IsInitialized ? "initialised" : "not initialised")}" };
        foreach (var f in Enum.GetValues<AdFormat>()) lines.Add($"{f}: {StateOf(f)}");
        return lines;
    }

    /// <summary>
    /// Overrides call the base method first, so a request is logged even when the override then
    /// ignores it. Numbers are formatted with the current culture, so 320.5 may appear as "320,5".
    /// </summary>
    protected void Record(string call) => Calls.Add(call);

    // ---- set-up ----
    public virtual void SetHasUserConsent(bool consent) { HasUserConsent = consent; Record($"SetHasUserConsent({consent})"); }
    public virtual void SetDoNotSell(bool doNotSell) { DoNotSell = doNotSell; Record($"SetDoNotSell({doNotSell})"); }
    /// <summary>
    /// The value is stored before the call is logged; a null key makes the dictionary throw, and
    /// then nothing is recorded.
    /// </summary>
    public virtual void SetExtraParameter(string key, string value) { _extra[key] = value; Record($"SetExtraParameter({key}, {value})"); }
    /// <summary>
    /// Only logs. Initialisation is complete once RaiseSdkInitialized runs, which the subclass or a
    /// test must bring about.
    /// </summary>
    public virtual void InitializeSdk() => Record("InitializeSdk()");
    /// <summary>
    /// Sets the flag without drawing anything; showing a panel is left to the override.
    /// </summary>
    public virtual void ShowMediationDebugger() { IsMediationDebuggerOpen = true; Record("ShowMediationDebugger()"); }

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>
    /// The flag goes up before the event, so a handler that checks IsInitialized or starts loading
    /// at once already finds the SDK initialised.
    /// </summary>
    public void RaiseSdkInitialized(SdkConfiguration configuration)
    {
        IsInitialized = true;
        OnSdkInitializedEvent?.Invoke(configuration);
    }

    // ---- interstitial ----
    public virtual void LoadInterstitial(string adUnitId) => Record($"LoadInterstitial({adUnitId})");
    /// <summary>
    /// True only in the Loaded state: a load in progress, a failed load and an ad already showing
    /// all count as not ready. The answer comes from the format's state, without consulting the
    /// unit id.
    /// </summary>
    public virtual bool IsInterstitialReady(string adUnitId) => StateOf(AdFormat.Interstitial) == AdFormatState.Loaded;
    /// <summary>
    /// Leaves the state alone, so with this version alone the ad stays ready until a displayed,
    /// failed or hidden notification is raised.
    /// </summary>
    public virtual void ShowInterstitial(string adUnitId, string placement) => Record($"ShowInterstitial({adUnitId}, {placement})");
    public event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, AdErrorInfo>? OnInterstitialLoadFailedEvent;
    public event Action<string, AdInfo>? OnInterstitialDisplayedEvent;
    /// <summary>
    /// Carries both the error and the ad's details, unlike a load failure, where there is no ad to
    /// describe.
    /// </summary>
    public event Action<string, AdErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnInterstitialClickedEvent;
    public event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    public event Action<string, AdInfo>? OnInterstitialRevenuePaidEvent;
    /// <summary>
    /// The state changes before the event, so a handler that asks IsInterstitialReady gets true and
    /// can show the ad straight away.
    /// </summary>
    public void RaiseInterstitialLoaded(string unit, AdInfo info) { SetState(AdFormat.Interstitial, AdFormatState.Loaded); OnInterstitialLoadedEvent?.Invoke(unit, info); }
    /// <summary>
    /// Setting Failed first matters for retries: a handler that loads again moves the state to
    /// Loading, and setting Failed afterwards would overwrite that.
    /// </summary>
    public void RaiseInterstitialLoadFailed(string unit, AdErrorInfo error) { SetState(AdFormat.Interstitial, AdFormatState.Failed); OnInterstitialLoadFailedEvent?.Invoke(unit, error); }
    /// <summary>
    /// Showing is not Loaded, so the ad stops being ready as soon as it is on display and cannot be
    /// shown a second time.
    /// </summary>
    public void RaiseInterstitialDisplayed(string unit, AdInfo info) { SetState(AdFormat.Interstitial, AdFormatState.Showing); OnInterstitialDisplayedEvent?.Invoke(unit, info); }
    /// <summary>
    /// A failed display uses up the ad: the state returns to NotRequested and a new load is needed
    /// before the next show.
    /// </summary>
    public void RaiseInterstitialFailedToDisplay(string unit, AdErrorInfo error, AdInfo info) { SetState(AdFormat.Interstitial, AdFormatState.NotRequested); OnInterstitialAdFailedToDisplayEvent?.Invoke(unit, error, info); }
    /// <summary>
    /// A click does not move the ad through its life cycle, so the state stays as it is.
    /// </summary>
    public void RaiseInterstitialClicked(string unit, AdInfo info) => OnInterstitialClickedEvent?.Invoke(unit, info);
    /// <summary>
    /// The state is reset before handlers run, because the hidden handler is a natural place to
    /// load the next ad. Loading set there must survive; resetting afterwards would make the
    /// debugger report NotRequested during a running load.
    /// </summary>
    public void RaiseInterstitialHidden(string unit, AdInfo info) { SetState(AdFormat.Interstitial, AdFormatState.NotRequested); OnInterstitialHiddenEvent?.Invoke(unit, info); }
    /// <summary>
    /// Revenue may arrive at different points of a show, so it must not disturb the state.
    /// </summary>
    public void RaiseInterstitialRevenuePaid(string unit, AdInfo info) => OnInterstitialRevenuePaidEvent?.Invoke(unit, info);

    // ---- rewarded ----
    public virtual void LoadRewardedAd(string adUnitId) => Record($"LoadRewardedAd({adUnitId})");
    /// <summary>
    /// Same rule as for interstitials, read from the Rewarded entry, so the two formats never
    /// affect each other's readiness.
    /// </summary>
    public virtual bool IsRewardedAdReady(string adUnitId) => StateOf(AdFormat.Rewarded) == AdFormatState.Loaded;
    public virtual void ShowRewardedAd(string adUnitId, string placement) => Record($"ShowRewardedAd({adUnitId}, {placement})");
    public event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnRewardedAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnRewardedAdClickedEvent;
    public event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    /// <summary>
    /// Separate from the hidden event: an ad can be hidden without this having been raised, so only
    /// this one says that a reward was earned.
    /// </summary>
    public event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;
    /// <summary>
    /// Rewarded states follow the interstitial sequence: Loaded, then Showing, then NotRequested,
    /// each set ahead of its event.
    /// </summary>
    public void RaiseRewardedAdLoaded(string unit, AdInfo info) { SetState(AdFormat.Rewarded, AdFormatState.Loaded); OnRewardedAdLoadedEvent?.Invoke(unit, info); }
    public void RaiseRewardedAdLoadFailed(string unit, AdErrorInfo error) { SetState(AdFormat.Rewarded, AdFormatState.Failed); OnRewardedAdLoadFailedEvent?.Invoke(unit, error); }
    public void RaiseRewardedAdDisplayed(string unit, AdInfo info) { SetState(AdFormat.Rewarded, AdFormatState.Showing); OnRewardedAdDisplayedEvent?.Invoke(unit, info); }
    public void RaiseRewardedAdFailedToDisplay(string unit, AdErrorInfo error, AdInfo info) { SetState(AdFormat.Rewarded, AdFormatState.NotRequested); OnRewardedAdFailedToDisplayEvent?.Invoke(unit, error, info); }
    public void RaiseRewardedAdClicked(string unit, AdInfo info) => OnRewardedAdClickedEvent?.Invoke(unit, info);
    /// <summary>
    /// Ends the show whether or not a reward was raised, and frees the format for a new load from
    /// inside the handler.
    /// </summary>
    public void RaiseRewardedAdHidden(string unit, AdInfo info) { SetState(AdFormat.Rewarded, AdFormatState.NotRequested); OnRewardedAdHiddenEvent?.Invoke(unit, info); }
    /// <summary>
    /// Leaves the state at whatever it was, normally Showing, since earning the reward does not
    /// close the ad.
    /// </summary>
    public void RaiseRewardedAdReceivedReward(string unit, AdReward reward, AdInfo info) => OnRewardedAdReceivedRewardEvent?.Invoke(unit, reward, info);
    public void RaiseRewardedAdRevenuePaid(string unit, AdInfo info) => OnRewardedAdRevenuePaidEvent?.Invoke(unit, info);

    // ---- app open ----
    public virtual void LoadAppOpenAd(string adUnitId) => Record($"LoadAppOpenAd({adUnitId})");
    /// <summary>
    /// Reads the AppOpen entry alone; a loaded interstitial does not make an app-open ad ready.
    /// </summary>
    public virtual bool IsAppOpenAdReady(string adUnitId) => StateOf(AdFormat.AppOpen) == AdFormatState.Loaded;
    public virtual void ShowAppOpenAd(string adUnitId, string placement) => Record($"ShowAppOpenAd({adUnitId}, {placement})");
    public event Action<string, AdInfo>? OnAppOpenAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnAppOpenAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAppOpenAdDisplayedEvent;
    public event Action<string, AdErrorInfo, AdInfo>? OnAppOpenAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnAppOpenAdClickedEvent;
    public event Action<string, AdInfo>? OnAppOpenAdHiddenEvent;
    public event Action<string, AdInfo>? OnAppOpenAdRevenuePaidEvent;
    public void RaiseAppOpenAdLoaded(string unit, AdInfo info) { SetState(AdFormat.AppOpen, AdFormatState.Loaded); OnAppOpenAdLoadedEvent?.Invoke(unit, info); }
    public void RaiseAppOpenAdLoadFailed(string unit, AdErrorInfo error) { SetState(AdFormat.AppOpen, AdFormatState.Failed); OnAppOpenAdLoadFailedEvent?.Invoke(unit, error); }
    public void RaiseAppOpenAdDisplayed(string unit, AdInfo info) { SetState(AdFormat.AppOpen, AdFormatState.Showing); OnAppOpenAdDisplayedEvent?.Invoke(unit, info); }
    /// <summary>
    /// Returns to NotRequested rather than Failed, which is kept for loads that were answered
    /// without an ad.
    /// </summary>
    public void RaiseAppOpenAdFailedToDisplay(string unit, AdErrorInfo error, AdInfo info) { SetState(AdFormat.AppOpen, AdFormatState.NotRequested); OnAppOpenAdFailedToDisplayEvent?.Invoke(unit, error, info); }
    public void RaiseAppOpenAdClicked(string unit, AdInfo info) => OnAppOpenAdClickedEvent?.Invoke(unit, info);
    /// <summary>
    /// As with the other full-screen formats, the reset comes first so that a load started by a
    /// handler keeps its Loading state.
    /// </summary>
    public void RaiseAppOpenAdHidden(string unit, AdInfo info) { SetState(AdFormat.AppOpen, AdFormatState.NotRequested); OnAppOpenAdHiddenEvent?.Invoke(unit, info); }
    public void RaiseAppOpenAdRevenuePaid(string unit, AdInfo info) => OnAppOpenAdRevenuePaidEvent?.Invoke(unit, info);

    // ---- banner ----
    public virtual void CreateBanner(string adUnitId, AdViewPosition position) => Record($"CreateBanner({adUnitId}, {position})");
    public virtual void SetBannerWidth(string adUnitId, float width) => Record($"SetBannerWidth({adUnitId}, {width})");
    public virtual void SetBannerPlacement(string adUnitId, string placement) => Record($"SetBannerPlacement({adUnitId}, {placement})");
    public virtual void SetBannerExtraParameter(string adUnitId, string key, string value) => Record($"SetBannerExtraParameter({adUnitId}, {key}, {value})");
    /// <summary>
    /// Color.Name gives a known colour's name, such as "Red", and otherwise the ARGB value in hex,
    /// so opaque (16, 32, 48) is logged as "ff102030".
    /// </summary>
    public virtual void SetBannerBackgroundColor(string adUnitId, Color color) => Record($"SetBannerBackgroundColor({adUnitId}, {color.Name})");
    public virtual void LoadBanner(string adUnitId) => Record($"LoadBanner({adUnitId})");
    public virtual void ShowBanner(string adUnitId) => Record($"ShowBanner({adUnitId})");
    public virtual void HideBanner(string adUnitId) => Record($"HideBanner({adUnitId})");
    /// <summary>
    /// The default is a rectangle of zero position and size, meaning no layout is tracked; an
    /// override that places banners returns the real one.
    /// </summary>
    public virtual AdLayoutRect GetBannerLayout(string adUnitId) => default;
    public event Action<string, AdInfo>? OnBannerAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnBannerAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnBannerAdClickedEvent;
    public event Action<string, AdInfo>? OnBannerAdRevenuePaidEvent;
    /// <summary>
    /// Banners have no displayed or hidden notification, so Loaded stays in force while the banner
    /// is on screen, until another load changes it.
    /// </summary>
    public void RaiseBannerAdLoaded(string unit, AdInfo info) { SetState(AdFormat.Banner, AdFormatState.Loaded); OnBannerAdLoadedEvent?.Invoke(unit, info); }
    public void RaiseBannerAdLoadFailed(string unit, AdErrorInfo error) { SetState(AdFormat.Banner, AdFormatState.Failed); OnBannerAdLoadFailedEvent?.Invoke(unit, error); }
    public void RaiseBannerAdClicked(string unit, AdInfo info) => OnBannerAdClickedEvent?.Invoke(unit, info);
    public void RaiseBannerAdRevenuePaid(string unit, AdInfo info) => OnBannerAdRevenuePaidEvent?.Invoke(unit, info);

    // ---- MREC ----
    public virtual void CreateMRec(string adUnitId, AdViewPosition position) => Record($"CreateMRec({adUnitId}, {position})");
    /// <summary>
    /// Logged under the same name as the overload above; the arguments tell them apart, for example
    /// "CreateMRec(unit, TopLeft)" against "CreateMRec(unit, 10, 20)".
    /// </summary>
    public virtual void CreateMRec(string adUnitId, float x, float y) => Record($"CreateMRec({adUnitId}, {x}, {y})");
    public virtual void SetMRecPlacement(string adUnitId, string placement) => Record($"SetMRecPlacement({adUnitId}, {placement})");
    public virtual void LoadMRec(string adUnitId) => Record($"LoadMRec({adUnitId})");
    public virtual void ShowMRec(string adUnitId) => Record($"ShowMRec({adUnitId})");
    public virtual void HideMRec(string adUnitId) => Record($"HideMRec({adUnitId})");
    public virtual AdLayoutRect GetMRecLayout(string adUnitId) => default;
    public event Action<string, AdInfo>? OnMRecAdLoadedEvent;
    public event Action<string, AdErrorInfo>? OnMRecAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnMRecAdClickedEvent;
    public event Action<string, AdInfo>? OnMRecAdRevenuePaidEvent;
    /// <summary>
    /// Follows the banner pattern: only Loaded and Failed are raised here, and showing or hiding
    /// the view does not alter the state.
    /// </summary>
    public void RaiseMRecAdLoaded(string unit, AdInfo info) { SetState(AdFormat.MRec, AdFormatState.Loaded); OnMRecAdLoadedEvent?.Invoke(unit, info); }
    public void RaiseMRecAdLoadFailed(string unit, AdErrorInfo error) { SetState(AdFormat.MRec, AdFormatState.Failed); OnMRecAdLoadFailedEvent?.Invoke(unit, error); }
    public void RaiseMRecAdClicked(string unit, AdInfo info) => OnMRecAdClickedEvent?.Invoke(unit, info);
    public void RaiseMRecAdRevenuePaid(string unit, AdInfo info) => OnMRecAdRevenuePaidEvent?.Invoke(unit, info);
}
