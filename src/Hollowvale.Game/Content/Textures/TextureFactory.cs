/*
 * Builds textures by evaluating a colour function at each pixel. The public methods differ in the
 * function and size they hand to Fill, which runs the function at once, writes the bytes and calls
 * Apply before returning the texture.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Textures;

/// <summary>Textures made in code (the repository holds no pictures): flat, striped, checkered, noise and gradient.</summary>
public static class TextureFactory
{
    public const int DefaultSize = 64;

    public static Texture2D Flat(string name, Color color, int size = 4) =>
        Fill(name, size, size, (_, _) => color);

    /// <summary>Bands of two colours, <paramref name="stripes"/> pairs across the texture.</summary>
    public static Texture2D Striped(string name, Color a, Color b, int stripes = 4, bool vertical = false, int size = DefaultSize)
    {
        stripes = Math.Max(1, stripes);
        // Integer division picks the band: at size 64 with 4 stripes a band is 8 pixels, so pixel
        // 7 is in band 0 (a) and pixel 8 in band 1 (b).
        return Fill(name, size, size, (x, y) => ((vertical ? x : y) * stripes * 2 / size) % 2 == 0 ? a : b);
    }

    public static Texture2D Checkered(string name, Color a, Color b, int cells = 8, int size = DefaultSize)
    {
        cells = Math.Max(1, cells);
        // An odd sum of column and row takes b: with 8 cells at size 64, pixel (8, 0) is b and (8,
        // 8) is a.
        return Fill(name, size, size, (x, y) => (x * cells / size + y * cells / size) % 2 == 0 ? a : b);
    }

    /// <summary>Smooth value noise between two colours; the same seed gives the same picture.</summary>
    public static Texture2D Noise(string name, Color a, Color b, int seed = 1, float scale = 8f, int size = DefaultSize)
    {
        var rng = new Random(seed);
        // The fraction of scale is cut off, and a scale below 1 gives a single cell.
        int cells = Math.Max(1, (int)scale);
        var lattice = new float[cells * cells];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        return Fill(name, size, size, (x, y) =>
        {
            // Two octaves of wrapped value noise so the texture tiles.
            float n = Sample(x, y, cells, 1f) * 0.65f + Sample(x, y, cells, 2f) * 0.35f;
            return Color.Lerp(a, b, n);
        });

        // Blends the four lattice values around the pixel. With 8 cells at size 64, x = 63 falls
        // at 7.875, between columns 7 and 8, and At wraps 8 to 0, so the right edge runs into the
        // left. This needs a whole-numbered octave.
        float Sample(int x, int y, int cellsAcross, float octave)
        {
            float fx = x * cellsAcross * octave / size, fy = y * cellsAcross * octave / size;
            int x0 = (int)fx, y0 = (int)fy;
            float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
            float v00 = At(x0, y0), v10 = At(x0 + 1, y0), v01 = At(x0, y0 + 1), v11 = At(x0 + 1, y0 + 1);
            return Mathf.Lerp(Mathf.Lerp(v00, v10, tx), Mathf.Lerp(v01, v11, tx), ty);
        }

        float At(int x, int y) => lattice[(y % cells + cells) % cells * cells + (x % cells + cells) % cells];
        // The slope is zero at 0 and 1, which avoids creases along the lattice lines.
        static float Smooth(float t) => t * t * (3f - 2f * t);
    }

    /// <summary>From <paramref name="bottom"/> (v = 0) to <paramref name="top"/> (v = 1).</summary>
    public static Texture2D Gradient(string name, Color bottom, Color top, int size = DefaultSize) =>
        Fill(name, 4, size, (_, y) => Color.Lerp(bottom, top, size == 1 ? 0f : (float)y / (size - 1)));

    static Texture2D Fill(string name, int width, int height, Func<int, int, Color> color)
    {
        var tex = new Texture2D(width, height, name);
        var data = tex.rawData;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = color(x, y);
                int i = (y * width + x) * 4;
                data[i] = ToByte(c.r); data[i + 1] = ToByte(c.g); data[i + 2] = ToByte(c.b); data[i + 3] = ToByte(c.a);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128, and the clamp stops values
    /// outside 0 to 1 from wrapping in the cast.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
