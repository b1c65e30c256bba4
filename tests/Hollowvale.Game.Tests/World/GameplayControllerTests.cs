/*
 * Exercises world scripts in small scenes built in code: the game manager's panels and player
 * controls, the spawner that relocates the player, wheels turned by movement, and an object shown
 * by network state. The fixture _f supplies the player, ground, log and network, and moves time on
 * through Seconds or Step. Manager tests start from Controller, which returns a manager with its
 * panels already wired; the others assemble their own objects. Time scale and listener volume are
 * static, so a change made in one test outlives the objects that test created.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.Tests.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Game.Tests.World;

public sealed class GameplayControllerTests : IDisposable
{
    readonly PlayFixture _f = new();
    /// <summary>
    /// The volume is put back by hand because it is static: GameOver's case ends with it at 0.5,
    /// and the next test would otherwise start from there.
    /// </summary>
    public void Dispose()
    {
        AudioListener.volume = 1f;
        _f.Dispose();
    }

    /// <summary>
    /// Builds the manager on an inactive object, so its startup code does not run until ENV and the
    /// panels are assigned. ENV starts inactive too, which lets a caller prove that startup
    /// switched it on.
    /// </summary>
    GameManager_ Controller(out GameObject env)
    {
        env = new GameObject("ENV");
        env.SetActive(false);
        var go = new GameObject("Gameplay");
        go.SetActive(false);
        var gm = go.AddComponent<GameManager_>();
        gm.ENV = env;
        gm.PausePanel = new GameObject("Pause");
        gm.skipPanel = new GameObject("Skip");
        gm.LevelFailPanel = new GameObject("Fail");
        gm.ObjectivePanel = new GameObject("Objective");
        gm.Fade = new GameObject("Fade");
        foreach (var p in new[] { gm.PausePanel, gm.skipPanel, gm.LevelFailPanel, gm.ObjectivePanel, gm.Fade }) p.SetActive(false);
        // This activation is what starts the manager, so it has to come after the field
        // assignments above.
        go.SetActive(true);
        return gm;
    }

    /// <summary>
    /// Columns are the method to call, the time scale and volume expected after it, and the name of
    /// the object that must then be found. The names match those given in Controller.
    /// </summary>
    public static TheoryData<string, float, float, string?> Handlers => new()
    {
        { nameof(GameManager_.Pause), 0f, 0.5f, "Pause" },
        { nameof(GameManager_.SkipOpen), 0.001f, 0.5f, "Skip" },   // a crawl, not a stop
        { nameof(GameManager_.GameOver), 0f, 0.5f, "Fail" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Panels_set_the_time_scale_and_listener_volume_and_their_close_restores_both(string open, float scale, float volume, string? panel)
    {
        var gm = Controller(out var env);
        Assert.True(env.activeSelf);
        Assert.Same(gm, GameManager_.Instance);
        // The handler is called by name through reflection, so one test body serves the three
        // rows; it must stay public and take no arguments.
        typeof(GameManager_).GetMethod(open)!.Invoke(gm, null);
        Assert.Equal(scale, Time.timeScale);
        Assert.Equal(volume, AudioListener.volume);
        Assert.True(GameObject.Find(panel!) is not null);
        if (open == nameof(GameManager_.SkipOpen))
        {
            gm.SkipClose();
            Assert.False(gm.skipPanel!.activeSelf);
        }
        else if (open == nameof(GameManager_.Pause))
        {
            gm.Resume();
            Assert.False(gm.PausePanel!.activeSelf);
        }
        else return;
        // Reached for Pause and SkipOpen alone. GameOver's row has returned by now, since no
        // matching close call is made for it.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    /// <summary>
    /// Five seconds at time scale 0 is longer than the 2.1 seconds that later end the fade, so a
    /// fade timed on real time would already be off at the second check.
    /// </summary>
    [Fact]
    public void The_fade_runs_on_game_time_so_it_stays_on_while_paused()
    {
        var gm = Controller(out _);
        gm.FadeIn();
        Assert.True(gm.Fade!.activeSelf);
        Time.timeScale = 0f;
        _f.Seconds(5f);
        Assert.True(gm.Fade.activeSelf);
        Time.timeScale = 1f;
        _f.Seconds(2.1f);
        Assert.False(gm.Fade.activeSelf);
    }

    [Fact]
    public void Info_moves_player_and_ai_layer_weights_and_player_change()
    {
        var gm = Controller(out _);
        gm.infoshow();
        Assert.True(gm.ObjectivePanel!.activeSelf);
        gm.infoclose();
        Assert.False(gm.ObjectivePanel.activeSelf);

        var player = new GameObject("P");
        var controller = new AnimatorController("P");
        controller.AddLayer("Base", 1f).AddState("Idle");
        // The second layer starts at weight 0, so the later reading of 1 can only come from
        // LayerWaitSetTrue.
        controller.AddLayer("Arms", 0f).AddState("Wave");
        var animator = player.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // PlayerChange must come first: the position and layer calls below name no player and act
        // on the one handed over here.
        gm.PlayerChange(player);
        var marker = new GameObject("Marker");
        marker.transform.SetPositionAndRotation(new Vector3(3, 0, 4), Quaternion.Euler(0, 90, 0));
        gm.PlayerPositionAndRotation(marker.transform);
        Assert.Equal(new Vector3(3, 0, 4), player.transform.position);
        gm.LayerWaitSetTrue(1);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        gm.LayerWaitSetFalse(1);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        // The controller has layers 0 and 1, so 7 is out of range. The check is simply that the
        // call does not throw.
        gm.LayerWaitSetTrue(7);   // no such layer: nothing happens

        gm.Ai = new GameObject("Ai");
        gm.Ai_Spown(marker);
        Assert.Equal(new Vector3(3, 0, 4), gm.Ai.transform.position);
        // The marker's yaw of 90 degrees turns forward from +Z to +X, so a dot product near 1
        // shows that the rotation was copied along with the position.
        Assert.True(Vector3.Dot(gm.Ai.transform.forward, Vector3.UnitX) > 0.99f);
    }

    /// <summary>
    /// Distances of the points from the origin, in list order, and the index of the expected
    /// winner; -1 stands for a null result. In the first row index 1 wins with 9, and index 2, also
    /// 9, does not replace it because it is not strictly farther.
    /// </summary>
    public static TheoryData<float[], int> Farthest => new()
    {
        { new[] { 5f, 9f, 9f, 2f }, 1 },    // a tie keeps the earlier point
        { new[] { 0f, 0f }, -1 },           // nothing farther than 0: no point
        { new[] { 0f, 3f }, 1 },
        { new[] { 12f }, 0 },
    };

    [Theory]
    [MemberData(nameof(Farthest))]
    public void The_farthest_spawn_point_is_the_first_strictly_farther_one(float[] distances, int expected)
    {
        var points = distances.Select((d, i) =>
        {
            var go = new GameObject("Point " + i);
            // Points lie on the x axis and are measured from zero, so the x coordinate is the
            // distance itself.
            go.transform.position = new Vector3(d, 0f, 0f);
            return go.transform;
        }).ToArray();
        var best = CharacterSpawner.Farthest(points, Vector3.Zero);
        if (expected < 0) Assert.Null(best);
        else Assert.Same(points[expected], best);
    }

    /// <summary>
    /// The trigger box surrounds the origin. The candidates are 5 and 30 units away, so the player
    /// must end up at Far, within 0.2 to leave room for settling on the ground.
    /// </summary>
    [Fact]
    public void The_spawner_sends_the_player_to_the_farthest_point_and_switches_itself_off()
    {
        _f.WithGround().WithPlayer();
        var root = new GameObject("Spawner");
        root.transform.position = Vector3.Zero;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 3f, 3f);
        var spawner = root.AddComponent<CharacterSpawner>();
        spawner.parent = root;
        var near = new GameObject("Near"); near.transform.position = new Vector3(5f, 0.05f, 0f);
        var far = new GameObject("Far"); far.transform.SetPositionAndRotation(new Vector3(0f, 0.05f, 30f), Quaternion.Euler(0, 180, 0));
        spawner.spawnPoints = [near.transform, far.transform];
        _f.Seconds(0.2f);
        var t = _f.P.gameObject.transform;
        Assert.InRange(Vector3.Distance(t.position, far.transform.position), 0f, 0.2f);
        Assert.False(root.activeSelf);
        // The capsule has to be enabled once the move is over, or the player would be left without
        // collision.
        Assert.True(_f.Cc.capsuleCollider!.enabled);
    }

    [Fact]
    public void A_player_without_a_capsule_controller_gets_a_warning_and_stays_but_the_spawner_still_switches_off()
    {
        var root = new GameObject("Spawner");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 3f, 3f);
        var spawner = root.AddComponent<CharacterSpawner>();
        spawner.parent = root;
        var far = new GameObject("Far"); far.transform.position = new Vector3(0f, 0f, 30f);
        spawner.spawnPoints = [far.transform];
        // It carries the player's tag but has just a sphere and a body, so it sets off the trigger
        // and then fails the search for a controller.
        var intruder = new GameObject("Ball") { tag = Tags.Player };
        intruder.AddComponent<SphereCollider>().radius = 0.3f;
        // Gravity is off because the test expects a position of exactly zero; a falling body would
        // drift during the 0.2 seconds.
        intruder.AddComponent<Rigidbody>().useGravity = false;
        _f.Seconds(0.2f);
        // Exactly one warning, although several frames pass while the body sits in the trigger.
        Assert.Equal(1, _f.Log.Count(CharacterSpawner.MissingControllerWarning));
        Assert.Equal(Vector3.Zero, intruder.transform.position);
        Assert.False(root.activeSelf);
    }

    /// <summary>
    /// Movement per frame on either side of the threshold, which therefore lies between 0.005 and
    /// 0.02 units.
    /// </summary>
    public static TheoryData<float, bool> Carts => new() { { 0.005f, false }, { 0.02f, true } };

    [Theory]
    [MemberData(nameof(Carts))]
    public void Wheels_spin_only_while_the_carrier_moves_more_than_the_threshold_a_frame(float perFrame, bool spins)
    {
        var cart = new GameObject("Cart");
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(cart.transform, false);
        var spin = cart.AddComponent<RotateObjectsOnMove>();
        spin.mainObject = cart.transform;
        // The null entry checks that a gap in the list is skipped without stopping the real wheel.
        spin.objectsToRotate = [wheel.transform, null];
        // One frame passes before the cart moves, so the script can start from the resting
        // position.
        _f.Step();
        for (int i = 0; i < 30; i++)
        {
            cart.transform.position += new Vector3(0f, 0f, perFrame);
            _f.Step();
        }
        // The dot product with identity is the cosine of half the turn: 1 means unturned, and
        // below 0.99 means more than about 16 degrees. The absolute value is taken because a
        // quaternion and its negative are the same rotation.
        float turned = Quaternion.Dot(wheel.transform.localRotation, Quaternion.Identity);
        if (spins) Assert.True(MathF.Abs(turned) < 0.99f, "spun");
        else Assert.Equal(1f, MathF.Abs(turned), 4);
        if (spins)
        {
            // About its own x axis only.
            var axis = Vector3.Transform(Vector3.UnitX, wheel.transform.localRotation);
            Assert.True(Vector3.Dot(axis, Vector3.UnitX) > 0.999f);
        }
    }

    public static TheoryData<NetworkReachability, bool> Networks => new()
    {
        { NetworkReachability.NotReachable, false },
        { NetworkReachability.ReachableViaCarrierDataNetwork, true },
        { NetworkReachability.ReachableViaLocalAreaNetwork, true },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void The_online_object_shows_only_with_some_network(NetworkReachability network, bool shown)
    {
        var go = new GameObject("Board");
        // The object stays inactive until the network state is set, because MeshHide makes its
        // decision on activation. With no network it switches off the very object it sits on.
        go.SetActive(false);
        go.AddComponent<MeshHide>();
        _f.Network.Current = network;
        go.SetActive(true);
        Assert.Equal(shown, go.activeSelf);
    }
}
