/*
 * Drives SimpleAIMovement on a flat walkable square and checks how it chooses between being hit,
 * running, facing the player and roaming. A test places the player first if it needs one, then
 * calls Villager, which builds the walkable ground and the character. One or more frames then run
 * so the behaviour has started before flags are set, hits are given or the player is moved.
 * Results are read from the behaviour's own fields, its agent, its animator and its rigid body.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class VillagerTests : IDisposable
{
    readonly WorldFixture _world = new(seed: 3);
    HeadlessHost Host => _world.Host;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The ground box is 60 m wide with its top at height zero, so it reaches 30 m from the origin
    /// along X and Z. The behaviour is added last, once the components it works with are on the
    /// object, and gets its player before any frame runs. Without a body there is neither collider
    /// nor rigid body, so a hit has nothing to push.
    /// </summary>
    SimpleAIMovement Villager(Vector3 at, bool body = true, Transform? player = null)
    {
        NavMesh.Build(new NavBoxSource().Add(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60)));
        var go = new GameObject("Villager");
        go.transform.position = at;
        go.AddComponent<Animator>();
        go.AddComponent<NavMeshAgent>();
        if (body)
        {
            go.AddComponent<CapsuleCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        var ai = go.AddComponent<SimpleAIMovement>();
        ai.player = player;
        return ai;
    }

    static Transform Player(Vector3 at)
    {
        var go = new GameObject("Player") { tag = Tags.Player };
        go.transform.position = at;
        return go.transform;
    }

    static (bool hit, bool walk, bool run) Bools(SimpleAIMovement ai) =>
        (ai.animator!.GetBool("Hit"), ai.animator.GetBool("Walk"), ai.animator.GetBool("Run"));

    public static TheoryData<string, bool, bool, float, bool, bool, bool, bool> Precedence => new()
    {
        // state, hit, running, player distance | expected: Hit, Run, has a path, speed is the run speed
        { "hit beats everything", true, true, 2f, true, false, false, false },
        { "running beats the player", false, true, 2f, false, true, true, true },
        { "near player stops", false, false, 4.9f, false, false, false, false },
        { "roaming far away", false, false, 30f, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void A_villager_follows_hit_then_run_then_player_then_roam(string _, bool hit, bool running, float playerDistance,
        bool expectHit, bool expectRun, bool expectPath, bool runSpeed)
    {
        var player = Player(new Vector3(playerDistance, 0, 0));
        var ai = Villager(Vector3.Zero, player: player);
        Host.Step(1);
        ai.isHit = hit;
        ai.isRunningAfterHit = running;
        Host.Step(2);
        var (h, _, r) = Bools(ai);
        Assert.Equal(expectHit, h);
        Assert.Equal(expectRun, r);
        // A path still being computed counts, since the agent may not have finished it within
        // these two frames.
        Assert.Equal(expectPath, ai.agent!.hasPath || ai.agent.pathPending);
        Assert.Equal(runSpeed ? ai.runSpeed : ai.walkSpeed, ai.agent.speed);
        if (hit) Assert.False(Bools(ai).walk);
    }

    [Fact]
    public void A_villager_near_the_player_turns_to_face_them()
    {
        var player = Player(new Vector3(3, 0, 0));
        var ai = Villager(Vector3.Zero, player: player);
        Host.StepSeconds(2f);
        var fwd = ai.transform.forward;
        // The player stands along X, a quarter turn from the starting direction; 0.95 allows about
        // 18 degrees of error.
        Assert.True(Vector3.Dot(fwd, Vector3.UnitX) > 0.95f, $"facing {fwd}");
        Assert.False(ai.agent!.hasPath);
    }

    [Fact]
    public void Stepping_away_resumes_roaming_once_the_wait_has_passed_since_the_last_destination()
    {
        var player = Player(new Vector3(30, 0, 0));
        var ai = Villager(Vector3.Zero, player: player);
        Host.Step(2);
        Assert.True(ai.agent!.hasPath || ai.agent.pathPending);
        // Picking a destination sets the timer back, so a value near zero shows the wait has only
        // just begun.
        Assert.Equal(0f, ai.timer, 1);
        player.position = new Vector3(2, 0, 0);
        Host.Step(2);
        Assert.False(ai.agent.hasPath);
        player.position = new Vector3(30, 0, 0);
        // Less than the wait since the last pick: still no new destination.
        Host.Step(3);
        Assert.False(ai.agent.hasPath);
        // A full wait on top of the frames already run is enough, whether or not the timer
        // advanced while the player was near.
        Host.StepSeconds(ai.waitTime);
        Assert.True(ai.agent.hasPath || ai.agent.pathPending);
    }

    [Fact]
    public void Two_hits_within_a_tenth_of_a_second_give_one_reaction_and_one_run()
    {
        var player = Player(new Vector3(-3, 0, 0));
        var ai = Villager(Vector3.Zero, player: player);
        Host.Step(1);
        var rb = ai.GetComponent<Rigidbody>()!;
        ai.TakeHit();
        Host.Step(1);
        float once = rb.velocity.Length();
        // With the frame before, this puts the second hit three frames after the first, while the
        // first reaction still lasts.
        Host.Step(2);
        // Were the second hit taken, it would throw the villager the other way, away from the player's new spot.
        player.position = new Vector3(6, 0, 0);
        ai.TakeHit();
        Host.Step(1);
        Assert.True(ai.isHit);
        Assert.Equal(once, rb.velocity.Length(), 2);
        Assert.True(once > 0f);
        // Knocked away from the player, with a lift.
        Assert.True(rb.velocity.X > 0f && rb.velocity.Y > 0f);

        Host.StepSeconds(0.15f);
        Assert.False(ai.isHit);
        Assert.True(ai.isRunningAfterHit);
        Assert.True(rb.isKinematic);
        // The run ends 0.1 s of reaction plus the run duration after the hit. By here four frames,
        // 0.15 s and the duration less 0.2 s have passed, which is just short of that; the next
        // 0.2 s goes beyond it.
        Host.StepSeconds(ai.runDuration - 0.2f);
        Assert.True(ai.isRunningAfterHit);
        Host.StepSeconds(0.2f);
        Assert.False(ai.isRunningAfterHit);
        Assert.Equal(ai.walkSpeed, ai.agent!.speed);
    }

    [Fact]
    public void A_hit_while_running_reacts_again_and_the_earlier_hit_still_ends_the_run_on_time()
    {
        var ai = Villager(Vector3.Zero);
        Host.Step(1);
        ai.TakeHit();
        Host.StepSeconds(2f);
        Assert.True(ai.isRunningAfterHit);
        ai.TakeHit();
        // No frame has run since the call, so TakeHit itself must set the flag, even during a run.
        Assert.True(ai.isHit);
        // The first hit's end comes 5.1 s after it, before the second one's.
        Host.StepSeconds(3.2f);
        // About 5.2 s have passed since the first hit but only 3.2 s since the second, whose own
        // end would come near 7.1 s.
        Assert.False(ai.isRunningAfterHit);
    }

    [Fact]
    public void A_villager_without_a_body_still_reacts_and_runs_without_knockback()
    {
        var ai = Villager(Vector3.Zero, body: false);
        Host.Step(1);
        var before = ai.transform.position;
        ai.TakeHit();
        Host.Step(1);
        Assert.True(Bools(ai).hit);
        Host.StepSeconds(0.15f);
        Assert.True(ai.isRunningAfterHit);
        // The run animation may lag behind the state while the agent is still gathering speed, so
        // a nearly still agent is accepted too.
        Assert.True(Bools(ai).run || ai.agent!.velocity.Length() <= 0.1f);
        Assert.True(Vector3.Distance(before, ai.transform.position) < 1f);
    }

    [Fact]
    public void With_no_walkable_point_near_the_sample_the_destination_is_the_villager_itself()
    {
        var ai = Villager(new Vector3(200, 0, 200));
        Host.Step(1);
        // The walkable square ends 170 m short on both axes, far beyond a 10 m search, so the
        // method returns the villager's own position.
        Assert.Equal(new Vector3(200, 0, 200), ai.RandomNavmeshLocation(10f));
    }

    [Fact]
    public void A_punch_volume_hits_a_villager_that_enters_it()
    {
        var ai = Villager(new Vector3(0, 0.5f, 0));
        var punch = new GameObject("Punch");
        punch.transform.position = new Vector3(10, 0.5f, 0);
        punch.AddComponent<SphereCollider>().isTrigger = true;
        punch.AddComponent<PlayerDamage>();
        // These frames pass with the volume 10 m away, so the later hit can only come from moving
        // it in.
        Host.Step(2);
        Assert.False(ai.isHit);
        punch.transform.position = new Vector3(0, 1f, 0);
        // Enough frames for the contact to be noticed, yet few enough that the short reaction has
        // not cleared the flag again.
        Host.Step(3);
        Assert.True(ai.isHit);
    }
}
