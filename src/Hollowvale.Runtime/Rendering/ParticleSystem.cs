/*
 * Simulates world-space particles on the CPU and keeps the live ones ready for drawing. Update
 * picks the clock and calls Simulate, which emits through Emit and Spawn, then ages, moves and
 * removes particles. Live particles fill the first _count slots of one growing array, so adding
 * and removing must keep that range free of gaps; their order is not kept. Playing and emitting
 * are separate states, because a non-looping effect outlasts its cycle until its last particle
 * dies.
 */
using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// A particle effect simulated on the CPU every frame (world-space particles), drawn as camera-facing squares.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    Particle[] _particles = new Particle[32];
    int _count;
    float _time;
    float _emitCarry;
    bool _playing, _emitting, _burstDone;
    /// <summary>
    /// The fixed seed gives each system the same random sequence, so equal settings and time steps
    /// repeat the same effect.
    /// </summary>
    readonly Random _random = new(1234);

    public ParticleMainModule main { get; } = new();
    public ParticleEmissionModule emission { get; } = new();
    public ParticleShapeModule shape { get; } = new();

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>Playing: started and not stopped, and either still emitting or still showing particles.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;

    /// <summary>The live particles, the first <see cref="particleCount"/> entries (read-only use).</summary>
    internal Particle[] particles => _particles;

    public bool IsAlive() => _playing || _count > 0;

    protected override void Awake()
    {
        if (main.playOnAwake) Play();
    }

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.particleSystems, this);
    protected override void OnDisable() => RenderRegistry.Remove(RenderRegistry.particleSystems, this);

    /// <summary>Starts this effect and, as the engine does by default, the effects on its children.</summary>
    public void Play() => Play(withChildren: true);

    public void Play(bool withChildren)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting (here and on the children's effects); particles already out live on until they fade.</summary>
    public void Stop() => Stop(withChildren: true, clear: false);

    public void Stop(bool clear) => Stop(withChildren: true, clear);

    public void Stop(bool withChildren, bool clear)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear) ForChildren(transform, static ps => ps.StopSelf(true));
            else ForChildren(transform, static ps => ps.StopSelf(false));
        }
    }

    /// <summary>
    /// Recurses through children that have no effect of their own, so deeper effects are reached
    /// too.
    /// </summary>
    static void ForChildren(Transform t, Action<ParticleSystem> act)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps is not null) act(ps);
            ForChildren(child, act);
        }
    }

    void PlaySelf()
    {
        // Does nothing in mid-cycle; once emission has ended, it starts a new cycle and keeps the
        // particles still out.
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _burstDone = false;
    }

    void StopSelf(bool clear)
    {
        // Particles already out still age and move, because Simulate's particle loop does not
        // depend on this flag.
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void Update() => Simulate(main.useScaledTime ? Time.deltaTime : Time.unscaledDeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing && _emitting)
        {
            if (!_burstDone)
            {
                // Set even when emission is disabled, so enabling it in mid-cycle does not fire a
                // late burst.
                _burstDone = true;
                Emit(emission.enabled ? emission.burstCount : 0);
            }
            float run = dt;
            // Emits only for the part of the step inside the cycle: at 4.9 s of 5, a 0.2 s step
            // counts as 0.1 s.
            if (!main.loop && _time + run > main.duration) run = MathF.Max(0f, main.duration - _time);
            if (emission.enabled && emission.rateOverTime > 0f)
            {
                // Carries the fraction between steps: at 10 per second, steps of 0.016 s add 0.16
                // each, so the seventh reaches 1.12, emits one and keeps 0.12.
                _emitCarry += emission.rateOverTime * run;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            _time += dt;
            if (_time >= main.duration)
            {
                // The remainder keeps the overshoot, so 5.1 s of 5 becomes 0.1 s; the floor avoids
                // a remainder by zero.
                if (main.loop) { _time %= MathF.Max(1e-3f, main.duration); _burstDone = false; }
                else _emitting = false;
            }
        }

        Vector3 gravity = new(0f, -9.81f * main.gravityModifier * dt, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // Fills the gap with the last live particle, then steps back so that the moved one
                // is also updated in this pass.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
        }
        // A non-looping effect is done once its cycle ended and its last particle faded.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    void Spawn()
    {
        if (_count >= main.maxParticles) return;
        // Capacity doubles up to the limit (32, 64, 128, 256, 500); the check above ensures the
        // new size is larger.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(main.maxParticles, _particles.Length * 2));
        var t = transform;
        float angle = shape.angle * Mathf.Deg2Rad * (float)_random.NextDouble();
        float around = MathF.PI * 2f * (float)_random.NextDouble();
        // The square root spreads births evenly over the disc's area: a draw of 0.25 gives half
        // the radius, which encloses a quarter of the area.
        float radius = shape.radius * MathF.Sqrt((float)_random.NextDouble());
        // Shares its turn around the axis with the birth position, so particles lean outwards from
        // where they start.
        var localDir = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
        var localPos = new Vector3(radius * MathF.Cos(around), 0f, radius * MathF.Sin(around));
        float life = main.startLifetime.Evaluate((float)_random.NextDouble());
        _particles[_count++] = new Particle
        {
            position = t.TransformPoint(localPos),
            velocity = Vector3.Transform(localDir, t.rotation) * main.startSpeed.Evaluate((float)_random.NextDouble()),
            startColor = main.startColor,
            startSize = main.startSize.Evaluate((float)_random.NextDouble()),
            startLifetime = life,
            remainingLifetime = life,
        };
    }
}
