namespace Hollowvale.Runtime;

/// <summary>A sun (lights along its forward axis) or a point light (fades to nothing at its range).</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;

    /// <summary>How much of a directional light its shadows hold back (0 none, 1 all); drawn on high quality only.</summary>
    public float shadowStrength { get; set; } = 1f;

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.lights, this);
    protected override void OnDisable() => RenderRegistry.Remove(RenderRegistry.lights, this);
}
