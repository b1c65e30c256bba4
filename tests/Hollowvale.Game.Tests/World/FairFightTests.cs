/*
 * Checks the rules that keep fights with bandits fair: what holds their fire and blocks damage,
 * when they engage, where the spawner may put them, and what the player sees of a hit. Shooters,
 * targets and spawners are built by hand in a seeded headless world and linked through their
 * fields, then the host is stepped so that they act. Shots are judged by the projectiles in the
 * scene, harm by the player's health. Several tests change static state such as the time scale,
 * which Dispose puts back to 1.
 */
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

/// <summary>When bandits may fire and hits may hurt, where they may stand, and what a hit shows.</summary>
public sealed class FairFightTests : IDisposable
{
    readonly WorldFixture _world = new(seed: 5);
    HeadlessHost Host => _world.Host;

    public void Dispose()
    {
        Time.timeScale = 1f;
        _world.Dispose();
    }

    /// <summary>
    /// Every shot made from this template carries an AIProjectile, which is what ShotsFired looks
    /// for. Without gravity it does not drop on its way.
    /// </summary>
    static readonly ObjectTemplate Shot = new("Shot", go =>
    {
        go.AddComponent<MeshRenderer>();
        go.AddComponent<SphereCollider>().radius = 0.1f;
        go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<AIProjectile>();
    });

    /// <summary>
    /// Builds a bandit that already faces its target, with a fire point at chest height in front of
    /// the body. The position must differ from the target's, since a zero direction cannot be
    /// normalized. Range, sight layers and spawner keep their defaults unless a test sets them.
    /// </summary>
    static AIJumpOnBox Shooter(Vector3 at, Transform target)
    {
        var go = new GameObject("Shooter");
        go.transform.SetPositionAndRotation(at, Quaternion.LookRotation(Vector3.Normalize(target.position - at)));
        go.AddComponent<CapsuleCollider>();
        var ai = go.AddComponent<AIJumpOnBox>();
        ai.targetPoint = target;
        ai.groundLayer = new LayerMask(1 << Layers.Default);
        var fire = new GameObject("Fire Point");
        fire.transform.SetParent(go.transform, false);
        fire.transform.localPosition = new Vector3(0, 1.3f, 0.6f);
        ai.firePoint = fire.transform;
        ai.projectileTemplate = Shot;
        return ai;
    }

    static Transform Target(Vector3 at)
    {
        var go = new GameObject("Target");
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>
    /// Counts the projectiles in the scene at this moment, not the shots fired so far: one that has
    /// been destroyed no longer counts.
    /// </summary>
    static int ShotsFired() => EngineObject.FindObjectsOfType<AIProjectile>().Length;

    public static TheoryData<string> Holds => new() { "a panel", "an alert", "a popup", "the respawner" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_shooter_holds_its_fire_and_hits_do_no_harm_while_something_holds_the_fight(string hold)
    {
        var target = Target(new Vector3(0, 0, 4));
        var ai = Shooter(Vector3.Zero, target);
        var health = HealthTests.Player(out _, out _);
        var holder = new GameObject("Holder");
        Action release;
        switch (hold)
        {
            case "a panel": holder.AddComponent<CeaseFire>(); release = () => holder.SetActive(false); break;
            case "an alert": holder.AddComponent<PointerModal>(); release = () => holder.SetActive(false); break;
            case "a popup":
                var popup = holder.AddComponent<StandInPopup>();
                Assert.True(PopupQueue.TryOpen(popup));
                // A popup pauses the game; this case holds the time scale up to show the popup alone holds the fire.
                Time.timeScale = 1f;
                release = () => PopupQueue.Close(popup);
                break;
            default:
                var spawner = new GameObject("Spawner").AddComponent<ShootingAISpawner>();
                ai.spawner = spawner;
                health.spawner = spawner;
                // The opening hold is set to zero so that only the five seconds asked for next
                // keep the fire down.
                spawner.holdFireAtStart = 0f;
                spawner.HoldFire(5f);
                // Nothing to release here, as the hold runs out by itself.
                release = () => { };
                break;
        }
        Host.Step(2);
        // Long enough for a shot to be due, yet short of the respawner's five seconds.
        Host.StepSeconds(4.2f);
        Assert.Equal(0, ShotsFired());
        health.TakeDamage(10f);
        Assert.Equal(health.maxHealth, health.currentHealth);

        release();
        // For the respawner 4.2 + 2.2 = 6.4 s have passed by the end, about 1.4 s beyond its hold;
        // the other cases get their 2.1 s from the moment of release.
        Host.StepSeconds(hold == "the respawner" ? 2.2f : 2.1f);
        Assert.True(ShotsFired() >= 1, "the shooter fires again once nothing holds the fight");
        health.TakeDamage(10f);
        Assert.Equal(health.maxHealth - 10f, health.currentHealth);
    }

    /// <summary>
    /// With a range of 10, a target at 15 is too far and one at 8 is near enough, so the last two
    /// rows differ only by the wall.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Sightings => new()
    {
        { "out of range in the open", 15f, false, false },
        { "in range behind a wall", 8f, true, false },
        { "in range in the open", 8f, false, true },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void A_shooter_starts_a_fight_only_with_a_target_in_range_and_in_sight(string name, float distance, bool wall, bool engages)
    {
        // The name serves only to label the case in the test results.
        _ = name;
        var target = Target(new Vector3(0, 0, distance));
        // The wall stands halfway to the target and reaches from the ground to 3 m, so it covers
        // the fire point at 1.3 m.
        if (wall) WorldFixture.Body("Wall", new Vector3(0, 1.5f, distance / 2f)).AddComponent<BoxCollider>().size = new Vector3(6, 3, 0.5f);
        var ai = Shooter(Vector3.Zero, target);
        ai.engageRange = 10f;
        ai.sightLayers = new LayerMask(1 << Layers.Default);
        Host.Step(2);
        Host.StepSeconds(3.2f);
        Assert.Equal(engages, ai.engaged);
        Assert.Equal(engages, ShotsFired() > 0);
        // An idle shooter stands where it was put; an engaged one closes in.
        Assert.Equal(engages, ai.transform.position.Z > 0.5f);

        if (!engages) return;
        target.position = new Vector3(0, 0, 40f);   // beyond one and a half times its range: it loses interest
        Host.Step(2);
        Assert.False(ai.engaged);
    }

    /// <summary>The first bandit to come after the player is named, once: "Bandits! Keep away or punch them."</summary>
    [Fact]
    public void The_first_shooter_to_start_a_fight_names_the_bandits_once()
    {
        var lines = new List<string>();
        // Notify is a static hook; the list takes the place of the HUD and keeps each line in
        // order.
        WorldHud.Notify = lines.Add;
        var target = Target(new Vector3(0, 0, 30f));
        var spawner = new GameObject("Spawner").AddComponent<ShootingAISpawner>();
        var first = Shooter(Vector3.Zero, target);
        var second = Shooter(new Vector3(4f, 0, 0), target);
        foreach (var ai in new[] { first, second })
        {
            ai.engageRange = 10f;
            ai.spawner = spawner;
        }
        Host.Step(2);
        Assert.Empty(lines);
        // The second shooter started 4 m to the side, so from there the target is about 8.9 m
        // away, still under 10.
        target.position = new Vector3(0, 0, 8f);   // within range of both
        Host.Step(2);
        Assert.True(first.engaged && second.engaged);
        // Both shooters are engaged but there is one line, because they share the spawner that
        // remembers it was said.
        Assert.Equal([ShootingAISpawner.FirstFightLine], lines);
        target.position = new Vector3(0, 0, 60f);   // away, then back: no second word
        Host.Step(2);
        target.position = new Vector3(0, 0, 8f);
        Host.Step(2);
        // The shooters had lost the target at 60 m, so this is a new fight, and the list must
        // still hold just the first line.
        Assert.Equal([ShootingAISpawner.FirstFightLine], lines);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(10f)]   // every candidate falls inside the clearance: the spots are pushed out of it
    public void No_shooter_is_placed_near_the_start_or_next_to_the_player(float radius)
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(200, 200));
        var player = Target(new Vector3(0, 0, 0));
        var spawner = new GameObject("Spawner").AddComponent<ShootingAISpawner>();
        spawner.player = player;
        spawner.groundLayer = new LayerMask(1 << Layers.Default);
        spawner.spawnRadius = radius;
        spawner.startClearance = 25f;
        spawner.minDistanceToPlayer = 12f;
        var shooters = new GameObject?[6];
        for (int i = 0; i < shooters.Length; i++) shooters[i] = new GameObject("Shooter " + i);
        spawner.objectsToSpawn = shooters;
        Host.Step(2);
        // Distance over the ground only, so a difference in height cannot make a spot pass.
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        // The player still stands on the start, so 25 m from it also covers the 12 m owed to the
        // player.
        Assert.All(shooters, s => Assert.True(Flat(s!.transform.position, Vector3.Zero) >= 25f, $"{s!.name} at {s.transform.position}"));

        // The player walks 30 m on: the set moves round them, still clear of the start and of the player.
        player.position = new Vector3(30f, 0, 0);
        Host.Step(2);
        Assert.All(shooters, s =>
        {
            // The two circles are now apart, and a spot must clear both: (30, 0, 5) is over 30 m
            // from the start but only 5 m from the player, so it fails.
            Assert.True(Flat(s!.transform.position, Vector3.Zero) >= 25f, $"{s!.name} at {s.transform.position} is near the start");
            Assert.True(Flat(s.transform.position, player.position) >= 12f, $"{s.name} at {s.transform.position} is next to the player");
        });
    }

    [Fact]
    public void The_bandits_hold_their_fire_for_a_minute_of_play_at_the_start_and_ten_seconds_after_a_respawn_or_revive()
    {
        var health = HealthTests.Player(out _, out _);
        var spawnPoint = Target(new Vector3(0, 0, 0));
        health.Player_Spown_Point = spawnPoint;
        var spawner = new GameObject("Spawner").AddComponent<ShootingAISpawner>();
        spawner.player = health.transform;
        health.spawner = spawner;
        Host.Step(2);
        // Comparing at one decimal leaves room for the little time the two steps use up.
        Assert.Equal(60f, spawner.holdFireLeft, 1);

        // A panel read for a while does not use the minute up.
        var panel = new GameObject("Panel");
        panel.AddComponent<CeaseFire>();
        Host.StepSeconds(30f);
        Assert.Equal(60f, spawner.holdFireLeft, 1);
        panel.SetActive(false);
        // 59 s and then 1.1 s more bracket the minute: the hold must last through the first and be
        // over after the second.
        Host.StepSeconds(59f);
        Assert.True(spawner.holdingFire);
        Host.StepSeconds(1.1f);
        Assert.False(spawner.holdingFire);

        health.Player_Spown();
        Assert.Equal(10f, spawner.holdFireLeft, 1);
        Host.StepSeconds(10.1f);
        Assert.False(spawner.holdingFire);

        // The revive's reward comes through the ad facade; here it is handed over directly.
        health.TakeDamage(1000f);
        Time.timeScale = 1f;
        // Revive is not public, so it is looked up by name; renaming it would still compile and
        // fail only here, at run time.
        typeof(TargetHealth).GetMethod("Revive", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(health, null);
        Assert.Equal(10f, spawner.holdFireLeft, 1);
    }

    [Fact]
    public void A_hit_flashes_a_red_edge_plays_the_hurt_sound_and_shakes_the_camera_then_all_settles()
    {
        var health = HealthTests.Player(out _, out _);
        var canvas = new GameObject("HUD");
        canvas.AddComponent<RectTransform>();
        var hud = canvas.AddComponent<Canvas>();
        var cam = new GameObject("Camera");
        var orbit = cam.AddComponent<ThirdPersonCamera>();
        orbit.target = health.transform;
        var feedback = HitFeedback.Attach(health, hud, orbit);
        Host.Step(2);
        var edge = feedback.edge!;
        Assert.False(edge.gameObject.activeSelf);
        // The camera's resting place, taken before the hit, is what the shake is measured against.
        var still = cam.transform.position;

        health.TakeDamage(10f);
        // Checked without a step in between, so the flash must start inside the TakeDamage call,
        // at its full strength.
        Assert.True(edge.gameObject.activeSelf);
        Assert.Equal(feedback.edgeAlpha, edge.color.a, 2);
        Assert.True(feedback.audioSource!.isPlaying);
        Host.Step(3);
        Assert.NotEqual(Vector3.Zero, orbit.shakeOffset);
        Assert.True(Vector3.Distance(still, cam.transform.position) > 0.001f);
        // After three frames the edge must be fading: below its starting alpha but not yet gone.
        Assert.InRange(edge.color.a, 0.01f, feedback.edgeAlpha - 0.01f);

        Host.StepSeconds(1f);
        Assert.False(edge.gameObject.activeSelf);
        // The offset must return to exactly zero, or the camera would stay displaced after a hit.
        Assert.Equal(Vector3.Zero, orbit.shakeOffset);

        // A hit that does no harm shows nothing.
        var panel = new GameObject("Panel");
        panel.AddComponent<CeaseFire>();
        health.TakeDamage(10f);
        Assert.False(edge.gameObject.activeSelf);
    }
}

/// <summary>A behaviour that stands for a popup at the popup queue.</summary>
public sealed class StandInPopup : Behaviour { }
