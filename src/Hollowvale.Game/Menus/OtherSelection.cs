/*
 * Walks the player through selectionPanels, with currentIndex as the record of which step is on
 * show. Select and Back move it one step at a time; past the last panel Select hands over to the
 * loading object, and before the first one Back loads another scene. The character highlight and
 * the locked-item notice run beside this on their own fields and leave currentIndex alone.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// The step panels before play: Select moves on behind a dummy loading (the last step loads the play
/// scene), Back steps back (leaving for the shop from the first step). Also a character highlight and a
/// short notice for locked items.
/// </summary>
public sealed class OtherSelection : Behaviour
{
    public const float NotificationSeconds = 3f;

    public List<GameObject> selectionPanels = new();
    public int currentIndex;
    public List<GameObject> characterSelector = new();
    public Loading? loading;
    public GameObject? notification;
    public int currentCharacter;

    static AdsManager_Brixel? Ads => AdsManager_Brixel.instance is { } a && IsAlive(a) ? a : null;

    protected override void Start()
    {
        CheckCharacter();
        Ads?.ShowMedRectBanner();
    }

    public void Select()
    {
        MenuSound.Button();
        if (loading is null) return;
        if (currentIndex < selectionPanels.Count - 1)
        {
            // Leaving an even step asks for an interstitial, leaving an odd one only when
            // Ad_AllScreen is on: with four panels, steps 0 and 2 ask, step 1 depends on the flag.
            if (currentIndex % 2 == 0 || QZRemoteConfig.Ad_AllScreen) Ads?.ShowInterstitial();
            loading.ShowDummyLoading(selectionPanels[currentIndex], selectionPanels[currentIndex + 1]);
            currentIndex++;
            return;
        }
        // Cleared before the object is activated, so whatever wakes with it already sees the flag
        // off.
        loading.loadObjectInstead = false;
        loading.gameObject.SetActive(true);
        Ads?.ShowInterstitial();
    }

    public void Back()
    {
        MenuSound.Button();
        if (currentIndex <= 0)
        {
            SceneManager.LoadScene("ToolSelection");
            return;
        }
        if (currentIndex < selectionPanels.Count) selectionPanels[currentIndex]?.SetActive(false);
        currentIndex--;
        selectionPanels[currentIndex]?.SetActive(true);
    }

    public void OnCharacterButtonClick(int val)
    {
        currentCharacter = val;
        CheckCharacter();
        MenuSound.Button();
    }

    public void OnLockClick()
    {
        ShowNotification("Selected Item is locked");
        MenuSound.Button();
    }

    public void CheckCharacter()
    {
        // Switching everything off first means an out-of-range currentCharacter leaves no
        // highlight.
        for (int i = 0; i < characterSelector.Count; i++) characterSelector[i]?.SetActive(false);
        if (currentCharacter >= 0 && currentCharacter < characterSelector.Count) characterSelector[currentCharacter]?.SetActive(true);
    }

    public void ShowNotification(string txt)
    {
        if (notification is null) return;
        notification.SetActive(false);
        notification.SetActive(true);
        if (notification.transform.childCount > 0 && notification.transform.GetChild(0).GetComponent<Text>() is { } label)
            label.text = txt;
        // Restarting the timer gives each notice its full time: without the stop, one shown at 0 s
        // would hide another shown at 2 s after only one second.
        StopCoroutine(nameof(HideNotification));
        StartCoroutine(nameof(HideNotification));
    }

    System.Collections.IEnumerator HideNotification()
    {
        yield return new WaitForSeconds(NotificationSeconds);
        notification?.SetActive(false);
    }
}
