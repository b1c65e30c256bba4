using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

/// <summary>A shot glows with a short trail while it flies; resting or put away, only a small ember is left.</summary>
public sealed class ShotGlowTests : IDisposable
{
    readonly WorldFixture _world = new(seed: 5);
    HeadlessHost Host => _world.Host;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_shot_glows_in_flight_and_goes_out_once_it_rests_or_is_put_away()
    {
        var go = new GameObject("Shot");
        var look = ShotGlow.Dress(go);
        go.AddComponent<SphereCollider>().radius = 0.16f;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var shot = go.AddComponent<AIProjectile>();
        Host.Step(1);

        shot.Fire(0.5f);
        body.velocity = new Vector3(0f, 0f, 7f);
        Host.Step(10);
        Assert.True(look.Glowing);
        Assert.True(look.glow!.isEmitting && look.trail!.isEmitting);
        Assert.True(look.trail.particleCount > 3, $"{look.trail.particleCount} puffs of trail");
        // The core is small, far under the coin's size, and throws no shadow.
        Assert.True(look.core!.bounds.size.X < 0.2f);
        Assert.False(look.core.castShadows);

        Host.StepSeconds(0.6f); // its five seconds (here half of one) are over: put away
        Assert.False(look.core.enabled);
        Assert.False(look.Glowing);
        Assert.False(look.glow.isEmitting || look.trail.isEmitting);

        shot.Fire(5f);
        body.velocity = new Vector3(0f, 0f, 7f);
        Host.Step(5);
        Assert.True(look.Glowing);
        body.velocity = Vector3.Zero; // lying on the ground
        Host.StepSeconds(0.4f);
        Assert.True(shot.inFlight && look.core.enabled);
        Assert.False(look.Glowing);
        Host.StepSeconds(0.3f);
        Assert.Equal(0, look.trail.particleCount);
    }
}
