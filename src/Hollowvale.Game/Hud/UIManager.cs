using System.Collections;
using Hollowvale.Game.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// The HUD services scene events call: the level objective at start (the level opens paused on it until OK),
/// timed notifications, task and warning banners with their sounds, full-screen fades on real time and pulsing
/// pop-ups with a shine and a pointing hand. The latest instance wins.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>Seconds of game time a notification stays up.</summary>
    public const float NotificationSeconds = 3f;
    /// <summary>Real-time wait before the objective opens, so the scene's first frame has drawn.</summary>
    public const float ObjectiveDelay = 0.1f;
    public const string NotificationRoutine = "ShowNotifcationCo";
    public const string HandName = "hand";
    public const float PulseSeconds = 0.5f;
    public const float ShineBrightness = 0.5f;

    static readonly RunLocal<UIManager?> s_instance = new();

    public static UIManager? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public string objectiveString = "";
    public GameObject? objectivePanel;
    public Text? objectiveText;
    public GameObject? fadeInOut;
    public GameObject? notificationBar;
    public GameObject? taskPanel;
    public GameObject? warningPanel;
    public List<Text> coinText = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => StartCoroutine(Opening());

    IEnumerator Opening()
    {
        yield return new WaitForSecondsRealtime(ObjectiveDelay);
        UpdateCoinsText();
        ShowObjective();
    }

    public void ShowObjective()
    {
        if (!IsAlive(objectiveText)) return;
        objectiveText!.text = objectiveString;
        SetActive(objectivePanel, true);
        Time.timeScale = 0f;
    }

    public void OnObjectiveOkBtnClick()
    {
        SetActive(objectivePanel, false);
        Time.timeScale = 1f;
        ButtonClickSound();
    }

    public void UpdateCoinsText() => GameManager.WriteCoins(coinText);

    public void ShowNotification(string str)
    {
        SetActive(notificationBar, false);
        PlaySound("Notification");
        SetActive(notificationBar, true);
        if (FirstChildLabel(notificationBar) is { } label) label.text = str ?? "";
        StopCoroutine(NotificationRoutine);
        StartCoroutine(NotificationRoutine);
    }

    /// <summary>Hides the notification bar after its time on screen; started by name so a new one replaces it.</summary>
    IEnumerator ShowNotifcationCo()
    {
        yield return new WaitForSeconds(NotificationSeconds);
        SetActive(notificationBar, false);
    }

    public void ShowTask(string task)
    {
        SetActive(taskPanel, false);
        SetActive(taskPanel, true);
        if (FirstChildLabel(taskPanel) is { } label) label.text = task ?? "";
        PlaySound("Task");
    }

    public void HideTask() => SetActive(taskPanel, false);

    public void ShowWarning(string task)
    {
        SetActive(warningPanel, false);
        SetActive(warningPanel, true);
        if (FirstChildLabel(warningPanel) is { } label) label.text = task ?? "";
        PlaySound("WarningLoop");
    }

    public void HideWarning()
    {
        SetActive(warningPanel, false);
        if (AudioManagerNew.Instance is { } audio && IsAlive(audio)) audio.Stop("WarningLoop");
    }

    /// <summary>Fades the layer in on real time; the caller shows the layer first.</summary>
    public void DoFadeIn(Action? action, float fadeInValue)
    {
        if (FadeImage() is not { } image) { action?.Invoke(); return; }
        image.TweenAlpha(1f, fadeInValue).SetEase(Ease.OutQuint).SetRealTime().OnComplete(action);
    }

    /// <summary>Covers the screen, runs <paramref name="action"/> while it is covered, then uncovers it (real time).</summary>
    public void DoFadeInOut(Action? action, float fadeInValue, float fadeOutValue)
    {
        SetActive(fadeInOut, true);
        if (FadeImage() is not { } image) { action?.Invoke(); return; }
        image.TweenAlpha(1f, fadeInValue).SetEase(Ease.OutQuint).SetRealTime().OnComplete(() =>
        {
            action?.Invoke();
            if (!IsAlive(image)) return;
            image.TweenAlpha(0f, fadeOutValue).SetEase(Ease.OutQuint).SetRealTime()
                .OnComplete(() => SetActive(fadeInOut, false));
        });
    }

    public void PopupAnimate(GameObject obj, bool addShiny, float animateSize)
    {
        if (!IsAlive(obj) || Tweens.IsTweening(obj)) return;
        obj.transform.TweenScale(animateSize, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        if (addShiny)
        {
            var shine = obj.GetComponent<ShineEffect>();
            if (shine is not null) shine.enabled = true;
            else
            {
                shine = obj.AddComponent<ShineEffect>();
                shine.brightness = ShineBrightness;
                shine.loop = true;
                shine.Play();
            }
        }
        if (obj.transform.Find(HandName) is { } hand) hand.gameObject.SetActive(true);
    }

    public void CancelAnimation(GameObject obj, float scale)
    {
        if (!IsAlive(obj) || !Tweens.IsTweening(obj)) return;
        Tweens.Kill(obj);
        obj.transform.localScale = new System.Numerics.Vector3(scale);
        if (obj.GetComponent<ShineEffect>() is { } shine) shine.enabled = false;
        if (obj.transform.Find(HandName) is { } hand) hand.gameObject.SetActive(false);
    }

    public void ButtonClickSound() => PlaySound("Button");

    Image? FadeImage() => IsAlive(fadeInOut) && fadeInOut!.GetComponent<Image>() is { } img && IsAlive(img) ? img : null;

    static Text? FirstChildLabel(GameObject? panel)
    {
        if (!IsAlive(panel) || panel!.transform.childCount == 0) return null;
        return panel.transform.GetChild(0).GetComponent<Text>();
    }

    static void PlaySound(string name)
    {
        if (AudioManagerNew.Instance is { } audio && IsAlive(audio)) audio.Play(name);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (IsAlive(go)) go!.SetActive(active);
    }
}
