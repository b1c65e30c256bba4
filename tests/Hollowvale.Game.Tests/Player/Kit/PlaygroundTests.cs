/*
 * Runs the development scene as a whole and checks that its steps, pool and ramps behave as built
 * when the player meets them. The constructor registers the scene and names it as the start scene
 * while the host is being set up, so the tests only step the host, find the player by tag and move
 * it or press W. The pool test adds a WaterProbe to the player to record what the trigger reports.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player.Kit;

/// <summary>The kit in its development scene: standing, running up the steps, wading into the pool.</summary>
public class PlaygroundTests : IDisposable
{
    readonly TestHost _t;
    HeadlessHost _host => _t.Host;

    public PlaygroundTests()
    {
        _t = new TestHost(o =>
        {
            o.StartScene = PlaygroundScene.Name;
            o.Scenes.Add(new SceneDefinition(PlaygroundScene.Name, PlaygroundScene.Build));
        });
        _host.FrameDelta = 0.02f;
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// Counts the trigger calls from water and keeps the top of the last volume touched; other
    /// triggers are passed over.
    /// </summary>
    sealed class WaterProbe : Behaviour
    {
        public int stays;
        public float top;
        protected override void OnTriggerStay(Collider other)
        {
            if (!other.CompareTag(PlaygroundScene.WaterTag)) return;
            stays++;
            top = other.bounds.max.Y;
        }
    }

    /// <summary>
    /// Looked up by tag on each use, and the result is taken to be non-null, so the scene must have
    /// been stepped into place first.
    /// </summary>
    ThirdPersonController Player => GameObject.FindWithTag(Tags.Player)!.GetComponent<ThirdPersonController>()!;

    [Fact]
    public void The_player_stands_then_runs_up_the_steps()
    {
        _host.StepSeconds(1f);
        var p = Player;
        Assert.True(p.isGrounded);
        Assert.NotNull(p.cameraTransform);
        _host.Input.Press(KeyCode.W);
        float highest = 0f;
        for (int i = 0; i < 200; i++)
        {
            _host.Step();
            // The peak is kept because the end position alone would not show the climb if the
            // player ran on past the top.
            highest = MathF.Max(highest, p.transform.position.Y);
        }
        Assert.True(p.transform.position.Z > 11f, $"stopped at {p.transform.position}");
        Assert.InRange(highest, 1.4f, 1.7f);   // the top step stands 1.5 high
    }

    [Fact]
    public void The_pool_is_a_water_trigger_the_player_is_inside_of()
    {
        _host.StepSeconds(0.5f);
        var p = Player;
        // The probe sits on the player's own object so that it receives the player's trigger
        // calls.
        var probe = p.gameObject.AddComponent<WaterProbe>();
        p.transform.position = new Vector3(10, 0.1f, -8);
        _host.StepSeconds(0.5f);
        // Half a second is 25 frames of 0.02 s, so more than 10 calls means lasting contact, with
        // slack for the start.
        Assert.True(probe.stays > 10);
        Assert.Equal(1.6f, probe.top, 2);
    }

    [Theory]
    [InlineData(-8f, 1f, 2.5f, 99f)]    // the gentle mesh ramp leads up to its platform
    [InlineData(8f, 2f, -1f, 1f)]       // the steep one is too steep to run up
    public void Ramps_can_be_run_up_only_when_gentle(float x, float z, float minHeight, float maxHeight)
    {
        _host.StepSeconds(0.5f);
        var p = Player;
        // Placed just above the floor at the foot of the ramp, then given half a second to settle
        // before W is pressed.
        p.body!.position = new Vector3(x, 0.05f, z);
        _host.StepSeconds(0.5f);
        _host.Input.Press(KeyCode.W);
        _host.StepSeconds(3.5f);
        float y = p.transform.position.Y;
        Assert.InRange(y, minHeight, maxHeight);
    }
}
