using Hollowvale.Game.Ads;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// The main menu: coin labels, the player's profile (name, avatar, flag, gender tick), the first-start
/// wizard (flag, name, avatar, each behind a short dummy loading, ending with the daily reward), and the
/// menu buttons: settings, exit, play, more games, privacy, rate us, the sound slider and a video for coins.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string FirstRunKey = "FirstRun";
    public const string NameKey = MobileKeyboardInput.NameKey;
    public const string AvatarKey = "CurrentAvatar";
    /// <summary>The chosen flag (index into the flags); absent reads as the first flag.</summary>
    public const string FlagKey = "CurrentFlag";
    /// <summary>The gender tick: 0 for the first button, 1 for the second; absent reads as 0.</summary>
    public const string GenderKey = "CurrentGender";
    public const string DefaultName = "Jason";
    public const int VideoCoins = 50;

    public List<Text> coinTexts = new();
    public GameObject? SettingPanel;
    public GameObject? ExitPanel;
    public GameObject? LoadingPanel;
    public GameObject? flagPanel;
    public GameObject? namePanel;
    public GameObject? avatarPanel;
    public GameObject? profilePanel;
    public GameObject? dailyRewardPanel;
    public string MoreGamesUrl = "";
    public string PrivacyPolicyUrl = "";
    public Slider? soundSlider;
    public List<GameObject> flagSelectors = new();
    public List<GameObject> avatarSelectors = new();
    public List<GameObject> avatarsAdsObject = new();
    public List<Sprite> avatars = new();
    public Image? avatarImage;
    public Text? nameText;
    public DailyReward? dailyReward;
    public List<GameObject> genderTick = new();
    /// <summary>
    /// This flag, not the panel's own state, decides what the next settings click does; code that
    /// hides the panel another way must clear it too. The same holds for isExitOpen.
    /// </summary>
    public bool isSettingOpen;
    public bool isExitOpen;

    /// <summary>Marks of the two graphics choices (0 low, 1 high), one per choice.</summary>
    public List<GameObject> graphicsSelectors = new();

    /// <summary>
    /// The pattern rejects a destroyed panel as well as null. The panel may be inactive here, since
    /// ShowDummyLoading activates it itself.
    /// </summary>
    Loading? Overlay => LoadingPanel is { IsDestroyed: false } p ? p.GetComponent<Loading>() : null;

    static AdsManager_Brixel? Ads => AdsManager_Brixel.instance is { } a && IsAlive(a) ? a : null;
    static GData? Store => GData.Instance is { } g && IsAlive(g) ? g : null;

    protected override void Start()
    {
        bool firstRun = !PlayerPrefs.HasKey(FirstRunKey);
        if (firstRun) flagPanel?.SetActive(true);
        Time.timeScale = 1f;
        InitAudioSettings();
        SetCoinsText();
        // Every visit shows the profile as it was left: the stored gender, flag and avatar.
        OnGenderClick(PlayerPrefs.GetInt(GenderKey, 0));
        OnFlagSelectBtnClick(StoredFlag());
        OnAvatarClick(StoredAvatar());
        UpdateName();
        UpdateAvatar();
        UpdateAvatarAdsIcons();
        ShowGraphicsChoice();
        Ads?.ShowTopBanner();
        // Later visits offer the day's reward as soon as it is due; the first start offers it at the end of the wizard.
        if (!firstRun) dailyReward?.CheckAndOpenPanel();
    }

    /// <summary>
    /// Repeated each frame, so a cursor lock or hiding applied elsewhere is undone at the next
    /// update.
    /// </summary>
    protected override void Update()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    /// <summary>
    /// Copies the stored balance to the labels. They do not follow the store by themselves, so
    /// whoever changes the coins calls this afterwards, as DailyReward.Claim does.
    /// </summary>
    public void SetCoinsText()
    {
        var store = Store;
        if (store is null) return;
        string text = store.Coins.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var label in coinTexts)
            if (label is { IsDestroyed: false }) label.text = text;
    }

    public void ShowProfile()
    {
        profilePanel?.SetActive(true);
        MenuSound.Button();
        Ads?.ShowInterstitial();
    }

    public void HideProfile()
    {
        profilePanel?.SetActive(false);
        MenuSound.Button();
    }

    /// <summary>
    /// Maps 0 to the name, 1 to the avatar and 2 to the flag panel; another value opens nothing but
    /// still clicks.
    /// </summary>
    public void ProfileItemClick(int value)
    {
        var panel = value switch { 0 => namePanel, 1 => avatarPanel, 2 => flagPanel, _ => null };
        panel?.SetActive(true);
        MenuSound.Button();
    }

    public void OnGenderClick(int value)
    {
        if (genderTick.Count > 0) genderTick[0]?.SetActive(value == 0);
        if (genderTick.Count > 1) genderTick[1]?.SetActive(value != 0);
        PlayerPrefs.SetInt(GenderKey, value == 0 ? 0 : 1);
        MenuSound.Button();
    }

    public void OnFlagSelectBtnClick(int value)
    {
        Highlight(flagSelectors, value);
        if (value >= 0 && (flagSelectors.Count == 0 || value < flagSelectors.Count)) PlayerPrefs.SetInt(FlagKey, value);
        MenuSound.Button();
    }

    /// <summary>The stored flag, or the first when the stored one is not among the flags.</summary>
    int StoredFlag()
    {
        int flag = PlayerPrefs.GetInt(FlagKey, 0);
        return flag >= 0 && (flagSelectors.Count == 0 || flag < flagSelectors.Count) ? flag : 0;
    }

    /// <summary>
    /// The stored avatar while it is still unlocked; otherwise the first, so that opening the menu never
    /// asks for an ad by itself.
    /// </summary>
    int StoredAvatar()
    {
        int avatar = PlayerPrefs.GetInt(AvatarKey, 0);
        var modes = Store?.ModeArray.Value;
        bool unlocked = modes is not null && avatar >= 0 && avatar < modes.Length && modes[avatar] == 1;
        bool known = avatars.Count == 0 || avatar < avatars.Count;
        return unlocked && known ? avatar : 0;
    }

    public void OnAvatarClick(int value)
    {
        var store = Store;
        var modes = store?.ModeArray.Value;
        if (modes is not null && value >= 0 && value < modes.Length && modes[value] == 1)
        {
            CompleteAvatarSelection(value);
            return;
        }
        Ads?.ShowRewarded(() =>
        {
            if (Store is { } s) s.SetArrayValue(s.ModeArray, value, 1);
            CompleteAvatarSelection(value);
            UpdateAvatarAdsIcons();
        }, PendingReward.Avatar(value));
    }

    public void CompleteAvatarSelection(int value)
    {
        Highlight(avatarSelectors, value);
        MenuSound.Button();
        PlayerPrefs.SetInt(AvatarKey, value);
    }

    public void UpdateName()
    {
        if (nameText is not null) nameText.text = PlayerPrefs.GetString(NameKey, DefaultName);
    }

    public void UpdateAvatar()
    {
        int index = PlayerPrefs.GetInt(AvatarKey, 0);
        if (avatarImage is not null && index >= 0 && index < avatars.Count) avatarImage.sprite = avatars[index];
    }

    public void UpdateAvatarAdsIcons()
    {
        var modes = Store?.ModeArray.Value;
        if (modes is null || avatarsAdsObject is null) return;
        // Stops at the shorter of the two lists; icons beyond the stored entries keep their state.
        for (int i = 0; i < avatarsAdsObject.Count && i < modes.Length; i++)
            avatarsAdsObject[i]?.SetActive(modes[i] == 0);
    }

    public void SaveFlagBtnClick()
    {
        if (PlayerPrefs.HasKey(FirstRunKey)) flagPanel?.SetActive(false);
        else Overlay?.ShowDummyLoading(flagPanel, namePanel);
        MenuSound.Button();
    }

    public void SaveNameBtnClick()
    {
        if (PlayerPrefs.HasKey(FirstRunKey)) namePanel?.SetActive(false);
        else
        {
            Overlay?.ShowDummyLoading(namePanel, avatarPanel);
            Ads?.ShowInterstitial();
        }
        UpdateName();
        MenuSound.Button();
    }

    public void SaveAvatarBtnClick()
    {
        if (PlayerPrefs.HasKey(FirstRunKey)) avatarPanel?.SetActive(false);
        else
        {
            // The overlay draws above the menu, so the reward panel opened next stays covered
            // until the bar is full and the avatar panel is hidden.
            Overlay?.ShowDummyLoading(avatarPanel, null);
            dailyReward?.CheckAndOpenPanel();
        }
        UpdateAvatar();
        MenuSound.Button();
        // Must come after the check above, or the first run would take the branch for later
        // visits.
        PlayerPrefs.SetInt(FirstRunKey, 1);
        PlayerPrefs.Save();
    }

    public void OnSettingButtonClick()
    {
        isSettingOpen = !isSettingOpen;
        SettingPanel?.SetActive(isSettingOpen);
        if (isSettingOpen) Ads?.ShowInterstitial();
        MenuSound.Button();
    }

    public void OnExitButtonClick()
    {
        isExitOpen = !isExitOpen;
        ExitPanel?.SetActive(isExitOpen);
        if (isExitOpen) Ads?.ShowInterstitial();
        MenuSound.Button();
    }

    public void OnExitYesButtonClick()
    {
        MenuSound.Button();
        Application.Quit();
    }

    public void OnPlayButtonClick()
    {
        MenuSound.Button();
        // Activating the overlay without ShowDummyLoading leaves it in scene mode, so it loads its
        // own sceneName.
        LoadingPanel?.SetActive(true);
        Ads?.ShowInterstitial();
    }

    public void OnMoreGamesButtonClick()
    {
        MenuSound.Button();
        LinkOpener.Open(MoreGamesUrl);
    }

    public void OnPrivacyButtonClick()
    {
        MenuSound.Button();
        LinkOpener.Open(PrivacyPolicyUrl);
    }

    public void OnRateUsButtonClick()
    {
        // On the desktop the store link leads to the game's web store page.
        LinkOpener.Open("market://details?id=" + Application.identifier);
        MenuSound.Button();
    }

    public void WatchVideoCoins()
    {
        Ads?.ShowRewarded(WatchVideoCallBack);
        MenuSound.Button();
    }

    /// <summary>
    /// Pays only when the ad service calls back: 120 coins become 170.
    /// </summary>
    public void WatchVideoCallBack()
    {
        if (Store is { } store) store.Coins.Value += VideoCoins;
        SetCoinsText();
    }

    public void OnSoundSliderChanged(float value)
    {
        if (Store is { } store) store.Sound.Value = value;
        Audio?.SetMusicVolume(value);
    }

    /// <summary>Opens the daily reward panel from its menu button (it shows the countdown when nothing is due).</summary>
    public void OnDailyRewardButtonClick()
    {
        MenuSound.Button();
        dailyRewardPanel?.SetActive(true);
    }

    /// <summary>The graphics choice: 0 low, 1 high, kept in the game data for the renderer.</summary>
    public void OnGraphicsClick(int quality)
    {
        // Clamping turns 5 into 1 and -1 into 0, so the stored value always matches one of the two
        // marks.
        if (Store is { } store) store.Graphics.Value = Math.Clamp(quality, 0, 1);
        ShowGraphicsChoice();
        MenuSound.Button();
    }

    void ShowGraphicsChoice() => Highlight(graphicsSelectors, Store?.Graphics.Value ?? 1);

    static AudioManagerNew? Audio => AudioManagerNew.Instance is { } a && IsAlive(a) ? a : null;

    /// <summary>Sets the slider to the stored level before listening, so the start value does not echo back.</summary>
    public void InitAudioSettings()
    {
        float sound = Store?.Sound.Value ?? 1f;
        if (soundSlider is not null)
        {
            soundSlider.value = sound;
            soundSlider.onValueChanged.AddListener(OnSoundSliderChanged);
        }
        // Setting the slider above did not reach the listener, so the volume is applied here
        // directly.
        Audio?.SetMusicVolume(sound);
    }

    /// <summary>
    /// Clears every mark before setting one, so at most one stays lit; an index out of range leaves
    /// none.
    /// </summary>
    static void Highlight(List<GameObject> marks, int index)
    {
        for (int i = 0; i < marks.Count; i++) marks[i]?.SetActive(false);
        if (index >= 0 && index < marks.Count) marks[index]?.SetActive(true);
    }
}
