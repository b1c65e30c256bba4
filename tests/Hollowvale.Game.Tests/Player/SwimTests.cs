/*
 * Drops the player into a trigger volume of water on flat ground and checks when swimming starts,
 * where the body floats, how it moves under input and what is restored on leaving. Each test
 * places the water first, then builds the player unsettled just above the ground, and steps the
 * host itself so that time in the water stays under its control.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

public sealed class SwimTests : IDisposable
{
    readonly PlayFixture _f = new();
    /// <summary>
    /// Reads through the fixture's player, so it can be used only after WithPlayer.
    /// </summary>
    vSwim Swim => _f.P.swim;

    public SwimTests() => _f.WithGround();

    public void Dispose() => _f.Dispose();

    /// <summary>A water volume 1.6 deep standing on the ground around the origin.</summary>
    static GameObject Water(string tag = vSwim.WaterTag, int layer = Layers.Default)
    {
        var water = new GameObject("Water") { tag = tag, layer = layer };
        // Centred at 0.8 with a height of 1.6, the box runs from the ground at 0 up to a surface
        // at 1.6.
        water.transform.position = new Vector3(0f, 0.8f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 1.6f, 10f);
        return water;
    }

    /// <summary>
    /// The tag and the layer are tried apart: either is enough alone, and the last row has neither.
    /// </summary>
    public static TheoryData<string, int, bool> Volumes => new()
    {
        { vSwim.WaterTag, Layers.Default, true },
        { "Untagged", Layers.Water, true },      // on a water layer
        { "Untagged", Layers.Default, false },   // any other trigger
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Only_water_makes_the_character_swim_and_it_settles_half_a_unit_below_the_top(string tag, int layer, bool swims)
    {
        Water(tag, layer);
        _f.WithPlayer(new Vector3(0f, 0.05f, 0f), settle: false);
        _f.Seconds(1f);
        Assert.Equal(swims, Swim.isSwimming);
        if (!swims) return;
        Assert.Equal(1.6f - 0.5f, _f.Body.position.Y, 2);
        Assert.Equal(1.6f, Swim.waterSurfaceY, 3);
        Assert.True(_f.P.animator.GetBool("isSwimming"));
        Assert.Equal(0f, _f.Cc.extraGravity);
        _f.Seconds(1f);
        Assert.Equal(1.1f, _f.Body.position.Y, 2);   // stays there without input
    }

    [Fact]
    public void Full_input_swims_at_three_units_a_second_along_the_facing_turning_to_the_input()
    {
        Water();
        _f.WithPlayer(new Vector3(0f, 0.05f, 0f), settle: false);
        _f.Seconds(1f);
        _f.Host.Input.Press(KeyCode.D);   // to the camera's right: +X
        _f.Seconds(1.5f);
        var v = _f.Body.velocity;
        Assert.Equal(3f, new Vector2(v.X, v.Z).Length(), 1);
        // A dot product above 0.95 allows about 18 degrees between the facing and +X.
        Assert.True(Vector3.Dot(_f.P.gameObject.transform.forward, Vector3.UnitX) > 0.95f);
        Assert.Equal(1f, _f.P.animator.GetFloat("InputMagnitude"), 2);
    }

    /// <summary>
    /// One stay on each side of the half-second limit.
    /// </summary>
    public static TheoryData<float, bool> Stays => new() { { 1.5f, true }, { 0.2f, false } };

    [Theory]
    [MemberData(nameof(Stays))]
    public void Leaving_after_more_than_half_a_second_hops_out_and_a_short_dip_does_not(float seconds, bool hops)
    {
        var water = Water();
        // Settling would add 0.6 s in the water and turn the short dip into a long stay.
        _f.WithPlayer(new Vector3(0f, 0.05f, 0f), settle: false);
        Assert.True(_f.Host.RunUntil(() => Swim.isSwimming, 30));
        // The rows wait 1.3 s and 0 s here; the 0.2 s of lingering contact makes up the rest.
        _f.Seconds(seconds - 0.2f);   // the water is felt 0.2 s after the last touch
        // The water goes rather than the swimmer: a swimmer carried far off in one frame was respawned, not swimming.
        water.SetActive(false);
        Assert.True(_f.Host.RunUntil(() => !Swim.isSwimming, 30));
        var v = _f.Body.velocity;
        if (hops)
        {
            // The player spawned with heading 0, so forward is +Z.
            Assert.Equal(4f, v.Z, 2);
            Assert.Equal(5f, v.Y, 2);
            Assert.True(_f.Cc.isJumping);
        }
        else
        {
            Assert.True(MathF.Abs(v.Z) < 0.5f, $"no hop after a short dip: {v}");
            Assert.False(_f.Cc.isJumping);
        }
        // Hop or not, control, gravity and animation must all come back from swimming.
        Assert.False(_f.Cc.lockMovement);
        Assert.True(_f.Body.useGravity);
        Assert.Equal(-10f, _f.Cc.extraGravity);
        Assert.False(_f.P.animator.GetBool("isSwimming"));
    }
}
