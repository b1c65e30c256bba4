/*
 * Covers the props that change by themselves or when touched or clicked: a random activator, a
 * black hole, a car bomb, a turnstile, a shrinking target and a group of followers. Helpers build
 * the bomb, target and followers, and the tests drive them with host steps, button clicks or
 * direct calls. Timing is checked by stepping a known amount of game time and reading the state
 * afterwards. Some tests set the global time scale to zero, which is why the cleanup restores it.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class PropTests : IDisposable
{
    readonly WorldFixture _world = new(seed: 4);
    HeadlessHost Host => _world.Host;

    /// <summary>
    /// Time scale is static and would outlive the test. It is reset here and not at the end of a
    /// test so that a failed assertion cannot leave later tests paused.
    /// </summary>
    public void Dispose()
    {
        Time.timeScale = 1f;
        _world.Dispose();
    }

    [Fact]
    public void The_random_activator_shows_one_object_for_three_seconds_then_hides_it_for_two_to_five_forever()
    {
        var prop = new GameObject("Prop");
        var activator = new GameObject("Activator").AddComponent<RandomObjectActivator>();
        // With a single candidate every random pick is this object, so its active flag alone tells
        // the whole cycle.
        activator.objects = [prop];
        // The first frame lets the activator hide the object, which gives the measurement a known
        // starting state.
        Host.Step(1);
        Assert.False(prop.activeSelf);
        const float Step = 0.05f;
        var shown = new List<float>();
        var hidden = new List<float>();
        bool was = false;
        float since = 0f;
        // Samples the flag every 0.05 s and, on each change, files the elapsed time under the
        // state that has just ended. A period still running when the minute is over is never
        // recorded.
        for (float t = 0f; t < 60f; t += Step)
        {
            Host.Step(1, Step);
            since += Step;
            if (prop.activeSelf == was) continue;
            (was ? shown : hidden).Add(since);
            was = prop.activeSelf;
            since = 0f;
        }
        // The longest cycle is 3 + 5 = 8 s, so five of them need at most about 40 of the 60
        // seconds whatever durations are drawn.
        Assert.True(shown.Count >= 5);
        // The tolerance of 0.11 is two sampling steps of 0.05 plus a little for rounding, since
        // both ends of a period are seen only at a step.
        Assert.All(shown, s => Assert.InRange(s, 3f - 0.11f, 3f + 0.11f));
        // The first hidden period is skipped because it began before the measurement did, so its
        // recorded length is not a full one.
        Assert.All(hidden.Skip(1), h => Assert.InRange(h, 2f - 0.11f, 5f + 0.11f));
    }

    [Fact]
    public void The_random_activator_stops_while_the_game_is_paused()
    {
        var prop = new GameObject("Prop");
        var activator = new GameObject("Activator").AddComponent<RandomObjectActivator>();
        activator.objects = [prop];
        Host.Step(1);
        Time.timeScale = 0f;
        // Thirty seconds would cover several cycles if the wait ignored the time scale.
        Host.StepSeconds(30f);
        Assert.False(prop.activeSelf);
    }

    [Fact]
    public void The_black_hole_goes_five_ahead_and_up_then_behind_alternating_and_is_moved_not_copied()
    {
        var player = new GameObject("Player");
        // A yaw of 90 degrees makes the player face +X. Five ahead of x = 1 is therefore 6 and
        // five behind is -4, while z stays at 1.
        player.transform.SetPositionAndRotation(new Vector3(1, 0, 1), Quaternion.Euler(0, 90, 0));
        var hole = new GameObject("Hole");
        var button = new GameObject("Button").AddComponent<Button>();
        var spawner = new GameObject("Spawner").AddComponent<BlackHoleSpawner>();
        spawner.player = player.transform;
        spawner.blackHoleObject = hole;
        spawner.spawnButton = button;
        Host.Step(1);
        Assert.False(hole.activeSelf);

        button.onClick.Invoke();
        Assert.True(hole.activeSelf);
        AssertNear(new Vector3(6, 1.5f, 1), hole.transform.position);
        button.onClick.Invoke();
        AssertNear(new Vector3(-4, 1.5f, 1), hole.transform.position);
        // Calling the method directly continues the same alternation as the button, so the hole
        // returns to the front.
        spawner.SpawnBlackHole();
        AssertNear(new Vector3(6, 1.5f, 1), hole.transform.position);
        // Exactly one object of that name means the spawner moved the existing hole instead of
        // cloning it.
        Assert.Single(GameObject.FindObjectsOfType<Transform>().Where(t => t.name == "Hole"));
    }

    /// <summary>
    /// Allows a small distance because a direction turned by a quaternion carries rounding errors
    /// that exact equality would reject.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");

    /// <summary>
    /// The car stays at the origin with the crate 3 units along +X. The crate has no gravity, so
    /// any speed it gains in +X comes from the blast.
    /// </summary>
    CarBombBlast Bomb(out Rigidbody crate)
    {
        var bomb = new GameObject("Car");
        bomb.AddComponent<BoxCollider>().isTrigger = true;
        var blast = bomb.AddComponent<CarBombBlast>();
        var c = new GameObject("Crate");
        c.transform.position = new Vector3(3, 0, 0);
        c.AddComponent<BoxCollider>();
        crate = c.AddComponent<Rigidbody>();
        crate.useGravity = false;
        return blast;
    }

    /// <summary>
    /// Two different tags count as the player, and the third row shows that other bodies leave the
    /// bomb untouched.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(CarBombBlast.RccPlayerTag, true)]
    [InlineData("Villager", false)]
    public void A_car_bomb_goes_off_once_for_the_player_pushing_the_bodies_around_it(string tag, bool explodes)
    {
        var blast = Bomb(out var crate);
        Host.Step(1);
        var toucher = WorldFixture.Body("Toucher", new Vector3(0, 0, 0), tag);
        Host.Step(2);
        Assert.Equal(explodes, blast.hasExploded);
        // The car switches itself off when it explodes, so its active flag is the opposite of the
        // expected result.
        Assert.Equal(!explodes, blast.gameObject.activeSelf);
        Assert.Equal(explodes, crate.velocity.X > 0.1f);
        if (!explodes) return;
        // A second touch after the blast does nothing more.
        blast.gameObject.SetActive(true);
        // The body has to be outside for a couple of frames so that coming back counts as a new
        // entry. The car was switched on again above, and a second explosion would switch it off.
        toucher.transform.position = new Vector3(0, 30, 0);
        Host.Step(2);
        toucher.transform.position = Vector3.Zero;
        Host.Step(2);
        Assert.True(blast.gameObject.activeSelf);
    }

    [Fact]
    public void The_turnstile_turns_a_step_per_entry_over_its_time_and_ignores_entries_while_turning()
    {
        var turnstile = new GameObject("Turnstile");
        turnstile.AddComponent<BoxCollider>().isTrigger = true;
        var turn = turnstile.AddComponent<TriggerRotateY>();
        // The walker waits high above the trigger, so nothing is turning when the loop begins.
        var walker = WorldFixture.Body("Walker", new Vector3(0, 30, 0));
        Host.Step(1);
        for (int entry = 1; entry <= 3; entry++)
        {
            walker.transform.position = Vector3.Zero;
            Host.Step(2);
            Assert.True(turn.isRotating);
            // Out and in again during the turn: ignored.
            walker.transform.position = new Vector3(0, 30, 0);
            Host.Step(2);
            walker.transform.position = Vector3.Zero;
            Host.Step(2);
            // The walker leaves before the turn is over, so the next pass of the loop begins with
            // a real entry.
            walker.transform.position = new Vector3(0, 30, 0);
            Host.StepSeconds(0.4f);
            Assert.False(turn.isRotating);
            // One quarter turn per pass gives 90, 180 and 270 degrees. Had the second entry
            // counted, the angle would be ahead of that. DeltaAngle compares directions, so 270
            // and -90 would be equal.
            Assert.Equal(0f, Mathf.DeltaAngle(entry * 90f, turnstile.transform.eulerAngles.Y), 2);
        }
    }

    [Fact]
    public void The_turnstile_waits_while_the_game_is_paused()
    {
        var turnstile = new GameObject("Turnstile");
        turnstile.AddComponent<BoxCollider>().isTrigger = true;
        var turn = turnstile.AddComponent<TriggerRotateY>();
        Host.Step(1);
        WorldFixture.Body("Walker", Vector3.Zero);
        Host.Step(2);
        Time.timeScale = 0f;
        // These two seconds are far longer than the turn needs, so it would have finished had it
        // ignored the time scale.
        Host.StepSeconds(2f);
        Assert.True(turn.isRotating);
        Time.timeScale = 1f;
        Host.StepSeconds(0.5f);
        Assert.False(turn.isRotating);
    }

    /// <summary>
    /// Spots lie at x = 0, 10, 20 and so on, with the target starting on the first. The x position
    /// therefore tells which spot the target has been moved to.
    /// </summary>
    ScaleDownOnClick Target(int spawnPoints)
    {
        var target = new GameObject("Target");
        var shrink = target.AddComponent<ScaleDownOnClick>();
        shrink.targetObject = target.transform;
        for (int i = 0; i < spawnPoints; i++)
        {
            var p = new GameObject("Spot " + i);
            p.transform.position = new Vector3(i * 10, 0, 0);
            shrink.spawnPoints.Add(p.transform);
        }
        return shrink;
    }

    /// <summary>
    /// Each click multiplies the scale by 0.8, so five clicks give 0.8 to the fifth power, about
    /// 0.328. The sixth does not shrink further but restores scale 1 and moves on to spot 1 at x =
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(5, 0.328f, false)]
    [InlineData(6, 1f, true)]
    public void Each_click_shrinks_the_target_and_the_sixth_moves_it_on_at_full_size(int clicks, float scale, bool moved)
    {
        var shrink = Target(3);
        Host.Step(1);
        for (int i = 0; i < clicks; i++)
        {
            shrink.ScaleDown();
            // The pause lets each shrink finish. A click that came earlier would start from an
            // unfinished scale and spoil the expected power of 0.8.
            Host.StepSeconds(0.25f);
        }
        Assert.Equal(scale, shrink.transform.localScale.X, 3);
        Assert.Equal(moved ? 10f : 0f, shrink.transform.position.X);
        Assert.Equal(moved ? 1 : 0, shrink.currentSpawnIndex);
        Assert.True(shrink.gameObject.activeSelf);
    }

    [Fact]
    public void A_click_during_a_shrink_restarts_from_the_scale_reached_so_far()
    {
        var shrink = Target(1);
        Host.Step(1);
        shrink.ScaleDown();
        Host.StepSeconds(0.1f);
        float reached = shrink.transform.localScale.X;
        // Part of the way from 1 to 0.8 proves that the second click really lands in the middle of
        // a shrink.
        Assert.InRange(reached, 0.85f, 0.95f);
        shrink.ScaleDown();
        Host.StepSeconds(0.3f);
        // If 0.9 had been reached, the end value is 0.72, and not the 0.64 that two finished
        // shrinks would give.
        Assert.Equal(reached * 0.8f, shrink.transform.localScale.X, 3);
    }

    [Fact]
    public void With_one_spawn_point_the_target_comes_back_to_it_at_full_size()
    {
        var shrink = Target(1);
        // Starts away from the only spot, otherwise a target that never moved would pass as well.
        shrink.transform.position = new Vector3(3, 0, 3);
        Host.Step(1);
        for (int i = 0; i < 6; i++)
        {
            shrink.ScaleDown();
            Host.StepSeconds(0.25f);
        }
        Assert.Equal(Vector3.Zero, shrink.transform.position);
        Assert.Equal(Vector3.One, shrink.transform.localScale);
    }

    /// <summary>
    /// Builds the followers and wires them to the player. They are placed only once the host steps,
    /// so a test can still change them before that.
    /// </summary>
    SpawnExistingObjectsWithGroundCheck Followers(Transform player, int count, float radius)
    {
        var list = new GameObject?[count];
        for (int i = 0; i < count; i++) list[i] = new GameObject("Follower " + i);
        var s = new GameObject("Followers").AddComponent<SpawnExistingObjectsWithGroundCheck>();
        s.player = player;
        s.objectsToSpawn = list;
        s.spawnRadius = radius;
        s.groundLayer = new LayerMask(1 << Layers.Default);
        return s;
    }

    [Fact]
    public void More_followers_than_fit_are_all_placed_and_a_hole_puts_them_at_the_players_height()
    {
        var player = new GameObject("Player").transform;
        player.position = new Vector3(0, 4, 0);
        // Twelve followers in a circle of radius 1, with no ground in the scene, force both
        // fallbacks at once: crowded placing and the player's own height of 4.
        var s = Followers(player, 12, radius: 1f);
        foreach (var o in s.objectsToSpawn) o!.SetActive(false);
        Host.Step(1);
        foreach (var o in s.objectsToSpawn)
        {
            Assert.True(o!.activeSelf);
            Assert.Equal(4f, o.transform.position.Y);
            // The extra thousandth allows for rounding at the rim of the circle.
            Assert.True(new Vector2(o.transform.position.X, o.transform.position.Z).Length() <= 1.001f);
        }
    }

    [Fact]
    public void Followers_land_on_the_ground_and_are_scattered_again_once_the_player_has_gone_far_enough()
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(200, 200), top: 1f);
        var player = new GameObject("Player").transform;
        var s = Followers(player, 3, radius: 10f);
        Host.Step(1);
        var first = s.objectsToSpawn[0]!.transform.position;
        Assert.Equal(1f, first.Y, 3);
        // Fourteen units from the place of the last scatter is still too near, so the position
        // must be exactly the old one.
        player.position = new Vector3(14, 0, 0);
        Host.Step(1);
        Assert.Equal(first, s.objectsToSpawn[0]!.transform.position);
        player.position = new Vector3(40, 0, 0);
        Host.Step(1);
        // The old places were at most 10 from the origin and so at least 30 from here. Being
        // within 10 can only mean a new scatter.
        Assert.True(Vector3.Distance(s.objectsToSpawn[0]!.transform.position, new Vector3(40, 1, 0)) <= 10.001f);
    }
}
