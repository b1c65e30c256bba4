using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>A drop shadow under a label, so HUD text stays readable over a bright world.</summary>
public sealed class Shadow : Behaviour
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the shadow in canvas units (right and down by default).</summary>
    public Vector2 effectDistance { get; set; } = new(2f, -2f);
}
