using System.Numerics;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>
/// What a click does in the play scene, clicked through the pointer as a player clicks: on a panel, popup or
/// dialogue line (or a HUD button while one is up) it goes to that control and never to the world; with
/// nothing up the pointer is locked for looking and a click is the punch.
/// </summary>
public sealed class ClickRoutingTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village, ground: FirstVillageGround.Build);
    readonly LogCapture _log = new();
    HeadlessHost _host => _scene.Host;
    ThirdPersonCamera Orbit => GameObject.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!;

    const string Objective = "Panels/ObjectivePanel/Window/Body/OK";
    const string LineClose = "HUD/DialoguePanel/Close";
    const string LineSkip = "HUD/DialoguePanel/Skip";
    const string Info = "HUD/InfoButton";
    const string NotNow = "RateUsPopup/RateUsBG/RateUsPanel/NotNow";

    public ClickRoutingTests()
    {
        Debug.AddSink(_log);
        _host.StepSeconds(0.3f);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        _scene.Dispose();
    }

    static GameObject Named(string path)
    {
        if (GameObject.Find(path) is { } go) return go;
        // The popup sits under a HUD node whose name the test need not know.
        var popup = EngineObject.FindObjectOfType<RateUsPopup>()!;
        return popup.transform.Find(path[(RateUsRecipes.PopupName.Length + 1)..])!.gameObject;
    }

    /// <summary>Presses and releases the left button over the control, through the pointer; answers what took the click.</summary>
    GameObject? ClickOn(string path)
    {
        var centre = RectTransform.Of(Named(path)).screenRect.center;
        return _host.ClickAt(centre.X, centre.Y);
    }

    void Open(string what)
    {
        if (what == Objective) return;   // the level opens on it
        Assert.NotNull(ClickOn(Objective));
        _host.Step();
        if (what == NotNow)
        {
            Assert.NotNull(ClickOn(LineClose));
            _host.Step(2);
            EngineObject.FindObjectOfType<RateUsPopup>()!.ShowPopup();
        }
        _host.Step(2);
    }

    public static TheoryData<string> Controls => new() { Objective, LineClose, LineSkip, Info, NotNow };

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_click_on_a_control_goes_to_it_and_never_to_the_world(string control)
    {
        Open(control);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        float yaw = Orbit.mouseX;
        _host.Input.MoveMouse(new Vector2(300f, 0f));   // on the way to the control: no turn
        _host.Step();

        var target = Named(control);
        var took = ClickOn(control);
        Assert.NotNull(took);
        Assert.True(ReferenceEquals(took, target) || took!.transform.IsChildOf(target.transform), $"{took!.name} took it");
        _host.Step(3);
        Assert.Equal(0, _log.Count(Jump.PunchWarning));
        Assert.Equal(yaw, Orbit.mouseX, 3);
    }

    [Fact]
    public void With_nothing_up_the_pointer_looks_and_a_click_is_the_punch()
    {
        Open(LineClose);
        Assert.NotNull(ClickOn(LineClose));
        _host.Step(2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        float yaw = Orbit.mouseX;
        _host.Input.MoveMouse(new Vector2(100f, 0f));
        _host.Step();
        Assert.NotEqual(yaw, Orbit.mouseX);

        _host.Input.Tap(KeyCode.Mouse0);
        _host.Step();
        Assert.Equal(1, _log.Count(Jump.PunchWarning));   // locked punch: its offer, with no ad to show here
    }

    /// <summary>
    /// A click whose press comes with the free-pointer key (pressed in the same frame, the pointer still locked
    /// from the last one) meant the HUD: it is no punch.
    /// </summary>
    [Fact]
    public void A_click_pressed_together_with_the_free_pointer_key_is_no_punch()
    {
        Open(LineClose);
        Assert.NotNull(ClickOn(LineClose));
        _host.Step(2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        _host.Input.Press(KeyCode.LeftAlt);
        _host.Input.Press(KeyCode.Mouse0);
        _host.Step();
        _host.Input.Release(KeyCode.Mouse0);
        _host.Step();
        _host.Input.Release(KeyCode.LeftAlt);
        _host.Step(2);
        Assert.Equal(0, _log.Count(Jump.PunchWarning));
    }

    /// <summary>
    /// On the desktop layout a line above the controls tells how to click the HUD ("Hold Alt for the pointer"):
    /// in the first minutes of play, hidden while a panel is up (the pointer is free then), back for a moment
    /// after a click with the pointer locked, and gone for good once the player has held Alt.
    /// </summary>
    [Fact]
    public void The_pointer_hint_shows_in_the_first_minutes_and_after_a_locked_click_until_Alt_is_used()
    {
        var hint = EngineObject.FindObjectOfType<PointerHint>()!;
        hint.firstSeconds = 3f;
        hint.afterClickSeconds = 2f;
        Open(LineClose);
        Assert.False(hint.showing, "the hint is hidden while the objective is up");
        Assert.NotNull(ClickOn(LineClose));
        _host.Step(2);
        Assert.True(hint.showing);
        Assert.Equal("Hold Alt for the pointer", hint.label!.text);
        // Clear of the banner's strip with the controls, and on the screen.
        var rect = RectTransform.Of(hint.panel!).screenRect;
        var controls = RectTransform.Of(GameObject.Find("HUD/Controls")!).screenRect;
        Assert.True(rect.yMin >= controls.yMax - 1f && rect.xMin >= 0f && rect.yMax <= Screen.height, $"hint {rect}, controls {controls}");

        _host.StepSeconds(3.5f);
        Assert.False(hint.showing, "the first minutes are over");
        _host.Input.Tap(KeyCode.Mouse0);   // a punch, perhaps meant for a button
        _host.Step();
        Assert.True(hint.showing);
        _host.StepSeconds(2.5f);
        Assert.False(hint.showing);

        _host.Input.Press(KeyCode.LeftAlt);
        _host.Step(2);
        _host.Input.Release(KeyCode.LeftAlt);
        _host.Step();
        _host.Input.Tap(KeyCode.Mouse0);
        _host.Step(2);
        Assert.False(hint.showing, "once Alt has been used the hint stays away");
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_controls_line_stays_clear_of_the_banner(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            var sdk = GameServices.Ads;
            sdk.CreateBanner(AdsIds.BannerAdUnitId, AdViewPosition.BottomCenter);
            sdk.SetBannerWidth(AdsIds.BannerAdUnitId, 320f);
            _host.Step(2);
            Assert.True(ClearOfBanner.TryBanner(out var banner));
            var line = RectTransform.Of(GameObject.Find("HUD/Controls")!).screenRect;
            bool overlaps = line.xMin < banner.xMax && banner.xMin < line.xMax && line.yMin < banner.yMax && banner.yMin < line.yMax;
            Assert.False(overlaps, $"controls line {line} under the banner {banner}");
            Assert.True(line.yMax <= height, "still on the screen");
        }
        finally
        {
            Screen.SetSize(1280, 720);
        }
    }
}
