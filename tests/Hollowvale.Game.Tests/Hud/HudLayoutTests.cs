/*
 * Loads the village scene and checks the play HUD in its desktop and touch layouts. Use feeds one
 * input from a given device and steps the host, after which the layout, key caps, button sizes and
 * badges can be read. The click tests first go through the opening panels with Alt held to free
 * the pointer, then click each control at its centre. The banner test repeats the layouts at
 * several window sizes and compares screen rectangles.
 */
using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Services;
using Hollowvale.Game.Tests.Scenes;

namespace Hollowvale.Game.Tests.Hud;

/// <summary>
/// The play HUD's two layouts of the same buttons: the desktop one while the keyboard or the mouse was used
/// last, the touch one while a gamepad (or a touch) was; every control takes a click in both, and none lies
/// under the banner ad.
/// </summary>
public sealed class HudLayoutTests : IDisposable
{
    readonly GameSceneHost _scene;
    HeadlessHost _host => _scene.Host;

    /// <summary>
    /// xUnit creates the class through this public constructor, which picks the lighter ground; the
    /// private one passes null for the full world.
    /// </summary>
    public HudLayoutTests() : this(fullWorld: false) { }

    HudLayoutTests(bool fullWorld)
    {
        _scene = new GameSceneHost(GameScenes.Village, ground: fullWorld ? null : FirstVillageGround.Build);
        // The scene gets 0.3 seconds to settle before a test touches the HUD.
        _host.StepSeconds(0.3f);
    }

    public void Dispose() => _scene.Dispose();

    static HudLayout Layout => GameObject.Find("HUD")!.GetComponent<HudLayout>()!;
    /// <summary>A HUD object by its path, also while it is hidden.</summary>
    static GameObject Control(string path)
    {
        // GameObject.Find does not return hidden objects, so only the parent is looked up that way
        // and the last name is searched among its children. For "HUD/Abilities/JumpButton" that
        // means finding "HUD/Abilities" and then "JumpButton". The parent itself must be active.
        int cut = path.LastIndexOf('/');
        return GameObject.Find(path[..cut])!.transform.Find(path[(cut + 1)..])!.gameObject;
    }

    const string Jump = "HUD/Abilities/JumpButton";

    public static TheoryData<string, bool> Devices => new()
    {
        { "keyboard", true },
        { "mouse move", true },
        { "mouse click", true },
        { "gamepad button", false },
        { "gamepad stick", false },
        { "touch", false },
    };

    /// <summary>
    /// Makes the named device the last one used. Keys and buttons are tapped, the stick is held
    /// over for one frame, and touch is reported directly to the input.
    /// </summary>
    void Use(string what)
    {
        var input = _host.Input;
        switch (what)
        {
            case "keyboard": input.Tap(KeyCode.K); break;
            case "mouse move": input.MoveMouse(new Vector2(40f, 10f)); break;
            case "mouse click": input.Tap(KeyCode.Mouse1); break;
            case "gamepad button": input.Tap(KeyCode.JoystickButton4); break;
            case "gamepad stick": input.RightStick = new Vector2(0.9f, 0f); break;
            case "touch": input.NoteDevice(InputDevice.Touch); break;
        }
        _host.Step();
        // The stick is released only after a frame has read it, and a second frame lets the layout
        // settle with no input held.
        input.RightStick = Vector2.Zero;
        _host.Step();
    }

    [Fact]
    public void The_caps_name_the_bound_keys_in_both_layouts_and_after_a_switch()
    {
        // The cap is looked up once and read through both switches, so the test also relies on the
        // layouts sharing one label object.
        var cap = Control(Jump.Replace("JumpButton", "PunchButton") + "/Keys/Label").GetComponent<Text>()!;
        Use("gamepad button");
        Assert.Equal("F / LMB", cap.text);    // the touch layout names the second key too
        // Rebinding happens while the touch layout is up, so the cap has to change without a
        // layout switch to trigger it.
        Input.bindings.Rebind(PlayAction.Punch, KeyCode.J);
        _host.Step();
        Assert.Equal(Input.bindings.KeyHint(PlayAction.Punch, 2), cap.text);
        Assert.StartsWith("J", cap.text);
        Use("keyboard");
        Assert.Equal("J", cap.text);          // compact: the main key, the bound one also after a switch
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_layout_follows_the_device_used_last_and_moves_the_same_buttons(string device, bool desktop)
    {
        // Starting from the opposite layout makes the device under test cause a real switch;
        // otherwise its case could pass with nothing happening.
        Use(desktop ? "gamepad button" : "keyboard");   // start from the other layout
        Assert.Equal(!desktop, Layout.isDesktop);
        var jump = Control(Jump);
        float before = RectTransform.Of(jump).sizeDelta.X;

        Use(device);
        Assert.Equal(desktop, Layout.isDesktop);
        Assert.Same(jump, Control(Jump));   // the scene was not rebuilt
        float size = RectTransform.Of(jump).sizeDelta.X;
        // Sizes are compared with the layout before the switch: going to desktop must leave less
        // than half the width and going to touch more than double it. A button 100 wide must
        // shrink below 50 or grow beyond 200.
        Assert.True(desktop ? size < before / 2f : size > before * 2f, $"the jump button is {size} wide, {before} before");
        // The caps name the keys: the compact ones the main key only.
        Assert.Equal(desktop ? "F" : "F / LMB", Control("HUD/Abilities/PunchButton/Keys/Label").GetComponent<Text>()!.text);
    }

    public static TheoryData<bool, string> Controls()
    {
        // Eleven controls in two layouts give 22 cases, so a failure names both the control and
        // the layout.
        var data = new TheoryData<bool, string>();
        foreach (bool desktop in new[] { true, false })
            foreach (var c in new[]
            {
                Jump, "HUD/Abilities/PunchButton", "HUD/Abilities/SlideButton", "HUD/Abilities/ClimbButton",
                "HUD/Abilities/ActionButton", "HUD/ViewButton", "HUD/PauseButton", "HUD/InfoButton", "HUD/CoinVideo",
                "HUD/UnlockTool", "HUD/Abilities/BlackHoleButton",
            })
                data.Add(desktop, c);
        return data;
    }

    /// <summary>Into play with the pointer free (Alt held) and the layout of <paramref name="desktop"/>.</summary>
    void PlayWithAFreePointer(bool desktop)
    {
        // The order matters: the objective panel is closed first, then Alt is held to free the
        // pointer, and only then can the dialogue's Close button be clicked.
        Assert.True(_host.Click("Panels/ObjectivePanel/Window/Body/OK"));
        _host.Step();
        _host.Input.Press(KeyCode.LeftAlt);
        _host.Step();
        Assert.True(_host.Click("HUD/DialoguePanel/Close"));
        _host.Step(2);
        // Reporting the gamepad directly changes the layout without pressing a button that the
        // game might act on.
        if (!desktop) _host.Input.NoteDevice(InputDevice.Gamepad);   // Alt stays held: no new key
        _host.Step();
        Assert.Equal(desktop, Layout.isDesktop);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void Every_control_takes_a_click_in_both_layouts(bool desktop, string path)
    {
        PlayWithAFreePointer(desktop);
        var control = Control(path);
        // The climb and action buttons come up when something is ahead (and the climb hides its own on the
        // next frame without a wall): shown just for this click.
        control.SetActive(true);
        var at = RectTransform.Of(control).screenRect;
        // A control partly off the screen fails here with its position, before the click could
        // fail for a less obvious reason.
        Assert.True(at.xMin >= 0 && at.yMin >= 0 && at.xMax <= Screen.width && at.yMax <= Screen.height, $"{path} at {at} is off the screen");

        int clicks = 0;
        // The counter is added beside the button's own listeners, so the real action runs as well.
        control.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var took = _host.ClickAt(at.center.X, at.center.Y);
        // The click may land on a child such as the icon or the label, which counts as the
        // control; anything else lying on top does not.
        Assert.True(took is not null && (ReferenceEquals(took, control) || took.transform.IsChildOf(control.transform)), $"{took?.name ?? "nothing"} took the click");
        // Exactly one, so a click that is delivered twice fails too.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_ability_badges_stay_on_the_compact_icons_while_the_abilities_are_locked()
    {
        Use("keyboard");
        foreach (var b in new[] { "JumpButton", "PunchButton", "SlideButton" })
        {
            var badge = Control($"HUD/Abilities/{b}/AdBadge");
            Assert.True(badge.activeSelf, b);
            var icon = RectTransform.Of(Control($"HUD/Abilities/{b}")).screenRect;
            var mark = RectTransform.Of(badge).screenRect;
            // The badge must overlap the icon and reach within 2 pixels of its right and top
            // edges. With an icon ending at 100, a badge ending at 99 passes and one ending at 98
            // fails.
            Assert.True(mark.xMax > icon.xMax - 2 && mark.yMax > icon.yMax - 2 && mark.xMin < icon.xMax && mark.yMin < icon.yMax,
                $"{b}'s badge at {mark} is not on its top-right corner {icon}");
        }
    }

    public static TheoryData<bool, int, int> Windows()
    {
        // Two layouts at four window sizes give eight cases, including the narrower 4:3 windows
        // where space is tighter.
        var data = new TheoryData<bool, int, int>();
        foreach (bool desktop in new[] { true, false })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (800, 600) })
                data.Add(desktop, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_control_lies_under_the_banner_in_either_layout(bool desktop, int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            Use(desktop ? "keyboard" : "gamepad button");
            var sdk = GameServices.Ads;
            // The banner is created after the layout switch, and the two steps that follow let the
            // HUD react to it before anything is measured.
            sdk.CreateBanner(AdsIds.BannerAdUnitId, AdViewPosition.BottomCenter);
            sdk.SetBannerWidth(AdsIds.BannerAdUnitId, 320f);
            _host.Step(2);
            // These two are normally hidden until something is ahead. They are shown after the
            // last step, so no further frame can hide them again before they are measured.
            foreach (var path in new[] { "HUD/Abilities/ClimbButton", "HUD/Abilities/ActionButton" }) Control(path).SetActive(true);
            Assert.True(ClearOfBanner.TryBanner(out var banner));
            var hud = GameObject.Find("HUD")!;
            // The Controls object is added by hand, since the loop below gathers only active
            // buttons that have an image.
            var pieces = new List<GameObject> { Control("HUD/Controls") };
            foreach (var b in hud.GetComponentsInChildren<Button>())
                if (b.gameObject.activeInHierarchy && b.gameObject.GetComponent<Image>() is not null) pieces.Add(b.gameObject);
            foreach (var piece in pieces)
            {
                var r = RectTransform.Of(piece).screenRect;
                // The comparisons are strict, so sharing an edge is allowed: a control starting at
                // 50 above a banner ending at 50 is clear, while one starting at 49 is under it if
                // they also overlap sideways.
                bool under = r.xMin < banner.xMax && banner.xMin < r.xMax && r.yMin < banner.yMax && banner.yMin < r.yMax;
                Assert.False(under, $"{piece.name} at {r} is under the banner {banner}");
            }
        }
        finally
        {
            // The screen size is static and outlasts the test, so it is put back even when an
            // assertion fails.
            Screen.SetSize(1280, 720);
        }
    }
}
