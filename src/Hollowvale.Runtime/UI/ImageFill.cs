using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>The geometry of a filled image, shared by the window's drawing and the tests.</summary>
public static class ImageFill
{
    /// <summary>Most points a radial fill's fan needs: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The visible part of a horizontal or vertical fill, and the same part as fractions of the image (for the
    /// sprite's texture coordinates, 0..1 from the bottom left).
    /// </summary>
    public static Rect Linear(Rect r, FillMethod method, FillOrigin origin, float amount, out Rect fraction)
    {
        amount = Mathf.Clamp01(amount);
        if (method == FillMethod.Vertical)
        {
            float h = r.height * amount;
            bool fromTop = origin == FillOrigin.Top;
            fraction = new Rect(0f, fromTop ? 1f - amount : 0f, 1f, amount);
            return new Rect(r.x, fromTop ? r.yMax - h : r.y, r.width, h);
        }
        float w = r.width * amount;
        bool fromRight = origin == FillOrigin.Right;
        fraction = new Rect(fromRight ? 1f - amount : 0f, 0f, amount, 1f);
        return new Rect(fromRight ? r.xMax - w : r.x, r.y, w, r.height);
    }

    /// <summary>
    /// A radial fill as a triangle fan: point 0 is the centre, the rest run along the edge from where the sweep
    /// starts (at <paramref name="origin"/>'s edge) to where it ends, <paramref name="amount"/> of a full turn
    /// later. Answers how many points were written (0 for nothing to draw).
    /// </summary>
    public static int Radial(Rect r, float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"Needs room for {MaxRadialPoints} points.", nameof(points));
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return 0;
        var c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        int n = 0;
        points[n++] = c;
        points[n++] = OnEdge(c, hw, hh, start);

        // The corners the sweep passes, in the order it passes them.
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector2(i is 0 or 3 ? hw : -hw, i < 2 ? hh : -hh);
            float a = MathF.Atan2(p.Y, p.X);
            float d = Wrap((a - start) * dir);
            if (d > 1e-6f && d < sweep - 1e-6f) { rel[k] = d; corner[k] = c + p; k++; }
        }
        for (int i = 1; i < k; i++)
        {
            float key = rel[i];
            var kp = corner[i];
            int j = i - 1;
            while (j >= 0 && rel[j] > key) { rel[j + 1] = rel[j]; corner[j + 1] = corner[j]; j--; }
            rel[j + 1] = key;
            corner[j + 1] = kp;
        }
        for (int i = 0; i < k; i++) points[n++] = corner[i];
        points[n++] = OnEdge(c, hw, hh, start + dir * sweep);
        return n;
    }

    static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    static Vector2 OnEdge(Vector2 c, float hw, float hh, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float tx = MathF.Abs(cos) < 1e-7f ? float.MaxValue : hw / MathF.Abs(cos);
        float ty = MathF.Abs(sin) < 1e-7f ? float.MaxValue : hh / MathF.Abs(sin);
        float t = MathF.Min(tx, ty);
        return c + new Vector2(cos, sin) * t;
    }
}
