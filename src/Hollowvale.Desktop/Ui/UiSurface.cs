using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Hollowvale.Desktop;

/// <summary>
/// Where UI drawing lands: the screen, or, inside a pixelated element, a reduced copy of it. Turns the UI's
/// bottom-left screen rectangles into raylib's top-left ones on the current surface.
/// </summary>
internal sealed class UiSurface
{
    /// <summary>Surface pixels per screen pixel (below 1 while drawing into the pixelate target).</summary>
    public float scale = 1f;

    public RRect ToRaylib(Runtime.Rect r)
    {
        float top = Runtime.Screen.height - r.yMax;
        return new RRect(r.x * scale, top * scale, r.width * scale, r.height * scale);
    }

    public Vector2 ToRaylib(Vector2 p) => new(p.X * scale, (Runtime.Screen.height - p.Y) * scale);

    public static RColor Tint(Runtime.Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
