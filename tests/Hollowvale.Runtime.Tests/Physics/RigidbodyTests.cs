/*
 * Checks how rigid bodies answer forces, explosions, constraints, sleep, gravity and changes to
 * their colliders. A test places balls and boxes with the PhysicsScene helpers, changes a body,
 * advances the scene with Step and reads the velocity or transform back. One step is 0.02 s, so 50
 * steps make one second, and step counts are chosen to outlast the fall being tested. A unit ball
 * or box at rest on the ground has its centre at 0.5.
 */
using System.Numerics;
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.Physics.PhysicsScene;

namespace Hollowvale.Runtime.Tests.Physics;

public class RigidbodyTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    /// <summary>
    /// With gravity off the push is the sole source of speed. Force and Acceleration are spread
    /// over the step, the second without regard to mass: 10 * 0.02 = 0.2. Impulse is divided by
    /// mass, 10 / 2 = 5, and VelocityChange is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_as_expected(ForceMode mode, float expected)
    {
        var rb = Ball("Ball", Vector3.Zero, gravity: false);
        rb.mass = 2f;
        rb.AddForce(new Vector3(10f, 0, 0), mode);
        _s.Step();
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void Explosion_pushes_away_and_falls_off_with_distance()
    {
        var near = Ball("Near", new Vector3(2, 0, 0), gravity: false);
        var far = Ball("Far", new Vector3(0, 0, -4), gravity: false);
        var outside = Ball("Outside", new Vector3(0, 0, 12), gravity: false);
        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(100f, Vector3.Zero, 6f, 0f, ForceMode.Impulse);
        _s.Step();

        Assert.True(near.velocity.X > 0f && MathF.Abs(near.velocity.Z) < 1e-3f, "pushed straight away along +X");
        Assert.True(far.velocity.Z < 0f && MathF.Abs(far.velocity.X) < 1e-3f, "pushed away along -Z");
        // The nearest point of this ball is 11.5 away, beyond the radius of 6, so it gets no push
        // at all.
        Assert.Equal(Vector3.Zero, outside.velocity);
        // Distances are to the nearest point of each ball: 1.5 and 3.5 of 6.
        Assert.Equal(100f * (1f - 1.5f / 6f), near.velocity.Length(), 1);
        // This comes to about 41.7, against 75 for the near ball. Reading the impulse directly as
        // a speed relies on the balls having mass 1.
        Assert.Equal(100f * (1f - 3.5f / 6f), far.velocity.Length(), 1);
    }

    [Fact]
    public void Explosion_upwards_modifier_lifts_bodies_level_with_it()
    {
        var rb = Ball("Ball", new Vector3(3, 0, 0), gravity: false);
        // The modifier lowers the apparent centre to (0, -3, 0), so the push runs along (3, 3, 0)
        // and X and Y each get about 7.07 of the speed of 10.
        rb.AddExplosionForce(10f, Vector3.Zero, 0f, 3f, ForceMode.VelocityChange);
        _s.Step();
        var v = rb.velocity;
        Assert.Equal(10f, v.Length(), 2);   // radius 0: no fall-off
        Assert.Equal(v.X, v.Y, 2);          // from 3 below the centre: 45 degrees up
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_follows_move_position()
    {
        Ground();
        var dynamicBall = Ball("Dynamic", new Vector3(-3, 3, 0));
        var kinematic = Ball("Kinematic", new Vector3(3, 3, 0), kinematic: true);
        kinematic.AddForce(Vector3.UnitY * 100f, ForceMode.VelocityChange);
        // Falling from 3 to 0.5 takes about 0.71 s, so one second is enough for the dynamic ball
        // to land. The kinematic one must not have moved, though it was given a large upward
        // velocity change as well as gravity.
        _s.Step(50);
        Assert.Equal(0.5f, dynamicBall.transform.position.Y, 1);
        Assert.Equal(3f, kinematic.transform.position.Y, 4);

        kinematic.MovePosition(new Vector3(3, 5, 0));
        _s.Step();
        Assert.Equal(new Vector3(3, 5, 0), kinematic.transform.position);

        // Once dynamic, the body falls 4.5 from its new height, which takes about 0.96 s of the
        // 1.6 s allowed.
        kinematic.isKinematic = false;
        _s.Step(80);
        Assert.Equal(0.5f, kinematic.transform.position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_resting_one_pushes_it()
    {
        Ground();
        var resting = Ball("Resting", new Vector3(0, 0.5f, 0));
        var pusher = Ball("Pusher", new Vector3(-3, 0.5f, 0), kinematic: true);
        // Lets the resting ball settle first, so that the later movement can only come from the
        // pusher.
        _s.Step(60);
        for (int i = 0; i < 60; i++)   // to x = 0, where the resting ball was
        {
            pusher.MovePosition(pusher.position + new Vector3(0.05f, 0, 0));
            _s.Step();
        }
        // The balls touch when their centres are 1 apart, so a pusher that ends at x = 0 should
        // leave the other near x = 1. The limit of 0.5 leaves room for contact softness.
        Assert.True(resting.transform.position.X > 0.5f, $"pushed to {resting.transform.position.X}");
    }

    [Fact]
    public void Constraints_lock_axes()
    {
        var rb = Ball("Ball", new Vector3(0, 5, 0));
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // Y gets a velocity although it is frozen, and gravity is on, so the height check covers
        // both. X is free and covers about 0.2 in ten steps.
        rb.velocity = new Vector3(1, 3, 0);
        rb.angularVelocity = new Vector3(0, 5, 0);
        _s.Step(10);
        Assert.Equal(5f, rb.transform.position.Y, 3);
        Assert.True(rb.transform.position.X > 0.1f);
        Assert.Equal(Quaternion.Identity, rb.transform.rotation);
    }

    [Fact]
    public void Bodies_sleep_wake_up_and_teleporting_wakes_them()
    {
        Ground();
        var rb = Ball("Ball", new Vector3(0, 0.5f, 0));
        _s.Step(5);
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        // Sleep has to outlast a step and not just be reported straight after the call.
        _s.Step();
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        _s.Step();
        Assert.False(rb.IsSleeping());
        rb.Sleep();
        _s.Step();
        // The body is asleep when it is moved. If writing the position did not wake it, it would
        // hang at 4 instead of falling.
        rb.transform.position = new Vector3(0, 4, 0);
        _s.Step(5);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.transform.position.Y < 4f, "it falls again");
    }

    [Fact]
    public void A_body_added_to_an_object_with_a_collider_takes_that_collider_as_its_shape()
    {
        Ground();
        var crate = Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        // Without a body the crate is a fixed collider and stays in the air. The Rigidbody added
        // next has to adopt the existing box, or the crate would not come to rest on the ground.
        _s.Step(5);
        Assert.Equal(3f, crate.transform.position.Y, 4);
        var rb = crate.AddComponent<Rigidbody>();
        _s.Step(80);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Removing the body must leave the collider in the world on its own: it no longer names a
        // body, yet the ray below still finds it.
        EngineObject.Destroy(rb);
        _s.Step();
        Assert.Null(crate.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.True(Hollowvale.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.collider!.name);
    }

    [Fact]
    public void Gravity_follows_the_world_setting()
    {
        // Gravity is turned to +Z before the ball is made. One second gives about 9.81 along Z,
        // and a Y speed of zero shows that no downward pull remains.
        Hollowvale.Runtime.Physics.gravity = new Vector3(0, 0, 9.81f);
        var rb = Ball("Ball", Vector3.Zero);
        _s.Step(50);
        Assert.InRange(rb.velocity.Z, 9.5f, 9.9f);   // about a second of fall
        Assert.Equal(0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body_with_it()
    {
        Ground();
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0, 3, 0);
        var rb = crate.AddComponent<Rigidbody>();
        var left = Box("Left", new Vector3(-1, 3, 0), Vector3.One);
        var right = Box("Right", new Vector3(1, 3, 0), Vector3.One);
        // Passing true keeps the world position, so the boxes stay at x = -1 and 1 beside the
        // crate, which has no collider of its own.
        left.transform.SetParent(crate.transform, true);
        right.transform.SetParent(crate.transform, true);
        _s.Step(100);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);   // rests on its children's boxes
        Assert.Same(rb, left.GetComponent<BoxCollider>()!.attachedRigidbody);

        // A child moved on its body takes its shape along.
        right.transform.localPosition = new Vector3(3, 0, 0);
        // The box now spans about 2.5 to 3.5 in X. The second ray looks where it used to be and
        // ends at y = 0.4, below the old top at 1 but above the ground, so a miss proves that the
        // place is empty.
        Assert.True(Hollowvale.Runtime.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Right", hit.collider!.name);
        Assert.False(Hollowvale.Runtime.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out hit, 4.6f));
    }
}
