/*
 * Checks how frame time, fixed steps, time scale and real time relate. Each test sets the scale or
 * adds a counting component, steps the host by a given number of frames and frame length, then
 * reads the static Time members. xUnit makes a new instance per test case, so each case has its
 * own host.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Loop;

[Collection(SharedStatics.Name)]
public class TimeTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    sealed class FixedCounter : Behaviour
    {
        public int fixedSteps, updates;
        public float fixedDeltaSeen;
        protected override void FixedUpdate() { fixedSteps++; fixedDeltaSeen = Time.deltaTime; }
        protected override void Update() => updates++;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        Time.timeScale = scale;
        _t.Step(60, 1f / 60f);
        // 60 frames of 1/60 s make 1 s, so scale 0.5 gives 0.5 / 0.02 = 25 steps. One fewer
        // passes, since summed floats may fall just short of the last step.
        Assert.InRange(c.fixedSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(60, c.updates);
        Assert.Equal(scale, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.fixedDeltaSeen);
    }

    [Fact]
    public void Time_scale_change_takes_effect_next_frame()
    {
        var seen = new List<float>();
        var p = new GameObject("p").AddComponent<Probe>();
        p.onUpdate = _ =>
        {
            seen.Add(Time.deltaTime);
            // The second frame already has its delta of 0.1, so the zero scale shows from the
            // third frame on.
            if (seen.Count == 2) Time.timeScale = 0f;
        };
        _t.Step(4, 0.1f);
        Assert.Equal([0.1f, 0.1f, 0f, 0f], seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
    }

    [Fact]
    public void A_long_frame_is_capped_at_the_maximum_delta()
    {
        _t.Step(1, 2f);
        Assert.Equal(1f / 3f, Time.deltaTime, 4);
        Assert.Equal(1f / 3f, Time.unscaledDeltaTime, 4);
    }

    [Fact]
    public void Real_time_runs_on_even_when_paused()
    {
        Time.timeScale = 0f;
        float before = Time.realtimeSinceStartup;
        _t.Step(30, 0.1f);
        Assert.Equal(3f, Time.realtimeSinceStartup - before, 3);
        Assert.Equal(0f, Time.time);
    }
}
