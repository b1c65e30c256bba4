namespace Hollowvale.Runtime;

/// <summary>Where particles are born: a cone around the object's up axis, from a disc of a radius.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>Half-angle of the cone in degrees; 0 shoots straight along up, 90 spreads flat, 180 all round.</summary>
    public float angle { get; set; } = 25f;
    public float radius { get; set; } = 0.1f;
}
