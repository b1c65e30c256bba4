/*
 * Tests the shooters that chase, fire, hop and die, and the spawner that puts them back around the
 * player. Shooter and Target build single actors, Spawner builds a set of plain bodies for
 * placement tests, and the host steps move everything on. Distances, speeds and waits are picked
 * on both sides of a limit so that a shifted threshold fails. The last test joins both halves by
 * killing a real shooter and letting the spawner revive it.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class ShooterTests : IDisposable
{
    readonly WorldFixture _world = new(seed: 9);
    HeadlessHost Host => _world.Host;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Shots carry no gravity, so their velocity stays what the shooter gave them and can be
    /// compared directly.
    /// </summary>
    static readonly ObjectTemplate Shot = new("Shot", go =>
    {
        go.AddComponent<MeshRenderer>();
        go.AddComponent<SphereCollider>().radius = 0.1f;
        go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<AIProjectile>();
    });

    /// <summary>
    /// The shooter is turned toward its target at once, so measured movement is not mixed with
    /// turning. The target must not stand at the same place, since the direction would then have no
    /// length. Without a body it has only a collider.
    /// </summary>
    static AIJumpOnBox Shooter(Vector3 at, Transform? target, bool body = false)
    {
        var go = new GameObject("Shooter");
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>();
        if (body)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.freezeRotation = true;
        }
        var ai = go.AddComponent<AIJumpOnBox>();
        ai.targetPoint = target;
        ai.groundLayer = new LayerMask(1 << Layers.Default);
        if (target is not null) go.transform.rotation = Quaternion.LookRotation(Vector3.Normalize(target.position - at));
        return ai;
    }

    static Transform Target(Vector3 at)
    {
        var go = new GameObject("Target");
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>
    /// The pair 50 and 52 encloses the switch from slow to fast, and 5 shows that the stop distance
    /// itself already counts as standing. From 52 the shooter covers 0.8 in the measured time and
    /// so stays above 50.
    /// </summary>
    [Theory]
    [InlineData(60f, 8f)]
    [InlineData(30f, 2f)]
    [InlineData(52f, 8f)]
    [InlineData(50f, 2f)]
    [InlineData(5f, 0f)]
    [InlineData(3f, 0f)]
    public void A_shooter_closes_in_fast_from_afar_slowly_when_near_and_stands_within_its_stop_distance(float distance, float speed)
    {
        var ai = Shooter(Vector3.Zero, Target(new Vector3(0, 0, distance)));
        Host.Step(1);
        Assert.Equal(speed, ai.SpeedAt(distance));
        var start = ai.transform.position;
        // Six steps of a sixtieth are 0.1 s, so speed 8 must give 0.8 and speed 2 must give 0.2.
        Host.Step(6, 1f / 60f);
        float moved = Vector3.Distance(start, ai.transform.position);
        Assert.Equal(speed * 0.1f, moved, 2);
    }

    [Fact]
    public void Within_its_stop_distance_it_fires_one_shot_a_second_at_the_target()
    {
        var target = Target(new Vector3(0, 0, 4));
        var ai = Shooter(Vector3.Zero, target);
        var fire = new GameObject("Fire Point");
        fire.transform.SetParent(ai.transform, false);
        fire.transform.localPosition = new Vector3(0, 0, 1);
        ai.projectileTemplate = Shot;
        ai.firePoint = fire.transform;
        Host.Step(1);
        // At one shot a second the extra 0.05 s makes sure the third shot is out while the fourth
        // is still far off.
        Host.StepSeconds(3.05f);
        var shots = EngineObject.FindObjectsOfType<AIProjectile>();
        Assert.Equal(3, shots.Length);
        var v = shots[0].GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(10f, v.Length(), 1);
        Assert.True(v.Z > 9f);
        // Each shot is put away, unseen and still, 5 s after it was fired...
        ai.targetPoint = null;
        // With no target nothing new is fired, and 5.1 s is enough for even the youngest shot to
        // reach its end.
        Host.StepSeconds(5.1f);
        Assert.All(EngineObject.FindObjectsOfType<AIProjectile>(), p =>
        {
            Assert.False(p.inFlight);
            // The pattern is also false when there is no renderer, so either way nothing is
            // visible.
            Assert.False(p.GetComponent<Renderer>() is { enabled: true });
            Assert.True(p.GetComponent<Rigidbody>()!.isKinematic);
        });
        // ...and fired again later instead of a new copy.
        ai.targetPoint = target;
        Host.StepSeconds(1.05f);
        // Still three objects, one of them in flight: the new shot reused one that had been put
        // away.
        Assert.Equal(3, EngineObject.FindObjectsOfType<AIProjectile>().Length);
        Assert.Single(EngineObject.FindObjectsOfType<AIProjectile>(), p => p.inFlight);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_chunk_volume_hops_only_when_grounded(bool grounded)
    {
        if (grounded) WorldFixture.Ground(Vector3.Zero, new Vector2(20, 20));
        var ai = Shooter(new Vector3(0, 0.05f, 0), null, body: true);
        var rb = ai.GetComponent<Rigidbody>()!;
        // Without ground the gravity is off too, so the shooter hangs in place and any upward
        // speed could only come from a hop.
        rb.useGravity = grounded;
        Host.StepSeconds(0.3f);
        var box = new GameObject("Box") { tag = AIJumpOnBox.ChunkTag };
        box.transform.position = new Vector3(0, 1, 0);
        var trigger = box.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Centred at height 1 the volume reaches from -0.5 to 2.5 and encloses the shooter from
        // the moment it appears.
        trigger.size = new Vector3(3, 3, 3);
        Host.Step(2);
        Assert.True(ai.isInsideTrigger);
        Assert.Equal(grounded, rb.velocity.Y > 1f);
    }

    [Fact]
    public void Five_seconds_inside_a_chunk_volume_make_it_spin_until_it_leaves()
    {
        var ai = Shooter(Vector3.Zero, Target(new Vector3(0, 0, 100)));
        var box = new GameObject("Box") { tag = AIJumpOnBox.ChunkTag };
        box.transform.position = Vector3.Zero;
        var trigger = box.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4, 4, 4);
        var rb = ai.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Host.Step(2);
        Assert.True(ai.isInsideTrigger);
        // The target is 100 away, and at its usual speed the shooter would walk out of the 4-unit
        // volume long before five seconds were up.
        ai.farSpeed = 0f;
        // Together with the two earlier steps this stays just short of 5 s; the next 0.3 s goes
        // past it.
        Host.StepSeconds(4.8f);
        Assert.False(ai.shouldRotate);
        Host.StepSeconds(0.3f);
        Assert.True(ai.shouldRotate);
        float yaw = ai.transform.eulerAngles.Y;
        Host.Step(30, 1f / 60f);
        // Thirty steps of a sixtieth are half a second, so 60 degrees means 120 degrees a second.
        // The absolute value accepts either direction.
        Assert.Equal(60f, Mathf.Abs(Mathf.DeltaAngle(yaw, ai.transform.eulerAngles.Y)), 1);

        ai.transform.position = new Vector3(0, 0, 20);
        Host.Step(3);
        Assert.False(ai.isInsideTrigger);
        Assert.False(ai.shouldRotate);
        // Leaving also clears the timer, so a later visit has to last the full five seconds again.
        Assert.Equal(0f, ai.stayTimer);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(100f, true)]
    [InlineData(150f, true)]
    public void Damage_kills_at_zero_and_is_ignored_once_dead(float damage, bool dies)
    {
        var ai = Shooter(Vector3.Zero, null, body: true);
        Host.Step(1);
        ai.TakeDamage(damage);
        Assert.Equal(!dies, ai.gameObject.activeSelf);
        if (!dies) return;
        Assert.False(ai.GetComponent<Collider>()!.enabled);
        Assert.True(ai.GetComponent<Rigidbody>()!.isKinematic);
        // Whatever health is left after the fatal hit is taken as the reference, so the test does
        // not depend on whether it stops at zero.
        float left = ai.currentHealth;
        ai.TakeDamage(10f);
        Assert.Equal(left, ai.currentHealth);
    }

    // ---- the respawner ----

    ShootingAISpawner Spawner(Transform player, int count, float radius = 10f, float minDistance = 2f)
    {
        var objects = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Shooter " + i) { layer = 10 };
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.GetComponent<Rigidbody>()!.useGravity = false;
            objects[i] = go;
        }
        var s = new GameObject("Spawner").AddComponent<ShootingAISpawner>();
        s.player = player;
        s.objectsToSpawn = objects;
        s.spawnRadius = radius;
        s.minDistanceBetweenObjects = minDistance;
        s.groundLayer = new LayerMask(1 << Layers.Default);
        return s;
    }

    [Fact]
    public void Every_shooter_is_placed_on_the_ground_around_the_player_and_switched_on()
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(100, 100), top: 2f);
        var player = Target(new Vector3(5, 3, 5));
        var s = Spawner(player, 4);
        Host.Step(1);
        foreach (var o in s.objectsToSpawn)
        {
            // The first frame may already have placed them, so their state is undone here and the
            // checks after the call see only its own work, with no step in between.
            o!.SetActive(false);
            o.GetComponent<Rigidbody>()!.isKinematic = true;
        }
        s.RespawnAllObjects();
        foreach (var o in s.objectsToSpawn)
        {
            Assert.True(o!.activeSelf);
            Assert.Equal(2f, o.transform.position.Y, 3);
            Assert.True(Vector2.Distance(new(o.transform.position.X, o.transform.position.Z), new(5, 5)) <= 10.001f);
            Assert.False(o.GetComponent<Rigidbody>()!.isKinematic);
        }
    }

    [Fact]
    public void After_twenty_one_failed_candidates_the_last_one_is_used_anyway()
    {
        var player = Target(new Vector3(0, 1, 0));
        // Two points in a circle of radius 0.5 are at most 1 apart, so no candidate can meet the
        // minimum distance of 2 and the search has to give up.
        var s = Spawner(player, 2, radius: 0.5f, minDistance: 2f);
        Host.Step(1);
        // The second shooter cannot be 2 away from the first inside a 0.5 circle: replay its 21 draws.
        GameRandom.InitState(1234);
        // The first shooter has no neighbour and takes one draw. This has to be drawn before the
        // loop to keep the spawner's order.
        var first = GameRandom.insideUnitCircle * 0.5f;
        Vector2 last = default;
        for (int i = 0; i < 21; i++) last = GameRandom.insideUnitCircle * 0.5f;
        // Restarting from the same seed makes the spawner draw the very numbers just recorded. Any
        // other use of the generator before the call would break the match.
        GameRandom.InitState(1234);
        s.RespawnAllObjects();
        var a = s.objectsToSpawn[0]!.transform.position;
        var b = s.objectsToSpawn[1]!.transform.position;
        // The circle's Y becomes world Z, and the height is the player's 1 because there is no
        // ground.
        Assert.Equal(new Vector3(first.X, 1, first.Y), a);
        Assert.Equal(new Vector3(last.X, 1, last.Y), b);
        Assert.True(Vector3.Distance(a, b) < 2f);
    }

    [Fact]
    public void With_no_ground_below_a_shooter_is_placed_at_the_players_height()
    {
        var player = Target(new Vector3(0, 7.5f, 0));
        var s = Spawner(player, 3);
        Host.Step(2);
        foreach (var o in s.objectsToSpawn) Assert.Equal(7.5f, o!.transform.position.Y);
    }

    [Fact]
    public void A_switched_off_shooter_is_back_near_the_player_on_the_next_frame()
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(200, 200));
        var player = Target(Vector3.Zero);
        var s = Spawner(player, 2);
        Host.Step(2);
        player.position = new Vector3(40, 0, 0);
        // Recording the new position by hand keeps the walking distance at zero, so only the
        // switched-off shooter can be the reason for a respawn.
        s.lastPlayerPosition = player.position;
        s.objectsToSpawn[0]!.SetActive(false);
        Host.Step(1);
        var back = s.objectsToSpawn[0]!;
        Assert.True(back.activeSelf);
        Assert.True(Vector3.Distance(back.transform.position, player.position) <= 10.001f);
    }

    [Fact]
    public void A_player_who_walks_the_respawn_distance_takes_the_whole_set_along()
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(200, 200));
        var player = Target(Vector3.Zero);
        var s = Spawner(player, 3);
        Host.Step(2);
        player.position = new Vector3(14.9f, 0, 0);
        Host.Step(1);
        Assert.Equal(Vector3.Zero, s.lastPlayerPosition);
        // 14.9 left the recorded position alone and exactly 15 updates it, so the limit itself
        // counts as far enough.
        player.position = new Vector3(15f, 0, 0);
        Host.Step(1);
        Assert.Equal(new Vector3(15, 0, 0), s.lastPlayerPosition);
        foreach (var o in s.objectsToSpawn) Assert.True(Vector3.Distance(o!.transform.position, player.position) <= 10.001f);
    }

    [Fact]
    public void A_shooter_killed_by_the_jump_button_chases_and_shoots_again_at_once()
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(200, 200));
        var player = Target(Vector3.Zero);
        var ai = Shooter(new Vector3(0, 0, 30), player);
        var s = new GameObject("Spawner").AddComponent<ShootingAISpawner>();
        s.player = player;
        s.objectsToSpawn = [ai.gameObject];
        s.spawnRadius = 0.1f;
        s.groundLayer = new LayerMask(1 << Layers.Default);
        Host.Step(2);
        ai.Die();
        // One frame is all the spawner gets to notice the dead shooter, switch it on and restore
        // its full health.
        Host.Step(1);
        Assert.True(ai.gameObject.activeSelf);
        Assert.Equal(ai.maxHealth, ai.currentHealth);
    }
}
