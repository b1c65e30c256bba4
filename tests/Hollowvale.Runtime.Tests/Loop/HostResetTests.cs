/*
 * Checks that a new host starts from fresh state, that a seeded random source repeats, and that a
 * headless host's clocks wait to be advanced. The state under test is reached through static
 * members, so a test gets a clean start by disposing one TestHost and making another.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Loop;

public static class PerRunHolder
{
    static readonly RunLocal<int> s_value = new();
    public static int value { get => s_value.Value; set => s_value.Value = value; }
}

public class HostResetTests
{
    [Fact]
    public void Every_host_start_begins_with_fresh_per_run_state_and_an_empty_world()
    {
        using (new TestHost())
        {
            // Each value differs from a fresh host's, so a leftover would show: 5 against 0, time
            // scale 0 against 1, layer 8 against -1.
            PerRunHolder.value = 5;
            Time.timeScale = 0f;
            Layers.SetName(8, "Ground");
            new GameObject("left over");
        }
        using (new TestHost())
        {
            Assert.Equal(0, PerRunHolder.value);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
            Assert.Null(GameObject.Find("left over"));
            Assert.Equal(0, Time.frameCount);
        }
    }

    [Fact]
    public void The_seeded_random_source_repeats_and_keeps_its_ranges()
    {
        float[] Draw()
        {
            using var t = new TestHost(o => o.Seed = 42);
            // ToArray draws all 20 numbers while this host is still alive; a lazy sequence would
            // draw them after it was disposed.
            return Enumerable.Range(0, 20).Select(_ => GameRandom.Range(-1f, 1f)).ToArray();
        }
        Assert.Equal(Draw(), Draw());

        using var host = new TestHost(o => o.Seed = 7);
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // The integer upper bound is exclusive, as 0 to 3 gives 0, 1 and 2, but an empty range
        // returns its lower bound.
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.All(Enumerable.Range(0, 500), _ => Assert.InRange(GameRandom.insideUnitSphere.Length(), 0f, 1f));
    }

    [Fact]
    public void Wall_clock_and_real_time_move_only_when_the_headless_host_says()
    {
        using var t = new TestHost();
        var start = Clock.UtcNow;
        t.Host.AdvanceWallClock(TimeSpan.FromDays(1));
        Assert.Equal(start.AddDays(1), Clock.UtcNow);
        float real = Time.realtimeSinceStartup;
        t.Host.AdvanceRealTime(2.5);
        Assert.Equal(real + 2.5f, Time.realtimeSinceStartup, 3);
    }
}
