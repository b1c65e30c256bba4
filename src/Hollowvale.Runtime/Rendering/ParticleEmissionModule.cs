namespace Hollowvale.Runtime;

/// <summary>How many particles a system gives off: a steady rate and one burst at the start of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    public bool enabled { get; set; } = true;
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once when a cycle begins.</summary>
    public int burstCount { get; set; }
}
