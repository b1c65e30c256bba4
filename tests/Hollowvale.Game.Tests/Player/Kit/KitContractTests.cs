/*
 * Plays the part of the teleport, climb and swim behaviours by writing the same body and
 * controller fields they would, then checks that the controller leaves the result alone. Each test
 * builds its world through KitScene, takes the player and its rigid body, sets locks, gravity or
 * speed by hand and steps the host. Writes made inside a loop come before the step, so the motor
 * runs after them and would spoil them if it ignored its locks.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;
using P = Hollowvale.Runtime.Physics;

namespace Hollowvale.Game.Tests.Player.Kit;

/// <summary>
/// How the player's other behaviours drive the kit: a frozen teleport, a climb that sets the body's speed
/// itself, a swim that floats the body with gravity off. The kit must not fight any of them.
/// </summary>
public class KitContractTests : IDisposable
{
    readonly KitScene _s = new();
    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_frozen_teleport_lands_at_the_target_standing_still()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        var p = _s.Player;
        var rb = p.body!;
        var input = p.GetComponent<ThirdPersonInput>()!;
        _s.Input.Press(KeyCode.W);
        _s.Seconds(0.5f);

        // The freeze is made while W is still held and the player is running, so leftover speed or
        // input would show up as drift in the second that follows.
        rb.isKinematic = true;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        input.enabled = false;
        p.lockMovement = p.lockRotation = true;
        p.verticalVelocity = 0f;
        var frozenAt = p.transform.position;
        _s.Input.Release(KeyCode.W);
        _s.Seconds(1f);
        Assert.Equal(frozenAt, p.transform.position);

        p.transform.SetPositionAndRotation(new Vector3(10, 0, 10), Quaternion.Euler(0, 90, 0));
        // Hands the pose written through the transform to the physics before the body is released.
        P.SyncTransforms();
        rb.velocity = Vector3.Zero;
        input.enabled = true;
        p.lockMovement = p.lockRotation = false;
        p.isGrounded = true;
        // The body is released last, once pose, speed, input and locks are in place, so its first
        // live step starts from the target at rest.
        rb.isKinematic = false;
        _s.Step();
        Assert.Equal(10f, p.transform.position.X, 1);
        Assert.Equal(10f, p.transform.position.Z, 1);
        Assert.True(Vector3.Dot(p.transform.forward, Vector3.UnitX) > 0.99f);
        Assert.True(p.isGrounded);
        Assert.True(rb.velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_climb_sets_the_speed_and_the_locked_motor_leaves_it()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        var p = _s.Player;
        var rb = p.body!;
        rb.useGravity = false;
        p.lockMovement = p.lockRotation = true;
        _s.Input.Press(KeyCode.W);
        for (int i = 0; i < 50; i++)
        {
            p.isGrounded = true;
            // The input read here is the one left by the previous step, so the first pass sets no
            // speed. 50 steps of 0.02 s at 2.5 would give 2.5 units, and each step without speed
            // costs 0.05.
            if (p.input.Z > 0.1f) rb.velocity = Vector3.UnitY * 2.5f;
            _s.Step();
        }
        Assert.InRange(p.transform.position.Y, 2.2f, 2.6f);   // about a second at 2.5 per second, from a standing start
        Assert.Equal(2.5f, rb.velocity.Y, 2);
        Assert.Equal(0f, new Vector2(rb.velocity.X, rb.velocity.Z).Length(), 3);
    }

    [Fact]
    public void A_swim_floats_the_body_where_it_is_moved_and_steers_by_the_move_direction()
    {
        _s.WithPlayer(new Vector3(0, 5, 0), camera: false);
        _s.Step();
        var p = _s.Player;
        var rb = p.body!;
        float original = p.extraGravity;
        rb.useGravity = false;
        rb.velocity = Vector3.Zero;
        p.lockMovement = p.lockRotation = true;
        p.extraGravity = 0f;
        _s.Input.Press(KeyCode.D);
        for (int i = 0; i < 100; i++)
        {
            var pos = rb.position;
            // Closes a fifth of the gap to Y = 3 per step: 5, 4.6, 4.28 and so on, which leaves
            // practically nothing after 100 steps.
            rb.MovePosition(new Vector3(pos.X, pos.Y + (3f - pos.Y) * 0.2f, pos.Z));
            float m = p.input.Length();
            // The speed follows the facing and not the input, so the path starts along +Z and
            // bends to +X as the body turns.
            rb.velocity = m > 0.1f ? p.transform.forward * m * 3f : Vector3.Zero;
            // A direction near zero has no heading to look along, so the turn is skipped.
            if (new Vector2(p.moveDirection.X, p.moveDirection.Z).Length() > 0.1f)
                rb.MoveRotation(Quaternion.Slerp(rb.rotation, Quaternion.LookRotation(p.moveDirection), 0.2f));
            _s.Step();
        }
        Assert.Equal(3f, p.transform.position.Y, 1);
        Assert.True(p.transform.position.X > 2f, $"swam to {p.transform.position}");
        Assert.True(Vector3.Dot(p.transform.forward, Vector3.UnitX) > 0.95f);
        p.extraGravity = original;
        Assert.Equal(-10f, p.extraGravity);
    }
}
