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
