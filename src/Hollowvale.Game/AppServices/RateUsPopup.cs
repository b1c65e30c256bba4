using System.Collections;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.AppServices;

/// <summary>
/// Asks for a star rating after a stretch of unpaused play. Four or five stars hand over to the
/// store's review flow and retire the popup for good; one to three stars show a thank-you panel
/// and the popup comes back later. The stretch is a remote value (default 60 s); the very first
/// showing waits at least 90 s.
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
        if (IsRated || IsShowing) return;
        timerCount += Time.deltaTime;
        if (!IsFirstTimeRateUsDisplayed && timerCount >= FirstDisplaySeconds)
        {
            IsFirstTimeRateUsDisplayed = true;
            ShowPopup();
        }
        else if (timerCount >= QZRemoteConfig.Rate_us_popup)
        {
            ShowPopup();
        }
    }

    /// <summary>Puts the popup up with every star empty, and starts the count again.</summary>
    public void ShowPopup()
    {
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

    /// <summary>The close controls: the popup or the thank-you panel goes, and counting starts again from 0.</summary>
    public void Close()
    {
        if (_rating is not null) return;
        SetActive(thankYouPanel, false);
        SetActive(rateUsPanel, false);
        SetActive(rateUsBG, false);
        timerCount = 0f;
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
