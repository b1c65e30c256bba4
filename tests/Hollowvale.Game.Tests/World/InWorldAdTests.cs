/*
 * Follows a tap from the screen centre through the camera's raycast to CustomInteraction and the
 * ad placement, and checks how GadsmeManager starts the ad service, stays single and takes over a
 * scene's camera. The tap tests build a started service with Scene and play the input with Touch,
 * while the manager tests create their own objects so that they can watch the start itself.
 * Results are read from the placement's click count, the service's Opened event and the fixture's
 * log.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.World;

public sealed class InWorldAdTests : IDisposable
{
    readonly WorldFixture _world = new();
    HeadlessHost Host => _world.Host;

    public void Dispose() => _world.Dispose();

    (GadsmeManager manager, InGameAdPlacement placement) Scene(bool interaction = true)
    {
        // The camera stays at the origin facing +Z, so the board at z = 10 covers the screen
        // centre, where Touch presses.
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        var manager = new GameObject("Ads").AddComponent<GadsmeManager>();
        manager.UpdateCameraAndRaycaster(cam);
        // Called directly, which starts the service without the five-second wait; the camera is
        // handed over first.
        manager.InitSDK();
        var board = new GameObject("Billboard");
        board.transform.position = new Vector3(0, 0, 10);
        board.AddComponent<BoxCollider>().size = new Vector3(4, 2, 0.2f);
        var placement = board.AddComponent<InGameAdPlacement>();
        placement.placementId = "board";
        if (interaction) board.AddComponent<CustomInteraction>();
        Host.Step(1);
        return (manager, placement);
    }

    /// <summary>
    /// Presses at the screen centre, holds for the given time, then moves and releases. Alt goes
    /// down before the press and comes up after the release has been stepped, so it is held for the
    /// whole tap.
    /// </summary>
    void Touch(float seconds, Vector2 move, bool alt = false)
    {
        var input = Host.Input;
        input.MousePosition = new Vector2(Screen.width / 2f, Screen.height / 2f);
        if (alt) input.Press(KeyCode.LeftAlt);
        input.Press(KeyCode.Mouse0);
        Host.Step(1);
        // The press has already used one frame: 0.2 seconds is 12 frames, so 11 remain. The lower
        // bound keeps a very short tap from asking for a negative count.
        int frames = Math.Max(0, (int)MathF.Round(seconds * 60f) - 1);
        Host.Step(frames, 1f / 60f);
        // The move and the release fall in the same frame, so the distance is seen when the tap is
        // judged.
        input.MousePosition += move;
        input.Release(KeyCode.Mouse0);
        Host.Step(1, 1f / 60f);
        if (alt) input.Release(KeyCode.LeftAlt);
    }

    // A press begun with the free-pointer key held was meant for the HUD, however short and still.
    public static TheoryData<float, float, bool, bool> Taps => new()
    {
        { 0.2f, 0f, false, true },
        { 0.28f, 0.05f, false, true },
        { 0.2f, 1f, false, false },
        { 0.4f, 0f, false, false },
        { 0.2f, 0f, true, false },
    };

    /// <summary>
    /// Rows give the seconds held, the pixels moved, whether Alt is down and whether the ad opens.
    /// The second row lies within both limits at 0.28 seconds and 0.05 pixels; the next two break
    /// one limit each. Click count, event and log line must agree, so a refused tap does not even
    /// log the object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void Only_a_short_still_tap_opens_the_placement_it_hits(float seconds, float moved, bool alt, bool opens)
    {
        var (_, placement) = Scene();
        int opened = 0;
        GameServices.InGameAds.Opened += _ => opened++;
        Touch(seconds, new Vector2(moved, 0), alt);
        Assert.Equal(opens ? 1 : 0, placement.clicks);
        Assert.Equal(opens ? 1 : 0, opened);
        Assert.Equal(opens ? 1 : 0, _world.Count("Touched object: Billboard"));
    }

    /// <summary>
    /// The name is logged by the raycast itself, while the click needs the CustomInteraction on the
    /// object that was hit.
    /// </summary>
    [Fact]
    public void A_tap_on_an_object_without_the_interaction_only_logs_its_name()
    {
        var (_, placement) = Scene(interaction: false);
        Touch(0.1f, Vector2.Zero);
        Assert.Equal(1, _world.Count("Touched object: Billboard"));
        Assert.Equal(0, placement.clicks);
    }

    [Fact]
    public void The_manager_starts_the_service_five_seconds_of_real_time_after_its_first_frame()
    {
        var manager = new GameObject("Ads").AddComponent<GadsmeManager>();
        Host.Step(1);
        Time.timeScale = 0f;   // real time: a paused game still starts it
        // 4.8 and then 5.2 seconds bracket the five-second mark. With the time scale at 0, a wait
        // on scaled time would never end.
        Host.StepSeconds(4.8f);
        Assert.False(GameServices.InGameAds.IsInitialized);
        Host.StepSeconds(0.4f);
        Time.timeScale = 1f;
        Assert.True(GameServices.InGameAds.IsInitialized);
        Assert.False(GameServices.InGameAds.InteractionEnabled);
        Assert.Equal(1, _world.Count("Gadsme SDK initialized"));
        _ = manager;
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var first = new GameObject("Ads").AddComponent<GadsmeManager>();
        var second = new GameObject("Ads 2").AddComponent<GadsmeManager>();
        Host.Step(1);
        Assert.Same(first, GadsmeManager.Instance);
        Assert.True(second.gameObject.IsDestroyed);
    }

    /// <summary>
    /// The list matches scenes by name. The first load finds no tagged camera and warns; then a
    /// camera is added and the handler is called by hand.
    /// </summary>
    [Fact]
    public void A_listed_scene_hands_over_its_camera_and_a_listed_scene_without_one_warns()
    {
        var manager = new GameObject("Ads").AddComponent<GadsmeManager>();
        manager.sceneToDetectAds.Add("World");
        Host.Step(1);
        Host.LoadScene("World");
        Host.Step(1);
        Assert.Contains(_world.Logs, l => l.Type == LogType.Warning && l.Message == "No Main Camera found in scene: World");

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        manager.OnSceneLoaded(SceneManager.GetActiveScene(), LoadSceneMode.Single);
        Assert.Same(cam, manager.cameraForDebug);
        Assert.Same(cam, GameServices.InGameAds.MainCamera);
        Assert.NotNull(cam.GetComponent<GADCustomerRaycast>());
        // Handling the same scene twice must reuse the raycaster already on the camera, since a
        // second one would handle each tap twice.
        manager.OnSceneLoaded(SceneManager.GetActiveScene(), LoadSceneMode.Single);
        Assert.Single(cam.GetComponents<GADCustomerRaycast>());
    }

    /// <summary>
    /// There is no manager here, so nothing initializes the service; the relay warns and the click
    /// is not counted.
    /// </summary>
    [Fact]
    public void A_touch_before_the_service_starts_opens_nothing()
    {
        var board = new GameObject("Billboard");
        var placement = board.AddComponent<InGameAdPlacement>();
        var relay = board.AddComponent<CustomInteraction>();
        Host.Step(1);
        relay.TriggerInteraction();
        Assert.Equal(0, placement.clicks);
        Assert.Contains(_world.Logs, l => l.Type == LogType.Warning);
    }
}
