using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Menus;

/// <summary>The profile's flags, drawn in code: stripes, crosses, a sun disc, a diagonal and a chevron, each in its own colours.</summary>
public static class FlagArt
{
    public const int Width = 96, Height = 64;
    // Sprites die with the window: each run makes its own, once.
    static readonly RunLocal<Dictionary<int, Sprite>> s_cache = new(static () => new());

    public static IReadOnlyList<string> Names { get; } =
        ["Hollowvale", "Northmarch", "Sunreach", "Fernholt", "Stonebay", "Emberfall", "Mistmoor", "Goldcrest", "Riverwick"];

    public static int Count => Names.Count;

    static readonly Color Red = new(0.82f, 0.16f, 0.18f), White = new(0.97f, 0.96f, 0.93f), Blue = new(0.14f, 0.3f, 0.66f),
        Green = new(0.16f, 0.55f, 0.3f), Gold = new(0.98f, 0.78f, 0.16f), Black = new(0.1f, 0.1f, 0.12f),
        Sky = new(0.45f, 0.72f, 0.92f), Orange = new(0.96f, 0.52f, 0.12f), Purple = new(0.45f, 0.22f, 0.6f);

    public static Sprite Sprite(int index)
    {
        index = Math.Clamp(index, 0, Count - 1);
        var cache = s_cache.Value;
        if (cache.TryGetValue(index, out var s) && !s.texture.IsDestroyed) return s;
        var tex = new Texture2D(Width, Height, "Flag " + Names[index]) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                tex.SetPixel(x, y, Pixel(index, x / (float)Width, y / (float)Height));
        tex.Apply();
        s = Runtime.Sprite.Create(tex);
        s.name = tex.name;
        cache[index] = s;
        return s;
    }

    /// <summary>The colour of flag <paramref name="index"/> at (u, v), both 0..1 with v running upwards.</summary>
    public static Color Pixel(int index, float u, float v) => index switch
    {
        // three upright bands
        0 => u < 1f / 3 ? Sky : u < 2f / 3 ? White : Green,
        // a northern cross
        1 => Math.Abs(v - 0.5f) < 0.1f || Math.Abs(u - 0.36f) < 0.07f ? White : Green,
        // a sun disc
        2 => Sq(u - 0.5f) * 2.25f + Sq(v - 0.5f) < 0.06f ? Gold : Sky,
        // three level bands
        3 => v > 2f / 3 ? Purple : v > 1f / 3 ? Gold : Green,
        // a diagonal split
        4 => v > u * Height / Width + 0.0f ? Sky : White,
        // a chevron at the hoist over two bands
        5 => u < 0.5f * (1f - Math.Abs(v - 0.5f) * 2f) ? Black : v > 0.5f ? Orange : White,
        // a plain cross
        6 => Math.Abs(v - 0.5f) < 0.12f || Math.Abs(u - 0.5f) < 0.08f ? White : Purple,
        // a star on a band
        7 => Star(u, v) ? Gold : v > 0.25f && v < 0.75f ? Red : Blue,
        // wavy river stripes
        _ => Math.Abs(v - 0.5f - 0.08f * MathF.Sin(u * MathF.PI * 4f)) < 0.12f ? Sky : Green,
    };

    static float Sq(float x) => x * x;

    static bool Star(float u, float v)
    {
        float x = (u - 0.5f) * Width / Height, y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x) + MathF.PI / 2f;
        float spike = 0.12f + 0.08f * MathF.Cos(5f * a);
        return r < spike;
    }
}
