/*
 * Steps particle effects through a headless host and checks when they emit, fade, freeze and pass
 * play and stop on to child effects. Each test makes its TestHost first and its effects after it,
 * and time moves on only through Step. Make returns an effect that is stopped, so its callers have
 * to call Play before they step.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Rendering;

public class ParticleSystemTests
{
    static ParticleSystem Make(bool loop, float duration = 1f, float rate = 20f, float lifetime = 0.5f)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        // A newly added effect is already playing, so it is stopped before its settings change.
        ps.Stop(true);
        ps.main.loop = loop;
        ps.main.duration = duration;
        ps.main.startLifetime = lifetime;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    [Fact]
    public void A_one_shot_effect_emits_for_its_duration_then_stops_once_its_particles_fade()
    {
        using var t = new TestHost();
        var ps = Make(loop: false);
        Assert.False(ps.isPlaying);
        ps.Play();
        t.Step(30); // 0.5 s
        Assert.True(ps.isPlaying);
        Assert.InRange(ps.particleCount, 7, 11); // 20/s living 0.5 s
        // Emission ends at 1 s, so a particle born just before that lives to about 1.5 s: still
        // out at 1.1 s, gone by 1.7 s.
        t.Step(36); // 1.1 s: cycle over, last particles still out
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        t.Step(36); // 1.7 s
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_at_once_and_a_looping_effect_keeps_going_until_then()
    {
        using var t = new TestHost();
        var ps = Make(loop: true, duration: 0.2f);
        ps.main.gravityModifier = 1f;
        // With no start speed, a downward velocity can come only from gravity.
        ps.main.startSpeed = 0f;
        ps.Play();
        // 120 frames are 2 s, or ten cycles of 0.2 s, so only looping can explain particles still
        // being out.
        t.Step(120);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        for (int i = 0; i < ps.particleCount; i++) Assert.True(ps.particles[i].velocity.Y < 0f); // gravity pulls them down
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        t.Step(60);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Play_on_awake_starts_and_paused_time_freezes_particles()
    {
        using var t = new TestHost();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        Assert.True(ps.isPlaying);
        ps.emission.burstCount = 5;
        ps.emission.rateOverTime = 0f;
        ps.transform.position = new Vector3(0, 10, 0);
        // The effect began playing on awake, so it is restarted to run the burst from a fresh
        // cycle; with a rate of 0 the burst alone makes up the count of 5.
        ps.Stop(true);
        ps.Play();
        t.Step();
        Assert.Equal(5, ps.particleCount);
        Time.timeScale = 0f;
        t.Step(); // the time-scale change lands this frame
        var p = ps.particles[0].position;
        t.Step(10);
        Assert.Equal(p, ps.particles[0].position);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Play_and_stop_reach_the_effects_on_children_unless_told_not_to()
    {
        using var t = new TestHost();
        var parent = Make(loop: true);
        var child = Make(loop: true);
        child.transform.SetParent(parent.transform, false);
        var grandchild = Make(loop: true);
        grandchild.transform.SetParent(child.transform, false);

        parent.Play();
        Assert.True(child.isPlaying && grandchild.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying || grandchild.isPlaying);

        parent.Play(withChildren: false);
        Assert.True(parent.isPlaying);
        Assert.False(child.isPlaying);
    }
}
