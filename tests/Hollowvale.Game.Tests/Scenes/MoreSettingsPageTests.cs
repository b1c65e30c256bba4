using Hollowvale.Game.Content.World;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>
/// The More settings page in play, clicked through the pointer as a player clicks: opened from the pause
/// panel, a key changed with "Change" and a key press, a key in use swapped with its message, and the HUD's
/// key caps, the controls line, the keys themselves and the settings file all following.
/// </summary>
public sealed class MoreSettingsPageTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village, ground: FirstVillageGround.Build);
    HeadlessHost _host => _scene.Host;

    const string Objective = "Panels/ObjectivePanel/Window/Body/OK";
    const string Page = "Panels/" + MoreSettingsPage.PanelName;
    const string Keys = Page + "/Window/Body/KeysPage/";

    public MoreSettingsPageTests()
    {
        _host.StepSeconds(0.3f);
        Click(Objective);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>A left click at the middle of <paramref name="path"/>, through the pointer; a click while a key is awaited goes to no control.</summary>
    void Click(string path, bool toControl = true)
    {
        var go = GameObject.Find(path);
        Assert.True(go is not null, path);
        var centre = RectTransform.Of(go!).screenRect.center;
        var took = _host.ClickAt(centre.X, centre.Y);
        if (toControl) Assert.NotNull(took);
        _host.Step(2);
    }

    void Tap(KeyCode key)
    {
        _host.Input.Tap(key);
        _host.Step(2);
    }

    static string Text(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    string Message => Text(Keys + "Message");

    void Change(PlayAction action, KeyCode key)
    {
        Click(Keys + action + "Change");
        Assert.Equal($"Press a key for {KeyBindings.ActionName(action)} (Escape keeps it; Change again for the left mouse button).", Message);
        Tap(key);
    }

    [Fact]
    public void Keys_changed_on_the_page_move_the_hud_hints_the_controls_line_and_the_keys_themselves()
    {
        Tap(KeyCode.Escape);
        Click("Panels/PausePanel/Window/Body/Buttons/MoreSettings");
        Assert.True(GameObject.Find(Page)!.activeInHierarchy);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Click(Page + "/Window/Body/KeysTab");
        Assert.Equal("Space", Text("HUD/Abilities/JumpButton/Keys/Label"));

        Change(PlayAction.Jump, KeyCode.J);
        Assert.Equal("Jump is now on J.", Message);
        Assert.Equal("J", Text(Keys + "JumpKeys"));
        Assert.Equal("J", Text("HUD/Abilities/JumpButton/Keys/Label"));

        Change(PlayAction.Jump, KeyCode.F);
        Assert.Equal("F was on Punch: swapped, Punch is now on J.", Message);
        Assert.Equal("J", Text("HUD/Abilities/PunchButton/Keys/Label"));   // the desktop HUD's compact cap names the main key
        Assert.Equal("F", Text("HUD/Abilities/JumpButton/Keys/Label"));

        // Escape while a key is awaited keeps the old one and leaves the page up.
        Click(Keys + "SlideChange");
        Tap(KeyCode.Escape);
        Assert.Equal("Slide keeps its keys.", Message);
        Assert.True(GameObject.Find(Page)!.activeInHierarchy);

        // A left click on the waiting Change takes the left mouse button; one anywhere else keeps the keys.
        Click(Keys + "SlideChange");
        Click(Keys + "SlideChange", toControl: false);
        Assert.Equal("Left mouse was on Punch: swapped, Punch is now on C.", Message);
        Assert.Equal("J", Text("HUD/Abilities/PunchButton/Keys/Label"));   // compact: the main key only
        Click(Keys + "ViewChange");
        Click(Keys + "JumpName", toControl: false);
        Assert.Equal("View keeps its keys.", Message);
        Assert.Equal("V", Text(Keys + "ViewKeys"));

        // A gamepad button waits for a pad button: keys pressed meanwhile are not taken.
        Click(Keys + "JumpChangePad");
        Assert.Equal("Press a gamepad button for Jump (Escape keeps it).", Message);
        Tap(KeyCode.K);
        Assert.Equal("Press a gamepad button for Jump (Escape keeps it).", Message);
        Tap(KeyCode.JoystickButton3);
        Assert.Equal("Gamepad Y was on Climb / action: swapped, Climb / action is now on Gamepad A.", Message);
        Assert.Equal("Y", Text(Keys + "JumpPad"));

        Change(PlayAction.MoveLeft, KeyCode.Q);
        Assert.Equal("WQSD move   Shift sprint   Mouse look", Text("HUD/Controls/Text"));
        Assert.Equal("B", Text("HUD/Abilities/BlackHoleButton/Keys/Label"));
        Change(PlayAction.BlackHole, KeyCode.N);
        Assert.Equal("N", Text("HUD/Abilities/BlackHoleButton/Keys/Label"));

        // Saved as they changed: a new run starts on them.
        var file = File.ReadAllText(Path.Combine(Application.persistentDataPath, PlayerOptions.FileName));
        var kept = PlayerOptions.Decode(file);
        Assert.Equal([KeyCode.F], kept.keys.Keys(PlayAction.Jump));
        Assert.Equal([KeyCode.Q], kept.keys.Keys(PlayAction.MoveLeft));
        Assert.Equal(KeyCode.JoystickButton3, kept.keys.Pad(PlayAction.Jump));

        // Escape closes the page over the pause panel; then back to play, where the new keys answer.
        Tap(KeyCode.Escape);
        Assert.False(GameObject.Find(Page)?.activeInHierarchy ?? false);
        Click("Panels/PausePanel/Window/Body/Buttons/Resume");
        var log = new LogCapture();
        Debug.AddSink(log);
        Tap(KeyCode.Space);
        Assert.Equal(0, log.Count(Jump.JumpWarning));   // Space does nothing now
        Tap(KeyCode.F);
        Assert.Equal(1, log.Count(Jump.JumpWarning));   // F is the (still locked) jump
        Debug.RemoveSink(log);

        // Reset brings every key back, the hints with them (once the alert that no ad is ready is closed).
        Click(Hollowvale.Services.NativeAlertView.ButtonName);
        Tap(KeyCode.Escape);
        Click("Panels/PausePanel/Window/Body/Buttons/MoreSettings");
        Click(Page + "/Window/Body/KeysTab");
        Click(Keys + "ResetKeys");
        Assert.Equal("Space", Text("HUD/Abilities/JumpButton/Keys/Label"));
        Assert.Equal(VillageHud.ControlsLine, Text("HUD/Controls/Text"));
    }

    [Fact]
    public void The_look_sound_and_display_tabs_change_what_they_name_and_keep_it()
    {
        Tap(KeyCode.Escape);
        Click("Panels/PausePanel/Window/Body/Buttons/MoreSettings");
        const string Look = Page + "/Window/Body/LookPage/";
        Click(Look + "Invert");
        Assert.True(Input.invertLook);
        Assert.Equal("On", Text(Look + "Invert/Label"));

        Click(Page + "/Window/Body/DisplayTab");
        const string Display = Page + "/Window/Body/DisplayPage/";
        Click(Display + "Cap30");
        Assert.Equal(30, Application.targetFrameRate);
        Click(Display + "Scale120");
        Assert.Equal(1.2f, Canvas.uiScale, 3);
        Click(Display + "VSync");
        Assert.False(Screen.vSync);
        Click(Display + "Size1600x900");
        Assert.Equal((1600, 900), Screen.requestedSize);

        var kept = PlayerOptions.Decode(File.ReadAllText(Path.Combine(Application.persistentDataPath, PlayerOptions.FileName)));
        Assert.Equal((true, 30, 120, false, 1600, 900), (kept.invertLook, kept.frameCap, kept.uiScale, kept.vSync, kept.windowWidth, kept.windowHeight));
    }
}

/// <summary>The page from the main menu: beside the settings panel, and Escape closes only the page.</summary>
public sealed class MoreSettingsFromTheMenuTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.MainMenu, configure: () => PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1));
    HeadlessHost _host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_settings_panel_opens_the_page_and_escape_closes_only_the_page()
    {
        _host.StepSeconds(0.5f);
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        if (menu.dailyRewardPanel is { } daily && daily.activeSelf) daily.SetActive(false);
        menu.OnSettingButtonClick();
        _host.StepSeconds(0.5f);
        Assert.True(menu.SettingPanel!.activeInHierarchy);

        Assert.True(_host.Click(MainMenuScene.CanvasName + "/SettingPanel/Card/MoreSettings"));
        _host.Step(2);
        var page = GameObject.Find(MainMenuScene.CanvasName + "/" + MoreSettingsPage.PanelName)!;
        Assert.True(page.activeInHierarchy);
        Assert.True(MoreSettings.isOpen);

        // The master slider keeps its own stored value; the music level scales under it.
        menu.soundSlider!.value = 0.8f;
        float sound = GData.Instance!.Sound.Value;
        Assert.Equal(0.8f, sound);
        page.GetComponent<MoreSettings>()!.musicSlider!.value = 0.5f;
        _host.Step(2);
        Assert.Equal(sound, GData.Instance.Sound.Value);
        AudioManagerNew.Instance!.audioMixer!.GetFloat(AudioManagerNew.MusicVolumeParameter, out var db);
        Assert.Equal(AudioManagerNew.VolumeToDecibel(sound * 0.5f), db, 3);
        Assert.Equal(0.5f, PlayerOptions.Current.musicVolume);

        _host.Input.Tap(KeyCode.Escape);
        _host.Step(2);
        Assert.False(page.activeInHierarchy);
        Assert.True(menu.SettingPanel.activeInHierarchy);
        Assert.False(menu.ExitPanel!.activeInHierarchy);
    }
}
