using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>
/// Puts RGBA pixels on the graphics card, with their smaller levels built on the CPU when asked: having the
/// driver build them costs a software rasteriser a shader compile of a third of a second the first time.
/// </summary>
internal static class TextureUpload
{
    public static unsafe RTexture Rgba(byte[] pixels, int width, int height, bool mipmaps)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!mipmaps || width <= 1 && height <= 1) return Raylib.LoadTextureFromImage(image);
            // The levels are grown in raylib's own memory (it reallocates), never in the pinned array.
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(&copy);
            var texture = Raylib.LoadTextureFromImage(copy);
            Raylib.UnloadImage(copy);
            return texture;
        }
    }
}
