/*
 * Checks which trigger and collision events the physics world sends, to which objects and in what
 * order. A test builds colliders and bodies with the PhysicsScene helpers, adds ContactLog
 * components to record events, steps the scene, and compares the log. The raw events hold an entry
 * per callback, while Folded shows a run of repeated stays as one, so order is checked with Folded
 * and frequency with events. Events come from stepping, so a moved or changed object shows its
 * effect only after the next step.
 */
using System.Numerics;
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.Physics.PhysicsScene;
using P = Hollowvale.Runtime.Physics;

namespace Hollowvale.Runtime.Tests.Physics;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so these tests and TimeTests do
/// not overlap.
/// </summary>
[Collection(SharedStatics.Name)]
public class ContactTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_on_both_sides()
    {
        // The zone spans z 4 to 6 and the ball's radius is 0.25, so they overlap while its centre
        // is between 3.75 and 6.25: 2.5 m at 0.1 per step.
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero, radius: 0.25f, gravity: false);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        ball.velocity = new Vector3(0, 0, 5);   // 0.1 per step: about 25 steps inside

        _s.Step(100);

        Assert.Equal(["TriggerEnter:Ball", "TriggerStay:Ball", "TriggerExit:Ball"], zoneLog.Folded());
        Assert.Equal(["TriggerEnter:Zone", "TriggerStay:Zone", "TriggerExit:Zone"], ballLog.Folded());
        int stays = zoneLog.events.Count(e => e.StartsWith("TriggerStay"));
        Assert.InRange(stays, 20, 30);   // once per physics step
        Assert.True(ball.velocity.Z > 4.9f, "a trigger never pushes");
    }

    [Fact]
    public void A_body_teleported_out_of_a_trigger_exits_at_the_next_step()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero, gravity: false);
        _s.Step(3);
        Assert.Equal(["TriggerEnter:Ball", "TriggerStay:Ball"], log.Folded());
        // The ball jumps out without crossing the edge, so the exit has to come from the overlap
        // being gone, not from a path through the boundary.
        ball.transform.position = new Vector3(50, 0, 0);
        _s.Step();
        Assert.Equal("TriggerExit:Ball", log.events[^1]);
        // The exit must still be the last entry after three more steps, so it is followed by no
        // further stay.
        _s.Step(3);
        Assert.Equal("TriggerExit:Ball", log.events[^1]);
        ball.transform.position = Vector3.Zero;   // and back in: enter again
        _s.Step();
        Assert.Equal("TriggerEnter:Ball", log.events[^1]);
    }

    /// <summary>
    /// The rows hold factories because xUnit reads this static member without the test's scene; the
    /// test calls them once the scene exists. The object that should meet the zone must be named
    /// Mover, as the expected event carries that name.
    /// </summary>
    public static TheoryData<string, Func<GameObject>, bool> Movers => new()
    {
        { "static collider", () => Box("Mover", Vector3.Zero, Vector3.One), false },
        { "kinematic body", () => Ball("Mover", Vector3.Zero, kinematic: true).gameObject, true },
        { "dynamic body", () => Ball("Mover", Vector3.Zero, gravity: false).gameObject, true },
        { "character controller", () => { var g = new GameObject("Mover"); g.AddComponent<CharacterController>(); return g; }, true },
        { "collider under a body", () =>
            {
                // The parent is at y 20, far outside the zone, and the child keeps its place at
                // the origin. The child has no body of its own, so it counts as moving only
                // through its parent.
                var parent = Ball("Parent", new Vector3(0, 20, 0), gravity: false).gameObject;
                var child = Box("Mover", Vector3.Zero, Vector3.One);
                child.transform.SetParent(parent.transform, true);
                return child;
            }, true },
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_trigger_event_needs_a_moving_side(string what, Func<GameObject> make, bool expected)
    {
        _ = what;
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        make();
        _s.Step(2);
        Assert.Equal(expected, log.events.Contains("TriggerEnter:Mover"));
    }

    [Fact]
    public void A_collider_that_starts_or_stops_moving_is_met_by_still_triggers_from_then_on()
    {
        // Still triggers are found from what moves; what moves changes when a body comes or goes.
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // The crate overlaps the zone from the start, but neither has a body, so no event is due
        // yet.
        var crate = Box("Crate", new Vector3(0.5f, 0, 0), Vector3.One);
        _s.Step(2);
        Assert.Empty(log.events);
        var body = crate.AddComponent<Rigidbody>();
        // Without gravity the crate stays put, so the enter event can come only from its having
        // gained a body.
        body.useGravity = false;
        _s.Step(2);
        Assert.Equal(["TriggerEnter:Crate", "TriggerStay:Crate"], log.Folded());
        // Losing the body ends the contact although the crate is still inside: the exit is sent
        // once, and the steps after it must add nothing.
        EngineObject.Destroy(body);
        _s.Step(2);
        Assert.Equal("TriggerExit:Crate", log.events[^1]);
        int count = log.events.Count;
        _s.Step(3);
        Assert.Equal(count, log.events.Count);
    }

    [Fact]
    public void A_moving_trigger_meets_still_colliders_and_a_resting_body_stays_in_a_still_trigger()
    {
        var wall = Box("Wall", new Vector3(0, 0, 4), new Vector3(2, 2, 0.5f));
        var probe = Ball("Probe", Vector3.Zero, radius: 0.3f, gravity: false);
        // Here the trigger is on the moving side and the wall has no body, the reverse of the
        // still zone further on.
        probe.GetComponent<SphereCollider>()!.isTrigger = true;
        var probeLog = probe.gameObject.AddComponent<ContactLog>();
        probe.velocity = new Vector3(0, 0, 5);
        var zone = Box("Zone", new Vector3(20, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var resting = Ball("Resting", new Vector3(20, 0, 0), gravity: false);
        // A sleeping body must keep getting stays. Of 100 steps the first gives the enter, which
        // leaves about 99, and the range allows a few fewer.
        resting.Sleep();
        _s.Step(100);
        Assert.Equal(["TriggerEnter:Wall", "TriggerStay:Wall", "TriggerExit:Wall"], probeLog.Folded());
        Assert.Equal(["TriggerEnter:Resting", "TriggerStay:Resting"], zoneLog.Folded());
        Assert.InRange(zoneLog.events.Count(e => e.StartsWith("TriggerStay")), 95, 100);
    }

    [Fact]
    public void Trigger_callbacks_reach_the_rigid_body_object_of_a_child_collider()
    {
        var body = Ball("Body", new Vector3(0, 10, 0), gravity: false);
        var bodyLog = body.gameObject.AddComponent<ContactLog>();
        // The hand sits 1 m ahead of its body. Moving the body to z 2 takes the hand to z 3, into
        // the target, and the event must reach both the hand and the object holding the rigid
        // body.
        var hand = Box("Hand", new Vector3(0, 10, 1), Vector3.One * 0.3f, trigger: true);
        hand.transform.SetParent(body.transform, true);
        var handLog = hand.AddComponent<ContactLog>();
        Box("Target", new Vector3(0, 10, 3), Vector3.One);   // static: the hand moves with its body, so this counts
        _s.Step();
        Assert.Empty(handLog.events);
        body.transform.position = new Vector3(0, 10, 2);
        _s.Step();
        Assert.Contains("TriggerEnter:Target", handLog.events);
        Assert.Contains("TriggerEnter:Target", bodyLog.events);
        Assert.DoesNotContain(handLog.events, e => e.EndsWith(":Body"));   // a body's own colliders never meet
    }

    [Fact]
    public void A_falling_ball_collides_with_the_ground_and_leaves_it()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector3(0, 1, 0));
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        _s.Step(60);

        Assert.Equal(["CollisionEnter:Ground", "CollisionStay:Ground"], ballLog.Folded());
        Assert.Equal(["CollisionEnter:Ball", "CollisionStay:Ball"], groundLog.Folded());
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        Assert.True(ballLog.lastNormal.Y > 0.9f, "the ball's contact normal points up, away from the ground");
        // Each side gets the normal pointing towards itself, so the ground sees the opposite of
        // the ball's.
        Assert.True(groundLog.lastNormal.Y < -0.9f);
        Assert.Same(ground.GetComponent<BoxCollider>(), ballLog.lastCollision!.collider);
        Assert.Equal(ground, ballLog.lastCollision.gameObject);

        ball.transform.position = new Vector3(0, 10, 0);
        _s.Step();
        Assert.Equal("CollisionExit:Ground", ballLog.events[^1]);
        Assert.Equal("CollisionExit:Ball", groundLog.events[^1]);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        Ground().layer = 0;
        var ball = Ball("Ball", new Vector3(0, 1, 0));
        ball.gameObject.layer = 9;
        // Set as (0, 9) and read back as (9, 0): the order of the two layers does not matter.
        P.IgnoreLayerCollision(0, 9);
        Assert.True(P.GetIgnoreLayerCollision(9, 0));
        _s.Step(50);
        // A ball resting on the ground has its centre near y 0.5, so it can be below -2 only by
        // having passed through.
        Assert.True(ball.transform.position.Y < -2f);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        // Both components are on the zone, so the same event goes to each, and the throw in one
        // must not keep it from the other.
        var zone = Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<Thrower>();
        var log = zone.AddComponent<ContactLog>();
        Ball("Ball", Vector3.Zero, gravity: false);
        _s.Step();
        Assert.Contains("TriggerEnter:Ball", log.events);
        Assert.True(_s.T.Log.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void Fixed_colliders_that_overlap_are_never_listed_as_pairs_while_a_body_among_them_still_lands()
    {
        var ground = Ground();
        // Integer division lays the rocks out 6 by 10, 1 m apart. Each is 3 m wide, so it overlaps
        // neighbours up to two places away. The ball at (-10, -10) lands clear of them, on the
        // ground.
        for (int i = 0; i < 60; i++) Box("Rock " + i, new Vector3(i % 6, 0.5f, i / 6), new Vector3(3, 1, 3));
        var ball = Ball("Ball", new Vector3(-10, 2, -10));
        var log = ball.gameObject.AddComponent<ContactLog>();

        _s.Step(60);

        // Sixty rocks overlapping each other and the ground would make well over a thousand pairs.
        var pairs = Engine.Current.FindSystem<PhysicsWorld>()!.world.DynamicTree.HashSetInfo.Count;
        // The list may hold a few pairs for the moving ball, so the limit is a small number rather
        // than 0.
        Assert.InRange(pairs, 0, 10);
        Assert.Contains("CollisionEnter:Ground", log.events);
        Assert.InRange(ball.position.Y, 0.4f, 0.6f);
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
