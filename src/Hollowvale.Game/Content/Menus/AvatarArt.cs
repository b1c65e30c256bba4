/*
 * Paints round portraits into textures and keeps one sprite per avatar for the current run. Sprite
 * limits the index to the known avatars, looks in the run's cache and, on a miss, asks Pixel for
 * the colour of each texel before uploading and storing the result. Pixel is a pure function of a
 * look and a position, and it paints back to front, so a later test overwrites an earlier one.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Menus;

/// <summary>The profile's avatars, drawn in code: a round portrait with its own background, skin, hair and smile.</summary>
public static class AvatarArt
{
    /// <summary>
    /// Also scales the rim fade in Pixel, so the soft edge stays one texel wide at any size.
    /// </summary>
    public const int Size = 128;
    // Sprites die with the window: each run makes its own, once.
    static readonly RunLocal<Dictionary<int, Sprite>> s_cache = new(static () => new());

    /// <summary>
    /// Paired with s_looks by index: a name added without a look makes Sprite read past the end of
    /// that table.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["Scout", "Ranger", "Tinker", "Bard", "Sage", "Rogue"];

    public static int Count => Names.Count;

    // background, skin, hair, hair style (0 short, 1 long, 2 bald with beard, 3 hood)
    static readonly (Color back, Color skin, Color hair, int style)[] s_looks =
    [
        (new(0.35f, 0.62f, 0.92f), new(0.96f, 0.78f, 0.62f), new(0.30f, 0.18f, 0.10f), 0),
        (new(0.36f, 0.72f, 0.40f), new(0.87f, 0.66f, 0.50f), new(0.62f, 0.16f, 0.10f), 1),
        (new(0.96f, 0.66f, 0.22f), new(0.62f, 0.42f, 0.28f), new(0.10f, 0.08f, 0.08f), 2),
        (new(0.72f, 0.42f, 0.86f), new(0.98f, 0.84f, 0.72f), new(0.95f, 0.80f, 0.35f), 1),
        (new(0.90f, 0.36f, 0.40f), new(0.44f, 0.30f, 0.22f), new(0.85f, 0.85f, 0.88f), 2),
        (new(0.25f, 0.28f, 0.36f), new(0.93f, 0.74f, 0.60f), new(0.16f, 0.50f, 0.36f), 3),
    ];

    public static Sprite Sprite(int index)
    {
        index = Math.Clamp(index, 0, Count - 1);
        var cache = s_cache.Value;
        // A cached sprite whose texture was destroyed counts as a miss and is redrawn over its old
        // entry.
        if (cache.TryGetValue(index, out var s) && !s.texture.IsDestroyed) return s;
        var look = s_looks[index];
        var tex = new Texture2D(Size, Size, "Avatar " + Names[index]) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Samples texel centres, so x = 0 gives about -0.496 and x = 127 about +0.496,
                // symmetric around the middle.
                float u = (x + 0.5f) / Size - 0.5f, v = (y + 0.5f) / Size - 0.5f;
                tex.SetPixel(x, y, Pixel(look, u, v));
            }
        tex.Apply();
        s = Runtime.Sprite.Create(tex);
        s.name = tex.name;
        cache[index] = s;
        return s;
    }

    static Color Pixel((Color back, Color skin, Color hair, int style) look, float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.5f) return new Color(0, 0, 0, 0);
        // a soft rim at the edge of the disc
        float alpha = Math.Clamp((0.5f - r) * Size, 0f, 1f);
        Color c = r > 0.46f ? new Color(1f, 1f, 1f, alpha) : look.back;
        if (r > 0.46f) return c;

        // shoulders
        if (v < -0.3f && Sq(u) * 0.6f + Sq(v + 0.55f) < 0.08f) c = look.style == 3 ? look.hair : Darken(look.back, 0.55f);
        float fx = u, fy = v - 0.04f;
        bool face = Sq(fx) / 0.036f + Sq(fy) / 0.05f < 1f;
        bool hairCap = Sq(fx) / 0.05f + Sq(fy - 0.07f) / 0.05f < 1f && fy > 0.06f;
        // Excluding the middle leaves two side locks.
        bool longHair = look.style == 1 && Sq(fx) / 0.055f + Sq(fy + 0.02f) / 0.07f < 1f && Math.Abs(fx) > 0.13f;
        bool hood = look.style == 3 && Sq(fx) / 0.07f + Sq(fy) / 0.08f < 1f;
        if (hood) c = look.hair;
        if (longHair) c = look.hair;
        if (face) c = look.skin;
        // Comes after the face so the fringe covers the forehead; a hood gets it too, in the same
        // colour.
        if (hairCap && look.style != 2) c = look.hair;
        if (look.style == 2 && face && fy < -0.06f && Sq(fx) / 0.03f + Sq(fy + 0.1f) / 0.02f < 1f) c = look.hair; // beard
        // eyes and smile
        if (face && (Sq(fx - 0.07f) + Sq(fy - 0.02f) < 0.0008f || Sq(fx + 0.07f) + Sq(fy - 0.02f) < 0.0008f)) c = new Color(0.1f, 0.1f, 0.12f);
        // Squared distance for a ring of radius about 0.087 to 0.105, of which only the lower arc
        // is drawn.
        float smile = Sq(fx) + Sq(fy + 0.02f);
        if (face && look.style != 2 && fy < -0.06f && smile > 0.0075f && smile < 0.011f) c = new Color(0.55f, 0.2f, 0.2f);
        return c;
    }

    static Color Darken(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
    static float Sq(float x) => x * x;
}
