namespace Hollowvale.Playthrough.Tests;

/// <summary>
/// Questions about a screenshot that hold however the picture moves a little: the share of a region close to a
/// colour, how many distinct colours it has. Regions are in window pixels, origin top left.
/// </summary>
public sealed class Picture
{
    readonly PngImage _image;
    public string Path { get; }

    public Picture(string path)
    {
        Path = path;
        _image = PngImage.Load(path);
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>Share (0..1) of the region's pixels within <paramref name="tolerance"/> per channel of the colour (0..255).</summary>
    public double ShareNear(int x, int y, int w, int h, (int r, int g, int b) colour, int tolerance = 40)
    {
        int near = 0, all = 0;
        foreach (var (r, g, b) in Pixels(x, y, w, h))
        {
            all++;
            if (Math.Abs(r - colour.r) <= tolerance && Math.Abs(g - colour.g) <= tolerance && Math.Abs(b - colour.b) <= tolerance) near++;
        }
        return all == 0 ? 0 : (double)near / all;
    }

    /// <summary>Share of the region where blue clearly leads red (a sky).</summary>
    public double ShareBluish(int x, int y, int w, int h) => Share(x, y, w, h, static p => p.b > p.r + 25 && p.b > 100);

    /// <summary>Share of the region where green leads both red and blue (grass, leaves).</summary>
    public double ShareGreenish(int x, int y, int w, int h) => Share(x, y, w, h, static p => p.g > p.r + 10 && p.g > p.b + 10);

    /// <summary>How many distinct colours (to 4 bits a channel) the region holds: a drawn scene has many, a blank screen one.</summary>
    public int DistinctColours(int x, int y, int w, int h)
    {
        var seen = new HashSet<int>();
        foreach (var (r, g, b) in Pixels(x, y, w, h)) seen.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
        return seen.Count;
    }

    public double ShareNear(UiElement e, (int r, int g, int b) colour, int tolerance = 40) => ShareNear(e.X, e.Y, e.Width, e.Height, colour, tolerance);

    double Share(int x, int y, int w, int h, Func<(int r, int g, int b), bool> test)
    {
        int hits = 0, all = 0;
        foreach (var p in Pixels(x, y, w, h)) { all++; if (test(p)) hits++; }
        return all == 0 ? 0 : (double)hits / all;
    }

    IEnumerable<(int r, int g, int b)> Pixels(int x, int y, int w, int h)
    {
        int x0 = Math.Clamp(x, 0, Width), y0 = Math.Clamp(y, 0, Height);
        int x1 = Math.Clamp(x + w, 0, Width), y1 = Math.Clamp(y + h, 0, Height);
        for (int yy = y0; yy < y1; yy += 2)
            for (int xx = x0; xx < x1; xx += 2)
                yield return _image[xx, yy];
    }
}
