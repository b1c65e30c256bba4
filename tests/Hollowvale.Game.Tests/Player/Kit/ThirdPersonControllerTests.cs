/*
 * Runs the third-person controller in a small physics scene, feeding it key presses and reading
 * back its flags, body velocity, position and animator parameters. Each test builds its ground and
 * player through KitScene, lets the player settle, gives input and then steps time on before
 * checking. That settling matters, because jumping and sprinting depend on the player being
 * grounded. Some tests write the controller's public fields directly, as other components may, so
 * those fields are part of what is checked.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player.Kit;

public class ThirdPersonControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own scene and Dispose ends it.
    /// </summary>
    readonly KitScene _s = new();
    public void Dispose() => _s.Dispose();

    [Fact]
    public void Builds_an_upright_capsule_body_and_stands_grounded()
    {
        // Starting 2 m up leaves the player falling during the first three steps; under plain
        // gravity the drop takes about 0.64 s, well within the 1.5 s that follow.
        _s.WithGround().WithPlayer(new Vector3(0, 2, 0));
        _s.Step(3);
        Assert.False(_s.Player.isGrounded);
        Assert.True(_s.Player.verticalVelocity < 0f);
        _s.Seconds(1.5f);
        var p = _s.Player;
        Assert.True(p.isGrounded);
        // Landing must set the speed to exactly zero, as there is no tolerance here.
        Assert.Equal(0f, p.verticalVelocity);
        Assert.True(p.body!.freezeRotation);
        Assert.NotNull(p.capsuleCollider);
        Assert.InRange(p.transform.position.Y, -0.05f, 0.05f);
        Assert.True(_s.Animator.GetBool("IsGrounded"));
    }

    [Fact]
    public void Runs_relative_to_the_camera_accelerating_and_turning_to_face_the_way()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        // With no turn the camera looks along +Z, so a yaw of 90 tells camera-relative running
        // along +X from running along the world's axes.
        _s.Camera.mouseX = 90f;    // the camera looks along +X
        _s.Input.Press(KeyCode.W);
        _s.Step(3);
        float early = _s.HorizontalSpeed;
        _s.Seconds(1.5f);
        var p = _s.Player;
        // After three steps the speed must still be under half of runningSpeed, which proves it
        // builds up instead of being set at once.
        Assert.True(early < p.runningSpeed * 0.5f, $"jumped to {early} at once");
        Assert.Equal(p.runningSpeed, _s.HorizontalSpeed, 1);
        var v = p.body!.velocity;
        Assert.True(v.X > 3.5f && MathF.Abs(v.Z) < 0.2f, $"moving {v}");
        Assert.True(Vector3.Dot(p.transform.forward, Vector3.UnitX) > 0.98f, "faces the way it runs");
        Assert.Equal(1f, _s.Animator.GetFloat("InputMagnitude"), 2);
        // Forward input stays 1 and sideways input 0 although the run goes along world X, so these
        // parameters are relative to the way the player faces.
        Assert.Equal(1f, _s.Animator.GetFloat("InputVertical"), 1);
        Assert.Equal(0f, _s.Animator.GetFloat("InputHorizontal"), 1);

        _s.Input.Release(KeyCode.W);
        _s.Seconds(1f);
        Assert.True(_s.HorizontalSpeed < 0.2f);
    }

    [Fact]
    public void Answers_the_input_after_standing_still_for_long()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(5f);
        // A sleeping body could ignore the speed given to it, so five idle seconds must leave it
        // awake.
        Assert.False(_s.Player.body!.IsSleeping());
        _s.Input.Press(KeyCode.W);
        _s.Seconds(0.5f);
        Assert.True(_s.HorizontalSpeed > 2f);
    }

    [Fact]
    public void Sprints_only_while_held_moving_and_on_the_ground()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        _s.Input.Press(KeyCode.LeftShift);
        _s.Step(2);
        Assert.False(_s.Player.isSprinting);    // not moving
        _s.Input.Press(KeyCode.W);
        _s.Seconds(1.5f);
        Assert.True(_s.Player.isSprinting);
        Assert.Equal(_s.Player.sprintSpeed, _s.HorizontalSpeed, 1);
        // Full running gives a magnitude of 1 and sprinting 1.5, which is how the animator tells
        // them apart.
        Assert.Equal(1.5f, _s.Animator.GetFloat("InputMagnitude"), 2);
        _s.Input.Release(KeyCode.LeftShift);
        _s.Step();
        Assert.False(_s.Player.isSprinting);
    }

    [Fact]
    public void Automatic_sprint_sprints_without_the_button_and_stopping_it_clears_the_input()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        _s.Player.SetAutoSprint(true);
        // There has been no step or movement input since the call, so SetAutoSprint itself must
        // set the flag, unlike the held button, which needs movement.
        Assert.True(_s.Player.isSprinting);
        _s.Input.Press(KeyCode.W);
        _s.Seconds(1f);
        Assert.True(_s.Player.isSprinting);
        _s.Input.Release(KeyCode.W);
        _s.Player.StopAutoSprint();
        Assert.False(_s.Player.autoSprint);
        Assert.False(_s.Player.isSprinting);
        // No step runs between the stop and these checks, so StopAutoSprint must clear the last
        // input itself.
        Assert.Equal(Vector3.Zero, _s.Player.input);
    }

    [Fact]
    public void Jumps_for_the_jump_time_then_falls_back_and_lands()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        _s.Input.Tap(KeyCode.Space);
        _s.Step();
        var p = _s.Player;
        Assert.True(p.isJumping);
        Assert.False(p.isGrounded);
        // Despite its name, jumpHeight is used as an upward speed; the height reached also depends
        // on how long jumpTimer holds that speed.
        Assert.Equal(p.jumpHeight, p.verticalVelocity);
        // During a transition the jump is the next state; if that has no name, the transition is
        // over and the current state is checked.
        Assert.Equal("Jump", _s.Animator.GetNextAnimatorStateInfo(0).name ?? _s.Animator.GetCurrentAnimatorStateInfo(0).name);
        _s.Step(5);
        // The counter runs down from jumpTimer to zero, and the upward push lasts until it gets
        // there.
        Assert.True(p.jumpCounter < p.jumpTimer);
        Assert.True(p.body!.velocity.Y > 3.5f, "still pushing up");
        _s.Seconds(0.3f);
        Assert.False(p.isJumping);
        Assert.Equal(0f, p.jumpCounter);
        Assert.True(p.transform.position.Y > 1f, $"rose only to {p.transform.position.Y}");
        _s.Seconds(2f);
        Assert.True(p.isGrounded);
        Assert.InRange(p.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_moving_jump_plays_the_moving_jump_state_and_jumping_needs_the_ground()
    {
        _s.WithGround().WithPlayer(new Vector3(0, 5, 0));
        _s.Step(2);
        Assert.False(_s.Player.JumpConditions());   // in the air
        // A fall of 5 m takes about 1 s under plain gravity, so the player has landed before the
        // run and the jump.
        _s.Seconds(1.5f);
        _s.Input.Press(KeyCode.W);
        _s.Seconds(0.5f);
        _s.Input.Tap(KeyCode.Space);
        _s.Step();
        Assert.True(_s.Player.isJumping);
        Assert.Equal("JumpMove", _s.Animator.GetNextAnimatorStateInfo(0).name);
    }

    [Fact]
    public void Jump_height_setters_and_a_second_jump_speed_written_from_outside()
    {
        _s.WithGround().WithPlayer();
        var p = _s.Player;
        p.high_jump(9f);
        Assert.Equal(9f, p.jumpHeight);
        p.Normal_jump();
        Assert.Equal(6f, p.jumpHeight);
        _s.Seconds(0.5f);
        // What the double jump does: jumping flag, no ground, a fresh jump time and its own upward speed.
        p.isJumping = true;
        p.isGrounded = false;
        p.jumpCounter = p.jumpTimer;
        p.verticalVelocity = 8f;
        _s.Step();
        Assert.InRange(p.body!.velocity.Y, 7.7f, 8f);   // held at 8 before the step's gravity
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Movement_and_rotation_locks_stop_running_and_turning(bool lockMovement, bool lockRotation)
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        _s.Player.lockMovement = lockMovement;
        _s.Player.lockRotation = lockRotation;
        _s.Input.Press(KeyCode.D);
        _s.Seconds(1f);
        var p = _s.Player;
        // A lock blocks the result, not the reading: input and moveDirection are still worked out
        // in both cases.
        Assert.Equal(1f, p.input.X, 2);                      // the input is still read
        Assert.True(p.moveDirection.X > 0.9f);
        if (lockMovement) Assert.True(_s.HorizontalSpeed < 0.1f);
        else Assert.True(_s.HorizontalSpeed > 3.5f);
        bool turned = Vector3.Dot(p.transform.forward, Vector3.UnitX) > 0.9f;
        // The movement lock stops turning as well, while the rotation lock leaves running alone,
        // so turned must be false in both rows.
        Assert.Equal(!lockRotation && !lockMovement, turned);
    }

    [Fact]
    public void Extra_gravity_pulls_down_harder_and_only_while_the_body_uses_gravity()
    {
        _s.WithPlayer(new Vector3(0, 100, 0), camera: false);
        var p = _s.Player;
        p.extraGravity = -10f;
        _s.Seconds(0.5f);
        // Half a second at 9.81 + 10 gives about -9.9 m/s. With zero decimals both sides are
        // rounded to whole numbers, so the result must round to -10.
        Assert.Equal(-(9.81f + 10f) * 0.5f, p.body!.velocity.Y, 0);
        p.body.useGravity = false;
        p.body.velocity = Vector3.Zero;
        _s.Step(2);
        // With gravity off and the speed zeroed, two steps give a reference speed; half a second
        // later it must be the same, so extraGravity adds nothing.
        float settled = p.body.velocity.Y;
        _s.Seconds(0.5f);
        Assert.Equal(settled, p.body.velocity.Y, 3);
        Assert.True(settled > -0.25f);
    }

    [Fact]
    public void Ground_check_uses_only_the_ground_layers()
    {
        var ground = KitScene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        ground.layer = 9;
        _s.WithPlayer(camera: false);
        _s.Seconds(1f);
        Assert.False(_s.Player.isGrounded);      // standing on it, but it is not ground
        // The mask holds one bit per layer, so 1 << 9 selects layer 9, the one the box is on.
        _s.Player.groundLayer = new LayerMask(1 << 9);
        _s.Step(2);
        Assert.True(_s.Player.isGrounded);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(20f)]
    public void Stands_still_on_a_walkable_slope_without_input(float degrees)
    {
        var hill = KitScene.Box("Hill", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Turning the slab about X makes it slope along Z; its top still passes close to the
        // origin, where the player drops onto it from 1 m.
        hill.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        _s.WithPlayer(new Vector3(0, 1f, 0));
        _s.Seconds(2f);
        // The place is taken after the landing, so the drop is not counted as sliding. The limit
        // of 0.05 m over 20 s allows a drift of 2.5 mm a second.
        var settled = _s.Player.transform.position;
        _s.Seconds(20f);
        var moved = _s.Player.transform.position - settled;
        Assert.True(_s.Player.isGrounded);
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"slid {moved} in 20 s on a {degrees} degree slope");
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_the_ground()
    {
        // The platform's top is at y = 5, where the player starts, and its edge is at z = 2.
        KitScene.Box("Platform", new Vector3(0, 2.5f, 0), new Vector3(4, 5, 4));
        KitScene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        _s.WithPlayer(new Vector3(0, 5, 0), camera: false);
        _s.Seconds(0.5f);
        Assert.True(_s.Player.isGrounded);
        _s.Input.Press(KeyCode.W);
        bool leftGround = false;
        // The loop stops at the first step off the ground, so the position below is where the
        // ledge was left; 100 steps is the limit if that does not happen.
        for (int i = 0; i < 100 && !leftGround; i++) { _s.Step(); leftGround = !_s.Player.isGrounded; }
        Assert.True(leftGround);
        Assert.True(_s.Player.transform.position.Z > 1.8f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Runs_up_steps_no_higher_than_the_step_offset(float height, bool climbs)
    {
        _s.WithGround().WithPlayer(camera: false);
        // Centring the box at half its height puts its top at exactly that height above the
        // ground.
        KitScene.Box("Step", new Vector3(0, height / 2, 7), new Vector3(4, height, 10));   // its edge at z = 2
        _s.Seconds(0.5f);
        _s.Input.Press(KeyCode.W);
        _s.Seconds(1.5f);
        var p = _s.Player.transform.position;
        if (climbs)
        {
            Assert.Equal(height, p.Y, 1);
            Assert.True(p.Z > 2.2f, $"at {p}");
        }
        else
        {
            Assert.Equal(0f, p.Y, 1);
            // Blocked by the step, the player's centre stops short of the edge at z = 2, because
            // the capsule has a width of its own.
            Assert.InRange(p.Z, 1.3f, 1.7f);
        }
        Assert.True(_s.Player.isGrounded);
    }
}
