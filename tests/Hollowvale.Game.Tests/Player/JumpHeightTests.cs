/*
 * Measures how far a jump rises above the resting height at 30, 60 and 144 steps a second and
 * requires the three results to agree within 2 percent. Apex drives ThirdPersonController, through
 * its own Jump or by writing the state of a second jump, while WalkerApex drives SC_FPSController
 * through a Space press. Both build a fresh headless host, let the body settle, read the ground
 * height, start the jump and keep the largest Y over two seconds. Settling has to come before that
 * reading, because the result is the apex minus it.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.Tests.Player.Kit;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

/// <summary>The same jump reaches the same height whatever the step rate of the game.</summary>
public sealed class JumpHeightTests
{
    /// <summary>
    /// The second value is 1 for the written second jump and 0 for Jump(). Height 6 comes with
    /// both, so the two paths are tried with the same number.
    /// </summary>
    public static TheoryData<float, int> Heights => new() { { 4f, 0 }, { 6f, 0 }, { 6f, 1 }, { 8f, 0 } };

    [Theory]
    [MemberData(nameof(Heights))]
    public void Jump_height_is_the_same_at_30_60_and_144_steps_a_second(float jumpHeight, int secondJump)
    {
        float h30 = Apex(30, jumpHeight, secondJump == 1);
        float h60 = Apex(60, jumpHeight, secondJump == 1);
        float h144 = Apex(144, jumpHeight, secondJump == 1);
        // The 60-step run is the reference and the divisor below, so a jump that never started is
        // reported here first. With h60 at 2, the others may differ by less than 0.04.
        Assert.True(h60 > 0.5f, $"barely left the ground: {h60}");
        Assert.True(MathF.Abs(h30 - h60) / h60 < 0.02f, $"30: {h30}, 60: {h60}");
        Assert.True(MathF.Abs(h144 - h60) / h60 < 0.02f, $"144: {h144}, 60: {h60}");
    }

    [Fact]
    public void The_walkers_jump_height_is_the_same_at_30_60_and_144_frames_a_second()
    {
        float h30 = WalkerApex(30), h60 = WalkerApex(60), h144 = WalkerApex(144);
        Assert.Equal(1.6f, h60, 1);   // 8 up against 20 down: 64 / 40
        Assert.True(MathF.Abs(h30 - h60) / h60 < 0.02f, $"30: {h30}, 60: {h60}");
        Assert.True(MathF.Abs(h144 - h60) / h60 < 0.02f, $"144: {h144}, 60: {h60}");
    }

    static float WalkerApex(int framesPerSecond)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hv-walk-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new HostOptions { DataPath = dir, LogToConsole = false, LogToFile = false, Seed = 1 })
            { FrameDelta = 1f / framesPerSecond };
        try
        {
            KitScene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            var go = new GameObject("Walker");
            var cc = go.AddComponent<CharacterController>();
            cc.height = 1.8f;
            cc.radius = 0.35f;
            // The centre at half the height puts the capsule's foot at the object's origin: 0.9 -
            // 1.8 / 2 = 0.
            cc.center = new Vector3(0f, 0.9f, 0f);
            go.AddComponent<SC_FPSController>();
            host.StepSeconds(0.5f);
            float ground = go.transform.position.Y;
            // Space is down for a single step, so the press starts one jump and is not still held
            // at landing.
            host.Input.Press(KeyCode.Space);
            host.Step();
            host.Input.Release(KeyCode.Space);
            float apex = ground;
            // Two seconds at any rate, 60 steps at 30 and 288 at 144. The rise takes 8 / 20 = 0.4
            // s, so the apex falls well inside.
            for (int i = 0; i < framesPerSecond * 2; i++)
            {
                host.Step();
                apex = MathF.Max(apex, go.transform.position.Y);
            }
            return apex - ground;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static float Apex(int stepsPerSecond, float jumpHeight, bool secondJump)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hv-jump-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new HostOptions { DataPath = dir, LogToConsole = false, LogToFile = false, Seed = 1 })
            { FrameDelta = 1f / stepsPerSecond };
        try
        {
            // The physics step is made as long as the frame, so the step rate under test is the
            // rate the body is moved at.
            Time.fixedDeltaTime = 1f / stepsPerSecond;
            KitScene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            var go = new GameObject("Player") { layer = 8 };
            var cc = go.AddComponent<ThirdPersonController>();
            host.StepSeconds(1f);
            float ground = go.transform.position.Y;
            cc.jumpHeight = jumpHeight;
            if (secondJump)
            {
                // What the second jump writes: the jump state and the body's upward speed.
                cc.isJumping = true;
                cc.isGrounded = false;
                // Refilling the counter gives the written jump a full jump time of its own.
                cc.jumpCounter = cc.jumpTimer;
                cc.verticalVelocity = jumpHeight;
                // Only Y is replaced; the sideways speed is carried over.
                var v = cc.body!.velocity;
                cc.body.velocity = new Vector3(v.X, jumpHeight, v.Z);
            }
            else cc.Jump();
            float apex = ground;
            for (int i = 0; i < stepsPerSecond * 2; i++)
            {
                host.Step();
                apex = MathF.Max(apex, go.transform.position.Y);
            }
            return apex - ground;
        }
        finally
        {
            // The step length is static and outlives this host, so it is put back for tests that
            // count on 0.02.
            Time.fixedDeltaTime = 0.02f;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
