namespace Hollowvale.Runtime;

/// <summary>
/// A picture for UI images: straight-alpha RGBA pixels, top row first. The window uploads it once and again
/// whenever <see cref="version"/> moves.
/// </summary>
public sealed class Sprite
{
    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    /// <summary>Four bytes per pixel (R, G, B, A), rows from the top.</summary>
    public byte[] pixels { get; }

    public int version { get; private set; }

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    /// <summary>Call after changing <see cref="pixels"/> so the window uploads them again.</summary>
    public void Apply() => version++;

    public override string ToString() => $"{name} ({width}x{height})";
}
