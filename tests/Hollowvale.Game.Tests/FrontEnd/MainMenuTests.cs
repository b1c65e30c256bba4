/*
 * Checks the main menu's own behaviour on a menu put together from parts: the first-run steps, the
 * profile panels, name entry, sound, coins, links, graphics and exit. A test first sets
 * PlayerPrefs, the store or extra parts, then calls Open, which starts the menu on the fixture's
 * host, and then calls the menu's button methods directly. That order matters, because the menu
 * takes its starting state from those values. Panel changes behind a loading need the host stepped
 * for the hand-over time, while the others show at once.
 */
using Hollowvale.Game.Audio;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Game.Tests.FrontEnd;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Each test has its own fixture, and so its own store, clock and recording browser, because
    /// xUnit creates the class anew for every test.
    /// </summary>
    readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Those two make 1.5 seconds; the extra tenth makes sure that the last frame of the loading
    /// has passed.
    /// </summary>
    const float HandOver = 1.6f; // the overlay's one-second pause and its half-second fill

    [Fact]
    public void A_first_start_walks_flag_name_and_avatar_behind_loadings_and_ends_with_the_due_reward()
    {
        var m = new MenuParts().Open(_f.Host);
        var menu = m.Menu;
        Assert.True(menu.flagPanel!.activeSelf);
        // Avatar 0 is already stored before the player has picked anything; the default of -1
        // shows that the key really was written.
        Assert.Equal(0, PlayerPrefs.GetInt(MainMenu.AvatarKey, -1));
        Assert.False(menu.dailyRewardPanel!.activeSelf);

        (Action save, GameObject from, GameObject? to)[] steps =
        [
            (menu.SaveFlagBtnClick, menu.flagPanel, menu.namePanel),
            (menu.SaveNameBtnClick, menu.namePanel!, menu.avatarPanel),
            (menu.SaveAvatarBtnClick, menu.avatarPanel!, null),
        ];
        foreach (var (save, from, to) in steps)
        {
            save();
            Assert.True(m.Overlay.gameObject.activeSelf);
            _f.Host.Step();
            // One frame into the loading the old panel is still there: the switch happens behind
            // the overlay and not at the click.
            Assert.True(from.activeSelf);
            _f.Host.StepSeconds(HandOver);
            Assert.False(from.activeSelf);
            if (to is not null) Assert.True(to.activeSelf);
            Assert.False(m.Overlay.gameObject.activeSelf);
        }
        Assert.Equal(1, PlayerPrefs.GetInt(MainMenu.FirstRunKey));
        Assert.True(menu.dailyRewardPanel.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void After_the_first_start_the_save_buttons_only_close_the_panel_the_profile_opened(int item)
    {
        // Has to be set before Open, or the menu would start with the flag panel as on a first
        // run.
        PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
        var m = new MenuParts().Open(_f.Host);
        Assert.False(m.Menu.flagPanel!.activeSelf);

        m.Menu.ProfileItemClick(item);
        // The profile's items count name, avatar, flag, which is not the order of the first run
        // (flag, name, avatar). Swapped numbers would open the wrong panel.
        var (panel, save) = item switch
        {
            0 => (m.Menu.namePanel!, (Action)m.Menu.SaveNameBtnClick),
            1 => (m.Menu.avatarPanel!, m.Menu.SaveAvatarBtnClick),
            _ => (m.Menu.flagPanel!, m.Menu.SaveFlagBtnClick),
        };
        Assert.True(panel.activeSelf);
        save();
        Assert.False(panel.activeSelf);
        // No overlay may appear: after the first run, saving closes the panel at once and leads
        // nowhere.
        Assert.False(m.Overlay.gameObject.activeSelf);
    }

    /// <summary>
    /// Null leaves both reward keys unset, so day one is due at once. With one claim stored, 30
    /// hours are past the 24-hour wait and 3 hours are not.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(30.0, true)]
    [InlineData(3.0, false)]
    public void A_later_visit_offers_the_reward_only_when_it_is_due(double? hoursSinceClaim, bool offered)
    {
        PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
        if (hoursSinceClaim is { } h)
        {
            PlayerPrefs.SetInt(DailyReward.CurrentDayKey, 1);
            PlayerPrefs.SetString(DailyReward.LastTimeKey, _f.Wall.UtcNow.AddHours(-h).ToString("o"));
        }
        var m = new MenuParts().Open(_f.Host);
        Assert.Equal(offered, m.Menu.dailyRewardPanel!.activeSelf);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("    ", "")]
    [InlineData("  Robin  ", "Robin")]
    [InlineData("Ann Lee", "Ann Lee")]
    public void The_typed_name_is_stored_when_editing_ends_and_shown_as_stored(string typed, string shown)
    {
        var m = new MenuParts().Open(_f.Host);
        Assert.Equal(MainMenu.DefaultName, m.Menu.nameText!.text);

        m.TypeName(typed);
        // The default "absent" tells an empty name that was stored from one that was never stored.
        // The check comes before the Save click, because the end of editing alone must store the
        // trimmed name.
        Assert.Equal(shown, PlayerPrefs.GetString(MainMenu.NameKey, "absent"));
        m.Menu.SaveNameBtnClick();
        Assert.Equal(shown, m.Menu.nameText.text);
        Assert.False(TouchScreenKeyboard.isSupported);
        Assert.Null(m.NameField.GetComponent<MobileKeyboardInput>()!.keyboard);
    }

    [Fact]
    public void The_slider_starts_at_the_stored_sound_without_echoing_it_back_and_then_drives_the_music_level()
    {
        var audio = _f.Audio();
        // The level is set before the menu opens and before the counter is attached, so any write
        // counted up to the check comes from the slider being given its starting value.
        _f.Store.Sound.Value = 0.3f;
        int writes = 0;
        _f.Store.Sound.OnValueChanged += () => writes++;
        var m = new MenuParts();
        m.Menu.soundSlider = new GameObject("Slider").AddComponent<Slider>();
        m.Open(_f.Host);

        Assert.Equal(0.3f, m.Menu.soundSlider.value);
        Assert.Equal(0, writes);
        Assert.True(audio.audioMixer!.GetFloat(AudioManagerNew.MusicVolumeParameter, out float db));
        Assert.Equal(AudioManagerNew.VolumeToDecibel(0.3f), db, 3);

        m.Menu.soundSlider.value = 0f;
        Assert.Equal(0f, _f.Store.Sound.Value);
        audio.audioMixer.GetFloat(AudioManagerNew.MusicVolumeParameter, out db);
        // A volume of zero has no finite decibel value, so the mixer is expected at the fixed
        // silent level.
        Assert.Equal(AudioManagerNew.SilentDecibels, db, 3);
    }

    [Fact]
    public void The_video_reward_adds_exactly_50_coins_to_every_label_and_no_ad_means_nothing()
    {
        _f.Store.Coins.Value = 7;
        var m = new MenuParts().Open(_f.Host);
        Assert.Equal("7", m.Coins1.text);

        // With no ad to show, asking for the video must pay nothing. The callback is then called
        // by hand, as after a watched video, and takes 7 to 57.
        m.Menu.WatchVideoCoins();
        Assert.Equal(7, _f.Store.Coins.Value);
        m.Menu.WatchVideoCallBack();
        Assert.Equal(57, _f.Store.Coins.Value);
        Assert.Equal(["57", "57"], [m.Coins1.text, m.Coins2.text]);
    }

    [Fact]
    public void More_games_privacy_and_rate_us_open_their_addresses_through_the_browser()
    {
        var m = new MenuParts().Open(_f.Host);
        m.Menu.OnMoreGamesButtonClick();
        m.Menu.OnPrivacyButtonClick();
        m.Menu.OnRateUsButtonClick();
        // The desktop has no store app: Rate Us opens the game's web store page.
        Assert.Equal(["https://games.example.com/more", "https://games.example.com/privacy", DesktopBrowserLauncher.StoreWebPrefix + Application.identifier],
            _f.Browser.Opened);
        // The recording browser answers true by default, so the panel that stands in for a missing
        // browser must not appear.
        Assert.Null(GameObject.Find(Hollowvale.Game.Menus.LinkOpener.PanelName));
    }

    [Fact]
    public void Without_an_opener_a_link_shows_its_address_copies_it_and_says_so_and_ok_closes_the_panel()
    {
        // The browser now reports failure, which is what makes the link opener fall back to its
        // panel and the clipboard.
        _f.Browser.Answer = false;
        var m = new MenuParts().Open(_f.Host);
        m.Menu.OnPrivacyButtonClick();
        _f.Host.Step();
        const string panel = Hollowvale.Game.Menus.LinkOpener.PanelName + "/Panel/Card/";
        Assert.Equal("https://games.example.com/privacy", GameObject.Find(panel + "Address")?.GetComponent<Text>()?.text);
        Assert.Equal(Hollowvale.Game.Menus.LinkOpener.CopiedNote, GameObject.Find(panel + "Note")?.GetComponent<Text>()?.text);
        Assert.Equal("https://games.example.com/privacy", Clipboard.text);

        m.Menu.OnRateUsButtonClick();   // a second link replaces the panel
        _f.Host.Step();
        Assert.Equal(DesktopBrowserLauncher.StoreWebPrefix + Application.identifier, Clipboard.text);
        // Pressing a second link without closing the first must leave one panel, not a stack, so
        // that a single OK clears the screen.
        Assert.Single(EngineObject.FindObjectsOfType<Canvas>(), c => c.gameObject.name == Hollowvale.Game.Menus.LinkOpener.PanelName);
        Assert.True(_f.Host.Click(panel + "OK"));
        _f.Host.Step();
        Assert.Null(GameObject.Find(Hollowvale.Game.Menus.LinkOpener.PanelName));
    }

    /// <summary>
    /// The names true and false are the standard Unix commands that exit with 0 and 1, so the rows
    /// cover an opener that cannot be started, one that fails and one that succeeds.
    /// </summary>
    [Theory]
    [InlineData("hv-no-such-opener", false)]   // no opener on this machine
    [InlineData("false", false)]               // an opener that fails (exit code 1)
    [InlineData("true", true)]
    public void The_desktop_opener_answers_whether_it_opened_the_address(string opener, bool opened)
    {
        var launcher = new DesktopBrowserLauncher { Opener = opener };
        Assert.Equal(opened, launcher.Open("https://games.example.com/privacy"));
    }

    /// <summary>
    /// The rows in turn: an app id is put after the configured store address; a store address that
    /// is not a web one gives way to the built-in prefix; an id with other characters in it gives
    /// null; and so does a link of another kind. Null means that there is nothing to open.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.hollowvale.game", "https://store.example.com/app?id=", "https://store.example.com/app?id=com.hollowvale.game")]
    [InlineData("market://details?id=com.hollowvale.game", "ftp://elsewhere/", DesktopBrowserLauncher.StoreWebPrefix + "com.hollowvale.game")]
    [InlineData("market://details?id=com.x;rm -rf", "https://store.example.com/app?id=", null)]
    [InlineData("file:///etc/passwd", "https://store.example.com/app?id=", null)]
    public void Store_links_lead_to_the_configured_store_page_and_nothing_else_is_opened(string url, string store, string? opened)
    {
        Assert.Equal(opened, DesktopBrowserLauncher.Normalise(url, store));
    }

    [Fact]
    public void The_graphics_choice_is_kept_in_the_game_data_and_marked()
    {
        var m = new MenuParts();
        // The selectors are added before Open, so that the menu can mark the stored choice as it
        // starts: entry 1 at first.
        m.Menu.graphicsSelectors.AddRange([FrontEndFixture.Panel("Low"), FrontEndFixture.Panel("High")]);
        m.Open(_f.Host);
        Assert.True(m.Menu.graphicsSelectors[1].activeSelf);

        m.Menu.OnGraphicsClick(0);
        Assert.Equal(0, _f.Store.Graphics.Value);
        Assert.Equal([true, false], m.Menu.graphicsSelectors.Select(g => g.activeSelf));
        // An index past the end ends up at 1, the last of the two selectors, so the store never
        // holds a choice without a mark.
        m.Menu.OnGraphicsClick(5);
        Assert.Equal(1, _f.Store.Graphics.Value);
    }

    [Fact]
    public void Settings_and_exit_toggle_and_yes_quits_the_game()
    {
        var m = new MenuParts().Open(_f.Host);
        m.Menu.OnSettingButtonClick();
        Assert.True(m.Menu.SettingPanel!.activeSelf && m.Menu.isSettingOpen);
        m.Menu.OnSettingButtonClick();
        Assert.False(m.Menu.SettingPanel.activeSelf || m.Menu.isSettingOpen);

        m.Menu.OnExitButtonClick();
        Assert.True(m.Menu.ExitPanel!.activeSelf);
        m.Menu.OnExitYesButtonClick();
        // The quit is looked for after one more frame, not straight after the click.
        _f.Host.Step();
        Assert.True(_f.Host.HasQuit);
    }
}
