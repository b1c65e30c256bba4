using System.Collections;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.AppServices;

/// <summary>
/// Asks for a star rating after a stretch of unpaused play. Four or five stars hand over to the
/// store's review flow and retire the popup for good; one to three stars show a thank-you panel
/// and the popup comes back in a later session. The stretch is a remote value (default 60 s); the very
/// first showing waits at least 90 s. It waits its turn at the <see cref="PopupQueue"/>, pauses the game
/// while it is up, and once closed without a high rating it does not ask again until the next session.
/// </summary>
public sealed class RateUsPopup : Behaviour
{
    public const string IsRatedKey = "RateUsPopup_IsRated";
    public const string IsFirstTimeRateUsDisplayedKey = "IsFirstTimeRateUsDisplayed";
    public const float FirstDisplaySeconds = 90f;
    public const float ThankYouDelaySeconds = 0.5f;
    public const float RetireDelaySeconds = 1f;
    /// <summary>Positions from this one up (four stars and more) count as a high rating.</summary>
    public const int HighRatingIndex = 3;

    /// <summary>The dimmed background of the popup (scene-set).</summary>
    public GameObject? rateUsBG;
    /// <summary>The panel with the star buttons (scene-set).</summary>
    public GameObject? rateUsPanel;
    /// <summary>Shown after a low rating (scene-set).</summary>
    public GameObject? thankYouPanel;
    /// <summary>The filled-star images, one per star button, in order (scene-set).</summary>
    public GameObject[] stars = [];
    /// <summary>Play time counted towards the next popup.</summary>
    public float timerCount;

    Coroutine? _rating;
    // A session is a run: the next one asks again.
    static readonly RunLocal<bool> s_answered = new();

    /// <summary>Whether the player has already answered "not now" (or a low rating) in this session.</summary>
    public static bool answeredThisSession => s_answered.Value;

    public static bool IsRated
    {
        get => PlayerPrefs.GetInt(IsRatedKey, 0) == 1;
        set => PlayerPrefs.SetInt(IsRatedKey, value ? 1 : 0);
    }

    public static bool IsFirstTimeRateUsDisplayed
    {
        get => PlayerPrefs.GetInt(IsFirstTimeRateUsDisplayedKey, 0) == 1;
        set => PlayerPrefs.SetInt(IsFirstTimeRateUsDisplayedKey, value ? 1 : 0);
    }

    /// <summary>Builds the popup with its stars, thank-you panel and close controls under a HUD canvas (or on a canvas of its own).</summary>
    public static RateUsPopup Create(Transform? hudRoot = null) => RateUsRecipes.AddRateUsPopup(hudRoot);

    /// <summary>True while the popup or its thank-you panel is on screen.</summary>
    public bool IsShowing => Active(rateUsBG) || Active(thankYouPanel);

    protected override void Awake()
    {
        if (IsRated) Destroy(gameObject);
    }

    protected override void Update()
    {
        if (IsRated || IsShowing || s_answered.Value) return;
        timerCount += Time.deltaTime;
        bool first = !IsFirstTimeRateUsDisplayed && timerCount >= FirstDisplaySeconds;
        if (!first && timerCount < QZRemoteConfig.Rate_us_popup) return;
        // Due, but something else has the player's attention: it asks again next frame.
        if (!PopupQueue.CanOpen(this)) return;
        if (first) IsFirstTimeRateUsDisplayed = true;
        ShowPopup();
    }

    protected override void OnDestroy() => PopupQueue.Close(this);

    /// <summary>Puts the popup up with every star empty, and starts the count again; the game waits meanwhile. Nothing shows while another popup or panel has its turn.</summary>
    public void ShowPopup()
    {
        if (!PopupQueue.TryOpen(this)) return;
        timerCount = 0f;
        foreach (var star in stars) SetActive(star, false);
        SetActive(thankYouPanel, false);
        SetActive(rateUsBG, true);
        SetActive(rateUsPanel, true);
    }

    /// <summary>A star button, with the star's zero-based position: fills the stars up to it and rates.</summary>
    public void StarClick(int index)
    {
        // A second tap while a rating is on its way changes nothing.
        if (_rating is not null) return;
        for (int i = 0; i < stars.Length; i++) SetActive(stars[i], i <= index);
        _rating = StartCoroutine(Rate(index));
    }

    /// <summary>The close controls: the popup or the thank-you panel goes and the game runs on; it asks again next session.</summary>
    public void Close()
    {
        if (_rating is not null) return;
        SetActive(thankYouPanel, false);
        SetActive(rateUsPanel, false);
        SetActive(rateUsBG, false);
        timerCount = 0f;
        s_answered.Value = true;
        PopupQueue.Close(this);
    }

    IEnumerator Rate(int index)
    {
        if (index < HighRatingIndex)
        {
            yield return new WaitForSecondsRealtime(ThankYouDelaySeconds);
            SetActive(rateUsPanel, false);
            SetActive(thankYouPanel, true);
            timerCount = 0f;
            if (QZAnalysisManager.instance is { } analytics && IsAlive(analytics)) analytics.CustomEvent("Rate_US_Less_Then_4");
            _rating = null;
            yield break;
        }

        if (QZAnalysisManager.instance is { } manager && IsAlive(manager)) manager.CustomEvent("Rate_US_" + (index + 1) + "_Star");
        IsRated = true;
        // A rating given is never asked again, whatever happens to the run afterwards.
        PlayerPrefs.Save();
        InappReviewManager.StartOnAdController();
        yield return new WaitForSecondsRealtime(RetireDelaySeconds);
        Destroy(gameObject);
    }

    static bool Active(GameObject? go) => go is not null && !go.IsDestroyed && go.activeInHierarchy;

    static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && !go.IsDestroyed) go.SetActive(on);
    }
}
