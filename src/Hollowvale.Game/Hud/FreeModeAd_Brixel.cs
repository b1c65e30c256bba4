using System.Collections;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// The timed offer of the play scene: after a remotely set stretch of unpaused play it freezes the game
/// and offers a rewarded ad worth <see cref="RewardCoins"/> coins; declining may show an interstitial.
/// Game code stops and restarts the countdown around its own rewarded requests. The offer waits its turn
/// at the <see cref="PopupQueue"/> (never over another popup, a panel or dialog, or just after a hit), and
/// once the player has said no thanks it is not made again in this session.
/// </summary>
public sealed class FreeModeAd_Brixel : Behaviour
{
    public const int RewardCoins = 50;
    public const float CompletionPanelDelaySeconds = 3f;

    /// <summary>The offer of one run, and whether the player turned it down in that run.</summary>
    sealed class Statics
    {
        public FreeModeAd_Brixel? instance;
        public bool declined;
    }

    static readonly RunLocal<Statics> s_statics = new(static () => new Statics());

    public static FreeModeAd_Brixel? instance { get => s_statics.Value.instance; set => s_statics.Value.instance = value; }

    /// <summary>The offer: a watch button and a no-thanks button (scene-set).</summary>
    public GameObject? showAdPanel;
    /// <summary>Shown once the offer was answered, with an OK button (scene-set).</summary>
    public GameObject? adCompletePanel;

    Coroutine? _countdown;

    /// <summary>Whether the player has turned the offer down in this session (it is not made again until the next).</summary>
    public static bool declinedThisSession => s_statics.Value.declined;

    static AdsManager_Brixel? Facade => AdsManager_Brixel.instance is { } f && IsAlive(f) ? f : null;

    protected override void Awake() => instance = this;

    protected override void Start() => ShowAD();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        PopupQueue.Close(this);
    }

    /// <summary>Restarts the countdown from zero (never two at once); after a no thanks in this session it only stops it.</summary>
    public void ShowAD()
    {
        HideAD();
        if (s_statics.Value.declined) return;
        _countdown = StartCoroutine(Countdown());
    }

    public void HideAD()
    {
        if (_countdown is not null) StopCoroutine(_countdown);
        _countdown = null;
    }

    /// <summary>True while a countdown is waiting.</summary>
    public bool IsCounting => _countdown is not null;

    IEnumerator Countdown()
    {
        // Scaled time: a paused game does not bring the offer closer. The value is read as the count starts.
        yield return new WaitForSeconds(QZRemoteConfig.timerAD);
        if (AdConstants.isInternetReachable() && (Facade?.IsRewardedAvailable() ?? false))
        {
            // Due: it waits until nothing else has the player's attention, then takes the screen (the game waits).
            while (!PopupQueue.TryOpen(this)) yield return null;
            _countdown = null;
            SetActive(showAdPanel, true);
            Time.timeScale = 0f;
            yield break;
        }
        SetActive(showAdPanel, false);
        _countdown = null;   // this routine ends here; the fresh one takes its place
        ShowAD();
    }

    public void OnWatchADButtonClick()
    {
        PlayButtonSound();
        SetActive(showAdPanel, false);
        StartCoroutine(CompletionPanel());
        Facade?.ShowRewarded(GiveCoins);
    }

    public void OnNoThanksButtonClick()
    {
        PlayButtonSound();
        bool interstitial = Facade?.isInterstitialAvailable() ?? false;
        SetActive(showAdPanel, false);
        s_statics.Value.declined = true;
        if (interstitial)
        {
            // The game stays frozen until OK.
            StartCoroutine(CompletionPanel());
            Facade?.ShowInterstitial();
        }
        else
        {
            ShowAD();
            if (!PopupQueue.Close(this)) Time.timeScale = 1f;
        }
    }

    public void OnOkButtonClick()
    {
        PlayButtonSound();
        SetActive(adCompletePanel, false);
        ShowAD();
        if (!PopupQueue.Close(this)) Time.timeScale = 1f;
    }

    public void OkPanelCall(bool check) => StartCoroutine(CompletionPanel());

    /// <summary>Real time, so it runs while the game is frozen; shown whatever the ad's outcome.</summary>
    IEnumerator CompletionPanel()
    {
        yield return new WaitForSecondsRealtime(CompletionPanelDelaySeconds);
        SetActive(adCompletePanel, true);
    }

    static void GiveCoins()
    {
        if (GData.Instance is { } data && IsAlive(data)) data.Coins.Value += RewardCoins;
        else Debug.LogWarning("The free-mode reward found no game data store; no coins were added.");
        RefreshCoinText();
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed) go.SetActive(active);
    }

    static void PlayButtonSound()
    {
        if (AudioManagerNewInstance() is { } audio) audio.Play("Button");
    }

    static Audio.AudioManagerNew? AudioManagerNewInstance() =>
        Audio.AudioManagerNew.Instance is { } a && IsAlive(a) ? a : null;

    /// <summary>The play scene's coin label, refreshed through its HUD when there is one (outside the play scene there is none).</summary>
    static void RefreshCoinText()
    {
        try
        {
            if (GameManager.instance is { } hud && IsAlive(hud)) hud.UpdateCoinsText();
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
