using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.AppServices;

/// <summary>The rating stars, drawn in code: a filled gold star and an empty one, made on first use and shared for the run.</summary>
public static class StarArt
{
    const int Size = 128;
    const int Samples = 4;

    /// <summary>The two sprites of one run (their textures die with the window).</summary>
    sealed class Sprites
    {
        public Sprite? filled, empty;
    }

    static readonly RunLocal<Sprites> s_sprites = new(static () => new Sprites());

    public static Sprite Filled => s_sprites.Value.filled ??= Make("StarFilled",
        rim: new Color(0.86f, 0.5f, 0.05f, 1f), inner: new Color(1f, 0.8f, 0.2f, 1f), shine: new Color(1f, 0.93f, 0.55f, 1f));

    public static Sprite Empty => s_sprites.Value.empty ??= Make("StarEmpty",
        rim: new Color(0.62f, 0.66f, 0.74f, 1f), inner: new Color(0.2f, 0.23f, 0.3f, 1f), shine: new Color(0.26f, 0.29f, 0.37f, 1f));

    /// <summary>Whether a point (in a unit box centred on 0, +y up) lies inside a five-pointed star of the given size.</summary>
    public static bool InsideStar(Vector2 p, float scale)
    {
        // The star's ten corners, outer radius 0.5 and inner 0.2, first point up.
        bool inside = false;
        Vector2 prev = Corner(9, scale);
        for (int i = 0; i < 10; i++)
        {
            var c = Corner(i, scale);
            if ((c.Y > p.Y) != (prev.Y > p.Y) && p.X < (prev.X - c.X) * (p.Y - c.Y) / (prev.Y - c.Y) + c.X) inside = !inside;
            prev = c;
        }
        return inside;
    }

    static Vector2 Corner(int i, float scale)
    {
        float r = (i % 2 == 0 ? 0.5f : 0.2f) * scale;
        float a = MathF.PI / 2f + i * MathF.PI / 5f;
        // Drops the star a little so it sits in the middle of its box.
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.03f * scale);
    }

    static Sprite Make(string name, Color rim, Color inner, Color shine)
    {
        var tex = new Texture2D(Size, Size, name) { wrapMode = TextureWrapMode.Clamp };
        var data = tex.rawData;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size - 0.5f, (y + (sy + 0.5f) / Samples) / Size - 0.5f);
                        if (!InsideStar(p, 0.98f)) continue;
                        // The upper half of the face catches the light.
                        var c = InsideStar(p, 0.74f) ? (p.Y > 0.02f ? shine : inner) : rim;
                        r += c.r; g += c.g; b += c.b; a += 1f;
                    }
                int i = (y * Size + x) * 4;
                if (a > 0f)
                {
                    data[i] = ToByte(r / a); data[i + 1] = ToByte(g / a); data[i + 2] = ToByte(b / a);
                }
                data[i + 3] = ToByte(a / (Samples * Samples));
            }
        tex.Apply();
        var sprite = Sprite.Create(tex);
        sprite.name = name;
        return sprite;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
