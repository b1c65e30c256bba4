using Hollowvale.Game.Ads;
using Hollowvale.Runtime;

namespace Hollowvale.Game.AppServices;

/// <summary>
/// A rate dialog in the style of the phone's own: the game pauses behind it, the player picks a star,
/// and four or five stars lead to the store's review. Its stars are named by their zero-based position.
/// </summary>
public sealed class NativeAndroidRateDialogListener : Behaviour
{
    // Scene-set fields.
    public Sprite? passiveStar;
    public Sprite? activeStar;
    public Text? title;
    public Image[] stars = [];
    public GameObject? finalPanel;
    public Button? rateButton;
    public Button? exitButton;

    /// <summary>The chosen star's position.</summary>
    public int index;

    bool _paused;

    protected override void Start()
    {
        Time.timeScale = 0f;
        _paused = true;
        if (rateButton is not null) rateButton.interactable = false;
        if (title is not null) title.text = "Enjoying " + Application.productName;
    }

    /// <summary>A star button, passing its own object.</summary>
    public void starsClicked(GameObject star)
    {
        if (star is null || !int.TryParse(star.name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int chosen))
        {
            Debug.LogWarning($"The rate dialog's star '{star?.name}' is not named by its position; the click is ignored.");
            return;
        }
        index = chosen;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { IsDestroyed: false } image) image.sprite = i <= index ? activeStar : passiveStar;
        if (rateButton is not null) rateButton.interactable = true;
        // The store invitation only stands for a high rating; lowering the rating takes it back.
        if (finalPanel is not null) finalPanel.SetActive(index >= RateUsPopup.HighRatingIndex);
    }

    public void rateInStoreClicked()
    {
        if (index >= RateUsPopup.HighRatingIndex)
        {
            // Coming back from the review sheet is no reason for an app-open ad.
            AdConstants.IsAdWasShowing = true;
            if (AdController.instance is { IsDestroyed: false }) InappReviewManager.StartOnAdController();
            AdConstants.userHasRatedApp();
        }
        laterBtnClicked();
    }

    public void laterBtnClicked()
    {
        _paused = false;
        Time.timeScale = 1f;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // Taken away some other way (a scene load): the game must not stay frozen behind a dialog that is gone.
        if (_paused) Time.timeScale = 1f;
    }
}
