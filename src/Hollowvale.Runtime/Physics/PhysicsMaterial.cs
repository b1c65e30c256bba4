namespace Hollowvale.Runtime;

/// <summary>Surface properties of a collider: friction and bounce.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial() { }

    public PhysicsMaterial(string name) => this.name = name;

    public string name { get; set; } = "";

    /// <summary>Friction while sliding, 0 (ice) and up.</summary>
    public float dynamicFriction { get; set; } = DefaultFriction;

    /// <summary>How much speed a bounce keeps, 0..1.</summary>
    public float bounciness { get; set; }

    /// <summary>How this friction meets the other collider's; when the two differ, the lower of the two modes wins.</summary>
    public PhysicsMaterialCombine frictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Friction of colliders without a material.</summary>
    public const float DefaultFriction = 0.4f;

    internal static float Combine(PhysicsMaterial? a, PhysicsMaterial? b)
    {
        float fa = a?.dynamicFriction ?? DefaultFriction;
        float fb = b?.dynamicFriction ?? DefaultFriction;
        var mode = (PhysicsMaterialCombine)Math.Max((int)(a?.frictionCombine ?? 0), (int)(b?.frictionCombine ?? 0));
        // Minimum ranks above Multiply here so a frictionless character stays frictionless on any ground.
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(fa, fb),
            PhysicsMaterialCombine.Multiply => fa * fb,
            PhysicsMaterialCombine.Maximum => MathF.Max(fa, fb),
            _ => (fa + fb) * 0.5f,
        };
    }
}
