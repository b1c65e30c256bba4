using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Where an element's local coordinates (relative to its pivot, in canvas units) land on the screen:
/// screen = origin + scale * local, in pixels with the origin at the bottom left.
/// </summary>
public readonly struct UiSpace
{
    public readonly Vector2 origin;
    public readonly Vector2 scale;

    public UiSpace(Vector2 origin, Vector2 scale)
    {
        this.origin = origin;
        this.scale = scale;
    }

    public Vector2 ToScreen(Vector2 local) => origin + scale * local;

    /// <summary>A local rectangle on the screen; a negative scale (a mirrored element) still gives a positive size.</summary>
    public Rect ToScreen(Rect local)
    {
        Vector2 a = ToScreen(local.min), b = ToScreen(local.max);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
