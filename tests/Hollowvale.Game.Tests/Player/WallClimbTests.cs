/*
 * Stands the player in front of a wall and checks the climb from the button's appearance through
 * hanging and climbing to the three ways off: stepping onto the ledge, being thrown over a thin
 * wall, and jumping back. Most tests go through Start, which builds the wall, the player and the
 * button in that order, then call ToggleClimb and drive the climb with simulated keys. Wall height
 * and depth choose which ending is reached.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

public sealed class WallClimbTests : IDisposable
{
    readonly PlayFixture _f = new();
    vWallClimb Climb => _f.P.climb;
    /// <summary>
    /// Null until a test assigns a button, which Start does after building the player.
    /// </summary>
    GameObject Button => Climb.wallClimbButton!;

    /// <summary>
    /// The ground is 50.5 deep around z = -24.75, so it runs from -50 to 0.5 and stops exactly at
    /// the wall's face.
    /// </summary>
    public WallClimbTests()
    {
        PlayFixture.Unlock(AbilityUnlock.WallClimbKey);
        // Ground only in front of the wall: behind a thin wall there is nothing to stand on.
        PlayFixture.Box("Ground", new Vector3(0f, -0.5f, -24.75f), new Vector3(50f, 1f, 50.5f));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A wall whose face stands 0.5 ahead of the player (facing +Z from the origin), <paramref name="depth"/> deep.</summary>
    void Wall(float height = 4f, float depth = 6f, int layer = PlayLayers.Wall) =>
        PlayFixture.Box("Wall", new Vector3(0f, height / 2f, 0.5f + depth / 2f), new Vector3(8f, height, depth), layer);

    /// <summary>
    /// The last step gives the climb a frame to set the new button's visibility before a test reads
    /// it.
    /// </summary>
    void Start(float height = 4f, float depth = 6f)
    {
        Wall(height, depth);
        _f.WithPlayer();
        Climb.wallClimbButton = new GameObject("ClimbButton");
        _f.Step();
    }

    [Fact]
    public void The_climb_button_shows_facing_a_wall_and_hides_turning_away()
    {
        Start();
        Assert.True(Button.activeSelf);
        // Body and transform are turned together so that they agree on the new facing.
        _f.Body.rotation = Quaternion.Euler(0f, 180f, 0f);
        _f.P.gameObject.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        _f.Step(2);
        Assert.False(Button.activeSelf);
    }

    [Fact]
    public void The_probes_ignore_walls_outside_the_wall_layers()
    {
        Wall(layer: Layers.Default);
        _f.WithPlayer();
        Climb.wallClimbButton = new GameObject("ClimbButton");
        _f.Step();
        Assert.False(Button.activeSelf);
        // Toggling directly bypasses the hidden button, which shows that the climb itself also
        // needs a wall on the right layer.
        Climb.ToggleClimb();
        Assert.False(Climb.isClimbing);
    }

    [Fact]
    public void With_no_forward_input_the_climber_hangs_still_and_the_pose_freezes()
    {
        Start();
        Climb.ToggleClimb();
        Assert.True(Climb.isClimbing);
        Assert.True(_f.Cc.lockMovement && _f.Cc.lockRotation);
        Assert.False(_f.Body.useGravity);
        float y = _f.Body.position.Y;
        _f.Seconds(0.5f);
        Assert.Equal(y, _f.Body.position.Y, 2);
        Assert.Equal(0f, _f.P.animator.speed);
        Assert.True(_f.P.animator.GetBool("isClimbing"));
    }

    /// <summary>
    /// Sprinting climbs 1.5 times as fast (2.5 * 1.5 = 3.75), while the animation speeds up only to
    /// 1.3.
    /// </summary>
    public static TheoryData<bool, float, float> Rises => new() { { false, 2.5f, 1f }, { true, 3.75f, 1.3f } };

    [Theory]
    [MemberData(nameof(Rises))]
    public void Forward_input_climbs_at_its_speed_faster_with_the_slide_sprint(bool autoSprint, float speed, float animationSpeed)
    {
        // Even the sprint covers only about 2.6 units in the 0.7 s below, so the top of a 10-unit
        // wall stays out of reach.
        Start(height: 10f);
        Climb.ToggleClimb();
        _f.Cc.autoSprint = autoSprint;
        _f.Host.Input.Press(KeyCode.W);
        // Leaves the start of the climb out of the measurement; the next 0.4 s should then gain 1
        // unit, or 1.5 when sprinting.
        _f.Seconds(0.3f);
        float y0 = _f.Body.position.Y;
        _f.Seconds(0.4f);
        Assert.Equal(speed, (_f.Body.position.Y - y0) / 0.4f, 1);
        Assert.Equal(animationSpeed, _f.P.animator.speed, 3);
    }

    [Fact]
    public void At_the_top_the_climber_steps_onto_the_ledge_and_walks_on_at_three_units_a_second()
    {
        Start(height: 2.5f);
        Climb.ToggleClimb();
        _f.Host.Input.Press(KeyCode.W);
        // Stops as soon as the climb ends, so position, velocity and cooldown are read before
        // further movement alters them.
        Assert.True(_f.Host.RunUntil(() => !Climb.isClimbing, 300));
        var p = _f.Body.position;
        Assert.Equal(2.5f + 0.1f, p.Y, 2);
        Assert.Equal(0.25f + 1.5f + 0.6f, p.Z, 1);   // 1.5 ahead where the ledge probe found the top, then 0.6 further in
        Assert.Equal(3f, _f.Body.velocity.Z, 2);
        Assert.Equal(vWallClimb.Cooldown, Climb.jumpCooldown, 2);
    }

    [Fact]
    public void At_a_top_with_no_ground_beyond_the_climber_is_thrown_forward_and_up()
    {
        // This wall spans z from 0.5 to 1.3, so a point 1.5 ahead of the climber at about 0.25
        // lies past its back, at 1.75.
        Start(height: 2.5f, depth: 0.8f);   // a thin wall: nothing to stand on 1.5 ahead
        Climb.ToggleClimb();
        _f.Host.Input.Press(KeyCode.W);
        Assert.True(_f.Host.RunUntil(() => !Climb.isClimbing, 300));
        var v = _f.Body.velocity;
        Assert.Equal(7f, v.Z, 2);
        Assert.Equal(4f, v.Y, 2);
    }

    [Fact]
    public void Jump_below_the_top_leaves_the_wall_up_and_back_and_it_cannot_take_hold_for_half_a_second()
    {
        Start();
        Climb.ToggleClimb();
        _f.Seconds(0.2f);
        _f.Host.Input.Tap(KeyCode.Space);
        _f.Step();
        Assert.False(Climb.isClimbing);
        Assert.True(Climb.jumpCooldown > 0.4f);
        // The wall is towards +Z, so a negative Z speed leads away from it.
        Assert.True(_f.Body.velocity.Z < -1f, $"away from the wall: {_f.Body.velocity}");
        Assert.True(_f.Cc.isJumping);
        Assert.True(_f.Body.useGravity);

        Climb.ToggleClimb();
        _f.Step();
        Assert.False(Climb.isClimbing);   // the cooldown forces it off
        _f.Seconds(0.6f);
        // The clamp accepts a cooldown that has run to zero or below.
        Assert.Equal(0f, MathF.Max(0f, Climb.jumpCooldown));
    }
}
