using System.Globalization;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// The play scene's match flow: opens the level with its first line, pauses and resumes, restarts or goes
/// home behind the loading overlay, pays coins for a rewarded video and keeps the coin labels current.
/// Pausing is the time scale 0 and nothing else, so the overlay (real time) still runs from the pause menu.
/// The latest instance wins.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>Coins a fully watched video pays.</summary>
    public const int VideoRewardCoins = 50;
    /// <summary>What the coin labels read when there is no game data store.</summary>
    public const int CoinsWithoutStore = 500;
    public const string OpeningLine = OpeningDialogue.VillageLine;

    static readonly RunLocal<GameManager?> s_instance = new();

    public static GameManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<Text> coinText = new();
    public GameObject? world;
    public GameObject? Pause_Panel;
    public GameObject? Loading_Panel;
    public Button? ActionButton;
    public bool isPause;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (Velmora_DialogueManager.Instance is { } dialogue && IsAlive(dialogue)) dialogue.LoadDialogueMan(OpeningLine);
        if (IsAlive(world)) world!.SetActive(true);
        Facade?.HideMedRectBanner();
        UpdateCoinsText();
    }

    /// <summary>Stops every running tween at once, without completing them (the scene is going away).</summary>
    protected override void OnDisable() => Tweens.KillAll(complete: false);

    static AdsManager_Brixel? Facade => AdsManager_Brixel.instance is { } f && IsAlive(f) ? f : null;
    static FreeModeAd_Brixel? Offer => FreeModeAd_Brixel.instance is { } o && IsAlive(o) ? o : null;

    /// <summary>The coin count as the labels show it: the stored balance, or 500 without a store.</summary>
    public static string CoinsLabel() =>
        (GData.Instance is { } data && IsAlive(data) ? data.Coins.Value : CoinsWithoutStore).ToString(CultureInfo.InvariantCulture);

    public void UpdateCoinsText() => WriteCoins(coinText);

    internal static void WriteCoins(List<Text> labels)
    {
        string text = CoinsLabel();
        for (int i = 0; i < labels.Count; i++)
            if (IsAlive(labels[i])) labels[i].text = text;
    }

    public void OnPauseButtonClick()
    {
        if (isPause)
        {
            SetActive(Pause_Panel, false);
            isPause = false;
            Time.timeScale = 1f;
            Offer?.ShowAD();
        }
        else
        {
            SetActive(Pause_Panel, true);
            isPause = true;
            Facade?.ShowInterstitial();
            if (Facade?.IsRewardedAvailable() ?? false) Offer?.HideAD();
            Time.timeScale = 0f;
        }
        ButtonClickSound();
    }

    public void OnRestartButtonClick()
    {
        Time.timeScale = 1f;
        SetActive(Loading_Panel, true);
        ButtonClickSound();
    }

    public void OnHomeButtonClick()
    {
        Time.timeScale = 1f;
        if (IsAlive(Loading_Panel) && Loading_Panel!.GetComponent<Loading>() is { } loading) loading.sceneName = "MainMenu";
        SetActive(Loading_Panel, true);
        ButtonClickSound();
    }

    public void WatchAdtoGetCoins()
    {
        if (Facade?.IsRewardedAvailable() ?? false) Offer?.HideAD();
        if (Facade is { } facade) facade.ShowRewarded(VideoReward);
        else Debug.LogWarning("No ad facade in this scene; the coin video is not shown.");
        ButtonClickSound();
    }

    void VideoReward()
    {
        Offer?.ShowAD();
        if (GData.Instance is { } data && IsAlive(data)) data.Coins.Value += VideoRewardCoins;
        if (IsAlive(this)) UpdateCoinsText();
    }

    public void ButtonClickSound()
    {
        if (AudioManagerNew.Instance is { } audio && IsAlive(audio)) audio.Play("Button");
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (IsAlive(go)) go!.SetActive(active);
    }
}
