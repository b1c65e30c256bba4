/*
 * Drives SC_FPSController with simulated keys and mouse and checks walking, running, jumping,
 * looking, stepping up and the canMove switch. The constructor lays the ground, then each test
 * calls Walker, which builds the object, keeps it in _w and lets half a second pass before any
 * input. Tests press keys through the fixture's host, advance frames with Step or Seconds, and
 * read the outcome from the transform or the controller's own fields. xUnit makes a new instance
 * for each case, so no walker or key state carries over.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

public sealed class WalkerTests : IDisposable
{
    readonly PlayFixture _f = new();
    SC_FPSController _w = null!;

    public WalkerTests() => _f.WithGround();

    public void Dispose() => _f.Dispose();

    SC_FPSController Walker(Vector3 at = default)
    {
        var go = new GameObject("Walker") { tag = Tags.Player };
        go.transform.position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.35f;
        // Half the height of 1.8, which puts the capsule's foot at the object's origin, so
        // position.Y reads as the height of the feet.
        cc.center = new Vector3(0f, 0.9f, 0f);
        var eyes = new GameObject("Eyes");
        eyes.transform.SetParent(go.transform, false);
        eyes.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        _w = go.AddComponent<SC_FPSController>();
        _w.playerCamera = eyes.AddComponent<Camera>();
        _f.Seconds(0.5f);
        return _w;
    }

    public static TheoryData<bool, float> Speeds => new() { { false, 7.5f }, { true, 11.5f } };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Full_forward_input_walks_or_runs_with_left_shift(bool shift, float speed)
    {
        Walker();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        if (shift) _f.Host.Input.Press(KeyCode.LeftShift);
        _f.Host.Input.Press(KeyCode.W);
        _f.Seconds(0.6f);   // the axis eases in
        // Measuring starts only after the ease-in; at full speed the next half second covers 3.75
        // units walking or 5.75 running.
        float z0 = _w.transform.position.Z;
        _f.Seconds(0.5f);
        Assert.Equal(speed, (_w.transform.position.Z - z0) / 0.5f, 1);
    }

    [Fact]
    public void Jump_rises_at_eight_and_falls_back_under_twenty_a_second_squared()
    {
        Walker();
        _f.Host.Input.Press(KeyCode.Space);
        _f.Step();
        _f.Host.Input.Release(KeyCode.Space);
        // Above 7 rather than equal to 8, since a frame of gravity may already have been taken
        // off.
        Assert.True(_w.moveDirection.Y > 7f);
        // Apex of v^2 / 2g = 64 / 40 = 1.6 above the ground.
        float apex = 0f;
        // Up and down take 2 * 8 / 20 = 0.8 seconds, or 48 frames at 60 a second, so the loop also
        // covers the landing.
        for (int i = 0; i < 90; i++)
        {
            _f.Step();
            apex = MathF.Max(apex, _w.transform.position.Y);
        }
        Assert.InRange(apex, 1.56f, 1.64f);
        Assert.True(_w.characterController!.isGrounded);
    }

    [Fact]
    public void Looking_up_stops_at_forty_five_degrees_and_the_body_turns_with_the_mouse()
    {
        Walker();
        for (int i = 0; i < 30; i++)
        {
            _f.Host.Input.MoveMouse(new Vector2(0f, 100f));
            _f.Step();
        }
        // The pushes add up to far more than the limit, so the exact value shows a clamp; negative
        // is up.
        Assert.Equal(-45f, _w.rotationX);
        _f.Host.Input.MoveMouse(new Vector2(0f, -20f));   // looking back down answers at once
        _f.Step();
        Assert.True(_w.rotationX > -45f);
        float yaw = _w.transform.eulerAngles.Y;
        _f.Host.Input.MoveMouse(new Vector2(50f, 0f));
        _f.Step();
        Assert.NotEqual(yaw, _w.transform.eulerAngles.Y);
    }

    [Fact]
    public void A_low_step_ahead_lifts_the_walker_a_tenth_each_frame_until_it_is_on_top()
    {
        Walker();
        // The near face is at 1.55 - 1 = 0.55, which leaves a gap of 0.2 in front of the 0.35
        // radius, and the top is at 0.3.
        PlayFixture.Box("Step", new Vector3(0f, 0.15f, 0.35f + 0.2f + 1f), new Vector3(4f, 0.3f, 2f));
        _f.Host.Input.Press(KeyCode.W);
        Assert.True(_f.Host.RunUntil(() => _w.transform.position.Z > 1.2f, 240), "walks onto the step");
        _f.Host.Input.Release(KeyCode.W);
        _f.Seconds(0.5f);
        Assert.Equal(0.3f, _w.transform.position.Y, 1);
    }

    [Fact]
    public void With_canMove_cleared_the_walker_still_falls_but_ignores_move_jump_and_look()
    {
        Walker(new Vector3(0f, 3f, 0f));
        _w.canMove = false;
        // The walker has been falling while Walker let time pass, so it is put back at 3 to give
        // the fall a known start.
        _w.transform.position = new Vector3(0f, 3f, 0f);
        Hollowvale.Runtime.Physics.SyncTransforms();
        _f.Host.Input.Press(KeyCode.W);
        _f.Host.Input.Press(KeyCode.Space);
        _f.Host.Input.MoveMouse(new Vector2(40f, 40f));
        _f.Seconds(1.5f);
        Assert.Equal(0f, _w.transform.position.Y, 1);
        Assert.Equal(0f, _w.transform.position.Z, 2);
        Assert.Equal(0f, _w.rotationX);
    }
}
