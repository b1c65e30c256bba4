/*
 * Drives a character controller over simple shapes and checks where it ends and which contacts it
 * reports. Walker builds a controller with its origin at its feet, and Walk moves it frame by
 * frame with a hand-made fall speed, since Move takes a plain displacement. Each frame is 0.02 s,
 * the step that PhysicsScene sets, so distance is speed times frames times 0.02. Most tests first
 * let the walker settle for a few frames before they push it.
 */
using System.Numerics;
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.Physics.PhysicsScene;

namespace Hollowvale.Runtime.Tests.Physics;

public class CharacterControllerTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.5f;
        // Half the height as the centre puts the bottom at the transform's origin, so a position's
        // Y can be compared directly with the height of the ground.
        cc.center = new Vector3(0, 1, 0);
        return cc;
    }

    /// <summary>Moves at <paramref name="speed"/> per second with gravity for the given number of frames.</summary>
    void Walk(CharacterController cc, Vector3 speed, int frames)
    {
        float fall = 0f;
        for (int i = 0; i < frames; i++)
        {
            // On the ground a steady 1 m/s downward keeps the controller pressed to the surface,
            // so it stays grounded on slopes and steps. In the air the speed grows by about 0.196
            // m/s per frame.
            fall = cc.isGrounded ? -1f : fall - 9.81f * 0.02f;
            cc.Move((speed + new Vector3(0, fall, 0)) * 0.02f);
            _s.Step();
        }
    }

    [Fact]
    public void Falls_onto_flat_ground_and_stands_grounded()
    {
        Ground();
        var cc = Walker(new Vector3(0, 3, 0));
        Walk(cc, Vector3.Zero, 5);
        // Five frames of falling cover about 0.06 m of the 3 m drop, so the walker must still be
        // in the air.
        Assert.False(cc.isGrounded);
        Walk(cc, Vector3.Zero, 60);
        Assert.True(cc.isGrounded);
        Assert.Equal(0f, cc.transform.position.Y, 1);
        Assert.True((cc.collisionFlags & CollisionFlags.Below) != 0);
        Walk(cc, new Vector3(3, 0, 0), 30);
        Assert.True(cc.isGrounded);
        // 3 m/s for 30 frames of 0.02 s is 1.8 m.
        Assert.Equal(1.8f, cc.transform.position.X, 1);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(35f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_below_the_limit_only(float degrees, bool climbs)
    {
        Ground();
        Ramp(degrees);
        // The walker starts 2 m before the ramp's foot at z 0, and 100 frames at 3 m/s are worth 6
        // m on the flat, enough to get well onto the slope.
        var cc = Walker(new Vector3(0, 0, -2));
        Walk(cc, Vector3.Zero, 10);
        Walk(cc, new Vector3(0, 0, 3), 100);
        float y = cc.transform.position.Y;
        if (climbs)
        {
            Assert.True(y > 1f, $"climbed only to {y}");
            Assert.True(cc.isGrounded);
            // The ramp rises from z 0, so its height below the walker is tan(angle) times z: at 20
            // degrees and z 4 that is about 1.46.
            float expected = MathF.Tan(degrees * MathF.PI / 180f) * cc.transform.position.Z;
            Assert.InRange(y, expected - 0.3f, expected + 0.3f);
        }
        else Assert.True(y < 0.8f, $"climbed a {degrees} degree slope to {y}");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_steps_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        Ground();
        // The step spans z 2 to 4. The walk is worth 3.2 m, which ends on top of it. If blocked,
        // the radius of 0.5 stops the walker near z 1.5, under the 1.6 limit.
        Box("Step", new Vector3(0, stepHeight / 2, 3), new Vector3(6, stepHeight, 2));
        var cc = Walker(Vector3.Zero);
        Walk(cc, Vector3.Zero, 5);
        Walk(cc, new Vector3(0, 0, 2), 80);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.Equal(stepHeight, p.Y, 1);
            Assert.True(p.Z > 2.5f);
        }
        else
        {
            Assert.Equal(0f, p.Y, 1);
            Assert.True(p.Z < 1.6f, $"went through to {p.Z}");
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        Ground();
        Box("Wall", new Vector3(0, 1.5f, 2), new Vector3(20, 3, 1));
        var cc = Walker(Vector3.Zero);
        Walk(cc, Vector3.Zero, 5);
        // The walk is worth 4 m on each axis, so passing x 3 shows that the sideways part survives
        // the contact.
        Walk(cc, new Vector3(2, 0, 2), 100);   // diagonally into the wall along X
        var p = cc.transform.position;
        Assert.InRange(p.Z, 0.9f, 1.05f);       // stopped half a unit before the wall's face at 1.5
        Assert.True(p.X > 3f, $"slid only to {p.X}");
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void A_disabled_controller_does_not_move_and_can_be_teleported()
    {
        Ground();
        var cc = Walker(Vector3.Zero);
        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        Assert.Equal(Vector3.Zero, cc.transform.position);
        // Moved while disabled, the controller must take up the new place when enabled; an old
        // position kept inside would show as a wrong X after the walk.
        cc.transform.position = new Vector3(5, 0, 5);
        cc.enabled = true;
        Walk(cc, Vector3.Zero, 3);
        Assert.Equal(5f, cc.transform.position.X, 3);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Hits_its_head_on_a_ceiling()
    {
        Ground();
        Box("Ceiling", new Vector3(0, 3, 0), new Vector3(4, 1, 4));
        var cc = Walker(Vector3.Zero);
        // The head starts at 2 and the ceiling's underside is at 2.5, so about 0.5 of the 2 m move
        // is possible. The lower bound leaves room for a small gap.
        var flags = cc.Move(new Vector3(0, 2, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(cc.transform.position.Y, 0.3f, 0.55f);
    }
}
