/*
 * Drives the play scene with simulated keys, clicks and frame steps, then reads the live objects,
 * the shared time, cursor and volume state, and the log. The test framework makes a new instance
 * for each case, so the constructor builds a fresh scene and closes the opening panels before the
 * case runs. Input takes effect only when a frame is stepped, which is why a press or click is
 * followed by a step before its result is checked.
 */
using System.Numerics;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>
/// The play scene as a player meets it: keys on the HUD's buttons, pause, the view switch, portals and the camera.
/// It stands on the small first ground (a rampart, a pond, two portal pairs) rather than the whole village, so
/// each case knows exactly where the walls and portals are.
/// </summary>
public sealed class VillagePlayTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village, ground: FirstVillageGround.Build);
    /// <summary>
    /// Separate from the host's own log: it joins after the scene is made, so warnings from the
    /// build are not in its counts.
    /// </summary>
    readonly LogCapture _log = new();
    HeadlessHost _host => _scene.Host;
    GameObject Player => GameObject.Find("Player")!;

    /// <summary>
    /// The field initialisers have already built the scene when this body runs, so the sink is
    /// added after the host's reset. Both clicks are asserted, since a panel left open would change
    /// what later input reaches.
    /// </summary>
    public VillagePlayTests()
    {
        Debug.AddSink(_log);
        _host.StepSeconds(0.3f);
        Assert.True(_host.Click("Panels/ObjectivePanel/Window/Body/OK"));
        _host.Step();
        // The opening line holds the pointer free while it shows; these cases play with it closed.
        Assert.True(_host.Click("HUD/DialoguePanel/Close"));
        _host.Step();
    }

    /// <summary>
    /// The sink list is static and would outlive the case, so the sink is taken out before the host
    /// goes.
    /// </summary>
    public void Dispose()
    {
        Debug.RemoveSink(_log);
        _scene.Dispose();
    }

    void Tap(KeyCode key)
    {
        _host.Input.Tap(key);
        _host.Step();
    }

    /// <summary>
    /// A control that offers a rewarded ad, pressed when none can be had, says so (the ad controller's alert),
    /// as every other ad button does: the new tool's button and a locked ability's.
    /// </summary>
    [Theory]
    [InlineData("HUD/UnlockTool")]
    [InlineData("HUD/Abilities/JumpButton")]
    public void An_ad_button_pressed_with_no_ad_to_show_says_so(string control)
    {
        // With no dialog up beforehand, the title read at the end can only come from this click.
        Assert.Null(GameServices.Dialogs.Current);
        // In play the pointer is locked, so Left Alt is held from a frame before the click until a
        // frame after it.
        _host.Input.Press(KeyCode.LeftAlt);
        _host.Step();
        var centre = RectTransform.Of(GameObject.Find(control)!).screenRect.center;
        Assert.NotNull(_host.ClickAt(centre.X, centre.Y));
        _host.Step();
        _host.Input.Release(KeyCode.LeftAlt);
        Assert.Equal(Hollowvale.Game.Ads.AdController.NoAdTitle, GameServices.Dialogs.Current?.Title);
    }

    [Fact]
    public void The_tool_ad_says_which_tool_it_paid()
    {
        var mini = EngineObject.FindObjectOfType<MiniPlayer>()!;
        var store = GData.Instance!;
        // With only the first entry set, the tool paid next is known: the axe named in the
        // message.
        store.Tools.Value = [1, 0, 0, 0, 0, 0];
        mini.RewardTool();
        _host.Step();
        var bar = UIManager.Instance!.notificationBar!;
        Assert.True(bar.activeInHierarchy);
        Assert.Equal("New tool: the axe! It is in your hand.", bar.GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// Keys that share an ability share its warning: F and the left mouse button both expect the
    /// punch one.
    /// </summary>
    public static TheoryData<KeyCode, string> LockedKeys => new()
    {
        { KeyCode.Space, Jump.JumpWarning },
        { KeyCode.F, Jump.PunchWarning },
        { KeyCode.Mouse0, Jump.PunchWarning },
        { KeyCode.C, Jump.SlideWarning },
        { KeyCode.LeftControl, Jump.SlideWarning },
        { KeyCode.JoystickButton0, Jump.JumpWarning },
    };

    [Theory]
    [MemberData(nameof(LockedKeys))]
    public void A_locked_ability_key_offers_the_same_ad_as_its_button(KeyCode key, string warning)
    {
        // No ad can be shown in this run, so the offer ends in its warning, exactly as the button's does.
        Tap(key);
        // Exactly one warning: a press that offered twice, or not at all, fails. The jump count
        // below shows that the locked key did not act as well.
        Assert.Equal(1, _log.Count(warning));
        Assert.Equal(0, Player.GetComponent<Jump>()!.jumpCount);
    }

    [Fact]
    public void Escape_pauses_with_the_pointer_free_and_resumes_with_it_locked()
    {
        // The dialogue closed in the constructor's last frames; one more lets the pointer lock
        // before it is read.
        _host.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Tap(KeyCode.Escape);
        Assert.True(GameManager.instance!.isPause);
        Assert.Equal(0f, Time.timeScale);
        // The pause flag and time scale are checked right after the tap, the cursor only after one
        // further frame.
        _host.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Tap(KeyCode.P);
        Assert.False(GameManager.instance.isPause);
        Assert.Equal(1f, Time.timeScale);
        _host.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    /// <summary>
    /// Unpaused, the time scale goes 1, 0, 1. Paused, it is 0 throughout, and coming back must not
    /// resume the game.
    /// </summary>
    public static TheoryData<bool> PausedBefore => new() { false, true };

    [Theory]
    [MemberData(nameof(PausedBefore))]
    public void Minimising_holds_the_game_and_coming_back_restores_the_state_it_had(bool paused)
    {
        if (paused) Tap(KeyCode.Escape);
        float before = Time.timeScale;
        _host.NotifyPause(true);
        _host.Step();
        Assert.Equal(0f, Time.timeScale);
        _host.StepSeconds(1f);
        _host.NotifyPause(false);
        _host.Step();
        Assert.Equal(before, Time.timeScale);
        Assert.Equal(paused, GameManager.instance!.isPause);
    }

    [Fact]
    public void V_switches_to_the_walker_and_back_keeping_place_and_heading()
    {
        var orbit = GameObject.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!;
        _host.StepSeconds(0.5f);
        // Turns the view to 90 degrees and gives the player a frame to follow, so the walker has a
        // heading other than the spawn's 0 to take over.
        orbit.mouseX = 90f;
        _host.Step();
        var at = Player.transform.position;
        Tap(KeyCode.V);
        var walker = GameObject.Find("Walker")!;
        Assert.NotNull(walker);
        Assert.Null(GameObject.Find("Player"));
        Assert.Same(walker, GameManager_.Instance!.player);
        Assert.InRange(Vector3.Distance(walker.transform.position, at), 0f, 0.1f);
        Assert.Equal(90f, walker.transform.eulerAngles.Y, 0);
        // Reached through the HUD's transform, because the ability buttons are expected to be
        // inactive in the walker's view.
        Assert.False(GameObject.Find("HUD")!.transform.Find("Abilities")!.gameObject.activeSelf);

        // A heading unlike the 90 it came in with: 180 on the way back proves that the walker's
        // own heading is carried over, not one remembered from the first switch.
        walker.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        _host.StepSeconds(0.2f);
        var walkerAt = walker.transform.position;
        Tap(KeyCode.V);
        var player = GameObject.Find("Player")!;
        Assert.Null(GameObject.Find("Walker"));
        Assert.Same(player, GameManager_.Instance.player);
        Assert.InRange(Vector3.Distance(player.transform.position, walkerAt), 0f, 0.1f);
        Assert.Equal(180f, player.transform.eulerAngles.Y, 0);
        // The camera's yaw must follow too, or the view would still point along the old 90
        // degrees.
        Assert.Equal(180f, orbit.mouseX, 0);
    }

    [Fact]
    public void A_portal_carries_the_player_to_its_partner_after_two_seconds()
    {
        var portal = GameObject.Find("World/Portal 2A")!;
        var partner = GameObject.Find("World/Portal 2B")!;
        var body = Player.GetComponent<Rigidbody>()!;
        // Sets the body straight onto the pad, just above the ground, then syncs the transforms so
        // that physics and scene agree before the next step.
        body.position = portal.transform.position + new Vector3(0f, 0.05f, 0f);
        Hollowvale.Runtime.Physics.SyncTransforms();
        _host.StepSeconds(0.2f);
        var actions = Player.GetComponent<Jump>()!;
        Assert.True(actions.isTeleporting);
        Assert.True(GameObject.Find("Fades/PortalFade") is not null);
        // Together with the 0.2 seconds above this makes 2.2, just past the two-second wait.
        _host.StepSeconds(2f);
        Assert.False(actions.isTeleporting);
        // Arrival is measured at the partner's exit child, not at the portal's own position.
        var exit = partner.transform.Find("Portal 2B Exit")!;
        Assert.InRange(Vector3.Distance(Player.transform.position, exit.position), 0f, 0.5f);
        Assert.False(actions.isTeleporting);
    }

    [Fact]
    public void The_camera_stays_out_of_the_rampart_when_the_player_backs_against_it()
    {
        var orbit = GameObject.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!;
        var body = Player.GetComponent<Rigidbody>()!;
        var rampart = GameObject.Find("World/Rampart")!;
        // The ground's rampart is centred at z 10 and 6 deep, so its near face is at z 7 and the
        // player is put at z 6.
        var bounds = rampart.GetComponent<BoxCollider>()!.bounds;
        // Stand just in front of the rampart's face, looking away from it: the camera would sit inside the wall.
        body.position = new Vector3(bounds.center.X, 0.05f, bounds.min.Z - 1f);
        Hollowvale.Runtime.Physics.SyncTransforms();
        orbit.mouseX = 180f;
        orbit.mouseY = 10f;
        _host.StepSeconds(1f);
        // The camera must have been drawn in below its full distance and also stand on the
        // player's side of the face; either check alone could pass with the camera badly placed.
        Assert.True(orbit.currentDistance < orbit.distance);
        Assert.True(orbit.transform.position.Z < bounds.min.Z, $"camera at {orbit.transform.position}, face at {bounds.min.Z}");
    }

    public static TheoryData<string> WaysOut => new() { "Restart", "Home" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Falling_out_of_the_world_leaves_the_volume_behind_with_the_scene(string button)
    {
        // Kept to notice the change of scene: Restart loads the village again, so its name would
        // not tell, but the manager is a new object.
        var scene = GameManager_.Instance!;
        scene.GameOver();
        _host.Step();
        // The listener volume is static and survives a scene load, so a mute left in place would
        // carry into the next scene.
        Assert.Equal(GameManager_.MutedListenerVolume, AudioListener.volume);
        Assert.True(_host.Click("Panels/GameOverPanel/Window/Body/Buttons/" + button));
        Assert.True(_host.RunUntil(() => !ReferenceEquals(GameManager_.Instance, scene), 3000), "the scene never changed");
        _host.Step(5);
        Assert.Equal(1f, AudioListener.volume);
    }
}
