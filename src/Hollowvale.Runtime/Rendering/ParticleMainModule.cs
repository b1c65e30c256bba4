namespace Hollowvale.Runtime;

/// <summary>A particle system's main settings: how long it runs and how each particle starts.</summary>
public sealed class ParticleMainModule
{
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public MinMaxCurve startLifetime { get; set; } = 1.5f;
    public MinMaxCurve startSpeed { get; set; } = 3f;
    public MinMaxCurve startSize { get; set; } = 0.25f;
    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiple of the world's gravity (9.81 m/s² downwards) acting on the particles.</summary>
    public float gravityModifier { get; set; }

    public int maxParticles { get; set; } = 500;

    /// <summary>Scaled game time when true (the default); real time otherwise.</summary>
    public bool useScaledTime { get; set; } = true;
}
