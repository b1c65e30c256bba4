/*
 * Paints a 32 by 32 picture into a byte array and hands it to raylib as the window icon, which
 * needs the window to be open already.
 */
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>The window's icon, drawn in code like everything else: a little house under a blue sky.</summary>
internal static class WindowIcon
{
    const int Size = 32;

    public static unsafe void Apply()
    {
        var pixels = Draw();
        fixed (byte* data = pixels)
        {
            // The pixels stay in the managed array, pinned only for this call, so this image must
            // not be passed to raylib's UnloadImage.
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>RGBA rows from the top.</summary>
    internal static byte[] Draw()
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                (byte r, byte g, byte b) c = (143, 194, 237);                                        // sky
                if (y >= 26) c = (108, 178, 84);                                                       // grass
                if (x >= 8 && x < 24 && y >= 15 && y < 27) c = (237, 219, 184);                        // wall
                if (x >= 14 && x < 18 && y >= 19 && y < 27) c = (84, 54, 33);                          // door
                // Later shapes paint over earlier ones. The roof widens by 1.1 pixels a side per
                // row: 2 pixels at y 5, 24 at y 15, where it covers the wall's top row.
                if (y >= 5 && y < 16 && Math.Abs(x - 15.5f) <= (y - 4) * 1.1f) c = (184, 66, 51);      // roof
                int i = (y * Size + x) * 4;
                px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = 255;
            }
        return px;
    }
}
