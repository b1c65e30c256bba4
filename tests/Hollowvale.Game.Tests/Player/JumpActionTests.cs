/*
 * Exercises the player's jump, punch, slide and portal in a running scene, advancing simulated
 * time and reading the state after each stretch. The constructor unlocks jump, punch and slide and
 * puts the player on the ground, so a press acts instead of offering an ad. Tests then act through
 * _f.Actions and check counters, physics and animator flags. Several waits fall just before or
 * just after a time limit, so a changed duration in the game can need changed waits here.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

public sealed class JumpActionTests : IDisposable
{
    readonly PlayFixture _f = new();

    public JumpActionTests()
    {
        PlayFixture.Unlock(AbilityUnlock.JumpKey);
        PlayFixture.Unlock(AbilityUnlock.PunchKey);
        PlayFixture.Unlock(AbilityUnlock.SlideKey);
        _f.WithGround().WithPlayer();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Three_quick_presses_make_a_jump_a_second_jump_and_nothing_then_jumping_returns_after_one_and_a_half_seconds()
    {
        var a = _f.Actions;
        a.Jump_();
        Assert.Equal(1, a.jumpCount);
        Assert.True(_f.Cc.isJumping);
        Assert.Equal(ThirdPersonController.NormalJumpHeight, _f.Cc.jumpHeight);
        _f.Seconds(0.15f);
        a.Jump_();
        Assert.Equal(2, a.jumpCount);
        Assert.True(a.jump);
        Assert.Equal(a.doubleJumpForce, _f.Cc.verticalVelocity);
        Assert.True(_f.P.animator.GetBool("isDoubleJump"));
        _f.Step();
        a.Jump_();
        Assert.Equal(2, a.jumpCount);   // blocked

        // About 0.57 s after the second jump its animation flag is off but jumping is still
        // blocked; one more second passes the 1.5 s limit and clears both the count and the block.
        _f.Seconds(0.55f);
        Assert.False(_f.P.animator.GetBool("isDoubleJump"));
        Assert.True(a.jump);
        _f.Seconds(1f);
        Assert.Equal(0, a.jumpCount);
        Assert.False(a.jump);
    }

    [Fact]
    public void After_a_single_jump_and_a_landing_the_next_press_is_the_second_jump_keeping_the_run()
    {
        _f.Actions.Jump_();
        // Landing does not reset jumpCount: it stays 1, so the next press counts as the second
        // jump. That sets the upward speed to 8 and leaves the horizontal 2 and 1 alone.
        _f.Seconds(2f);
        Assert.True(_f.Cc.isGrounded);
        _f.Body.velocity = new Vector3(2f, 0f, 1f);
        _f.Actions.Jump_();
        var v = _f.Body.velocity;
        Assert.Equal(8f, v.Y, 3);
        Assert.Equal(2f, v.X, 3);
        Assert.Equal(1f, v.Z, 3);
        Assert.Equal(2, _f.Actions.jumpCount);
    }

    [Fact]
    public void Without_an_animator_the_second_jump_still_resets_so_jumping_comes_back()
    {
        // The reset after 1.5 s must not depend on the animator, or jump would stay true and block
        // further presses.
        _f.Actions.animator = null;
        _f.Actions.Jump_();
        _f.Seconds(0.1f);
        _f.Actions.Jump_();
        Assert.True(_f.Actions.jump);
        _f.Seconds(1.6f);
        Assert.False(_f.Actions.jump);
        Assert.Equal(0, _f.Actions.jumpCount);
    }

    [Fact]
    public void A_jump_pressed_just_before_landing_waits_for_the_ground_and_leaves_from_it()
    {
        _f.Body.position = _f.Body.position + new Vector3(0f, 1.2f, 0f);
        Hollowvale.Runtime.Physics.SyncTransforms();
        // Fall until the ground is a few hundredths of a second away.
        Assert.True(_f.Host.RunUntil(() => !_f.Cc.isGrounded && _f.Body.velocity.Y < -1f && _f.Cc.groundDistance / -_f.Body.velocity.Y < 0.06f, 200));
        // The distance divided by the fall speed is now under 0.06 s: 0.1 m at 2 m/s, for example,
        // gives 0.05 s. The press is therefore only stored, and the count stays 0 until landing.
        _f.Actions.Jump_();
        Assert.Equal(0, _f.Actions.jumpCount);
        Assert.True(_f.Actions.hasBufferedJump);
        Assert.True(_f.Host.RunUntil(() => _f.Actions.jumpCount == 1, 12), "the buffered jump goes once landed, within 0.1 s");
        Assert.True(_f.Cc.isJumping);
        Assert.Equal(ThirdPersonController.NormalJumpHeight, _f.Cc.verticalVelocity);
    }

    [Fact]
    public void A_jump_just_after_running_off_an_edge_still_counts_as_an_ordinary_jump()
    {
        // A ledge: the player stands on a raised block and steps off it.
        PlayFixture.Box("Ledge", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // The block reaches up to y = 2 and out to z = 1, so the player starts just above it with
        // its position 0.1 from the edge.
        _f.Body.position = new Vector3(0f, 2.05f, 0.9f);
        Hollowvale.Runtime.Physics.SyncTransforms();
        _f.Seconds(0.3f);
        _f.Host.Input.Press(KeyCode.W);
        Assert.True(_f.Host.RunUntil(() => !_f.Cc.isGrounded, 120));
        _f.Step(2);   // about 0.03 s in the air
        _f.Actions.Jump_();
        Assert.Equal(1, _f.Actions.jumpCount);
        Assert.True(_f.Cc.isJumping);
        // A stored press would mean the jump had been left waiting for the ground; here it goes at
        // once.
        Assert.False(_f.Actions.hasBufferedJump);
    }

    [Fact]
    public void A_punch_makes_its_volume_a_live_trigger_for_a_fifth_of_a_second()
    {
        var box = _f.Actions.punch_Box!.GetComponent<Collider>()!;
        Assert.False(box.enabled);
        _f.Actions.Punch();
        Assert.True(box.isTrigger && box.enabled);
        Assert.True(_f.P.animator.GetBool("isPunching"));
        // 0.15 s is inside the 0.2 s window, and the 0.25 s reached below is past it.
        _f.Seconds(0.15f);
        Assert.True(_f.Actions.isPunching);
        _f.Seconds(0.1f);
        Assert.False(box.isTrigger);
        Assert.False(box.enabled);
        Assert.False(_f.P.animator.GetBool("isPunching"));
    }

    [Fact]
    public void The_slide_toggles_automatic_sprint_and_its_dust_and_off_clears_input_and_stops_the_effects()
    {
        var cc = _f.Cc;
        cc.input = new Vector3(0f, 0f, 1f);
        _f.Actions.Slide();
        Assert.True(cc.autoSprint);
        Assert.True(_f.P.animator.GetBool("slid"));
        _f.Seconds(0.3f);
        Assert.True(cc.slideParticles!.isPlaying);
        Assert.False(cc.walkParticles!.isEmitting);

        // Slide takes no argument and flips the current state, so this second call is the one that
        // switches off.
        _f.Actions.Slide();
        Assert.False(cc.autoSprint);
        Assert.False(cc.isSprinting);
        Assert.False(_f.P.animator.GetBool("slid"));
        Assert.Equal(Vector3.Zero, cc.input);
        Assert.False(cc.slideParticles.isEmitting);
        Assert.False(cc.sprintParticles!.isEmitting);
    }

    public static TheoryData<string, int, bool> OddValues => new()
    {
        { AbilityUnlock.SlideKey, 3, false },   // only 2 unlocks the slide; anything else but 1 does nothing
        { AbilityUnlock.JumpKey, 3, true },     // anything but 1 unlocks jump and punch
        { AbilityUnlock.PunchKey, 3, true },
        { AbilityUnlock.JumpKey, 0, true },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void Stored_values_other_than_one_and_two(string key, int value, bool acts)
    {
        // This overwrites the unlock after the player has been set up, so the ability has to go by
        // the value stored at the time of the press.
        PlayerPrefs.SetInt(key, value);
        switch (key)
        {
            case AbilityUnlock.SlideKey: _f.Actions.Slide(); Assert.Equal(acts, _f.Cc.autoSprint); break;
            case AbilityUnlock.JumpKey: _f.Actions.Jump_(); Assert.Equal(acts, _f.Actions.jumpCount == 1); break;
            default: _f.Actions.Punch(); Assert.Equal(acts, _f.Actions.isPunching); break;
        }
        // An odd value must not lead to the locked path either: with 3 the slide neither starts
        // nor reports a missing ad.
        Assert.DoesNotContain(_f.Log.Messages, m => m.StartsWith("Rewarded Ad not available", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetToIdle_stops_every_action()
    {
        _f.Actions.Slide();
        _f.P.animator.SetFloat("InputMagnitude", 1f);
        _f.Actions.ResetToIdle();
        Assert.False(_f.Cc.autoSprint);
        Assert.False(_f.P.animator.GetBool("slid"));
        Assert.Equal(0f, _f.P.animator.GetFloat("InputMagnitude"));
        Assert.Equal(Vector3.Zero, _f.Cc.input);
    }

    [Fact]
    public void A_portal_freezes_the_player_in_its_effect_then_sets_it_down_at_the_target_facing_its_way()
    {
        var target = new GameObject("Target");
        target.transform.SetPositionAndRotation(new Vector3(20f, 0.05f, 5f), Quaternion.Euler(0f, 90f, 0f));
        _f.Body.velocity = new Vector3(3f, 0f, 0f);
        _f.Actions.player_Potal(target);
        Assert.True(_f.Body.isKinematic);
        Assert.True(_f.Actions.Portal_Partical!.activeSelf);
        Assert.True(_f.Cc.lockMovement && _f.Cc.lockRotation);
        Assert.False(_f.P.gameObject.GetComponent<ThirdPersonInput>()!.enabled);
        var held = _f.P.gameObject.transform.position;
        // Checked at 1.9 s, just before the effect ends at about 2 s; the loop after it allows a
        // few more steps for the arrival.
        _f.Seconds(1.9f);
        Assert.Equal(held, _f.P.gameObject.transform.position);
        Assert.True(_f.Host.RunUntil(() => !_f.Actions.isTeleporting, 10));
        var t = _f.P.gameObject.transform;
        Assert.InRange(Vector3.Distance(t.position, target.transform.position), 0f, 0.05f);
        // A 90 degree turn about Y points forward along +X; a dot product above 0.99 allows about
        // 8 degrees of error.
        Assert.True(Vector3.Dot(t.forward, Vector3.UnitX) > 0.99f);
        Assert.False(_f.Body.isKinematic);
        Assert.Equal(Vector3.Zero, _f.Body.velocity);
        Assert.True(_f.Cc.isGrounded);
        Assert.False(_f.Actions.Portal_Partical.activeSelf);
        Assert.True(_f.P.gameObject.GetComponent<ThirdPersonInput>()!.enabled);
        Assert.False(_f.Actions.isTeleporting);
    }

    [Fact]
    public void A_portal_whose_target_is_destroyed_meanwhile_leaves_the_player_frozen_where_it_stands()
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(20f, 0.05f, 5f);
        var start = _f.P.gameObject.transform.position;
        _f.Actions.player_Potal(target);
        _f.Seconds(1f);
        // The target goes after 1 s, midway through the roughly 2 s effect. At 2.5 s the move
        // would be over, yet the body is still kinematic, the movement lock is on and the effect
        // is showing: the player stays held when there is no target to go to.
        EngineObject.Destroy(target);
        _f.Seconds(1.5f);
        Assert.Equal(start, _f.P.gameObject.transform.position);
        Assert.True(_f.Body.isKinematic);
        Assert.True(_f.Cc.lockMovement);
        Assert.True(_f.Actions.Portal_Partical!.activeSelf);
    }
}
