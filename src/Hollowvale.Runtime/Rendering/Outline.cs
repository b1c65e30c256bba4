namespace Hollowvale.Runtime;

/// <summary>Draws a coloured rim around the object's renderers while enabled (a highlight for what can be used).</summary>
public sealed class Outline : Behaviour
{
    static readonly RunLocal<List<Outline>> s_active = new(static () => new List<Outline>());

    internal static List<Outline> active => s_active.Value;

    public Color OutlineColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Rim thickness in world units.</summary>
    public float OutlineWidth { get; set; } = 0.04f;

    public static IReadOnlyList<Outline> Active => active;

    protected override void OnEnable() => RenderRegistry.Add(active, this);
    protected override void OnDisable() => RenderRegistry.Remove(active, this);
}
