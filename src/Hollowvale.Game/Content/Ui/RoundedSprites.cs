using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// White rounded rectangles for menu cards and buttons, tinted by the image colour. Each is made for its
/// element's own proportions, so the corners stay round however wide the element is; one per size, shared.
/// </summary>
public static class RoundedSprites
{
    /// <summary>Texture pixels per canvas unit: half is sharp enough at the usual window sizes.</summary>
    const float Density = 0.5f;
    /// <summary>The drawing's own version in the content cache: change it when the corners are drawn differently.</summary>
    const int ContentVersion = 1;
    // Sprites die with the window: each run makes its own, once per size.
    static readonly RunLocal<Dictionary<(int, int, int), Sprite>> s_cache = new(static () => new());

    public static Sprite Get(float width, float height, float radius)
    {
        int w = Math.Max(4, (int)MathF.Round(width * Density));
        int h = Math.Max(4, (int)MathF.Round(height * Density));
        int r = Math.Clamp((int)MathF.Round(radius * Density), 1, Math.Min(w, h) / 2);
        var cache = s_cache.Value;
        if (cache.TryGetValue((w, h, r), out var s) && !s.texture.IsDestroyed) return s;
        var tex = new Texture2D(w, h, $"Rounded {w}x{h} r{r}") { wrapMode = TextureWrapMode.Clamp };
        ContentCache.Fill(tex, $"sprites/rounded-r{r}", ContentVersion, t => Paint(t, r));
        s = Sprite.Create(tex);
        cache[(w, h, r)] = s;
        return s;
    }

    static void Paint(Texture2D tex, int r)
    {
        int w = tex.width, h = tex.height;
        var px = tex.rawData;
        for (int y = 0, i = 0; y < h; y++)
            for (int x = 0; x < w; x++, i += 4)
            {
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Clamp((int)MathF.Round(Coverage(x + 0.5f, y + 0.5f, w, h, r) * 255f), 0, 255);
            }
    }

    /// <summary>How much of the pixel centred at (x, y) lies inside the rounded rectangle (a one-pixel soft edge).</summary>
    static float Coverage(float x, float y, int w, int h, int r)
    {
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        float dx = x - cx, dy = y - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }
}
