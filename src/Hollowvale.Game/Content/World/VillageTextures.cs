using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>Textures the village draws in code: the in-world test ad poster.</summary>
public static class VillageTextures
{
    // 5x7 block letters, top row first.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>A 128x64 poster reading "TEST AD" in large letters on a bright panel with a border.</summary>
    public static Texture2D TestAdPoster(Color background, Color ink)
    {
        const int W = 128, H = 64;
        var tex = new Texture2D(W, H, "Test Ad Poster") { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                bool border = x < 3 || y < 3 || x >= W - 3 || y >= H - 3;
                float shade = 0.85f + 0.15f * y / H;
                tex.SetPixel(x, y, border ? ink : new Color(background.r * shade, background.g * shade, background.b * shade));
            }
        const string Text = "TEST AD";
        const int Scale = 3;
        int width = Text.Length * 6 * Scale - Scale;
        int left = (W - width) / 2, top = H - 14;
        for (int c = 0; c < Text.Length; c++)
        {
            var glyph = Glyphs[Text[c]];
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    if (glyph[row][col] != '#') continue;
                    for (int sy = 0; sy < Scale; sy++)
                        for (int sx = 0; sx < Scale; sx++)
                            tex.SetPixel(left + (c * 6 + col) * Scale + sx, top - row * Scale - sy, ink);
                }
        }
        // A stripe along the bottom, as ad panels carry their sponsor line.
        for (int y = 6; y < 12; y++)
            for (int x = 10; x < W - 10; x++) tex.SetPixel(x, y, ink);
        tex.Apply();
        return tex;
    }
}
