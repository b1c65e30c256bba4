using Hollowvale.Runtime.Backend;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>A generated texture's copy on the graphics card, re-uploaded whenever the texture is applied again.</summary>
internal sealed class GpuTexture
{
    public RTexture texture;
    public int version = int.MinValue;
    public bool valid;

    public static RTexture For(Runtime.Texture2D source, RTexture fallback, List<GpuTexture> uploaded)
    {
        if (source.backendData is GpuTexture cached && cached.version == source.version) return cached.valid ? cached.texture : fallback;
        var g = source.backendData as GpuTexture;
        if (g is null)
        {
            g = new GpuTexture();
            source.backendData = g;
            uploaded.Add(g);
        }
        g.Upload(source);
        return g.valid ? g.texture : fallback;
    }

    unsafe void Upload(Runtime.Texture2D t)
    {
        Unload();
        version = t.version;
        fixed (byte* data = t.rawData)
        {
            var image = new Image
            {
                Data = data,
                Width = t.width,
                Height = t.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        valid = texture.Id != 0;
        if (!valid) return;
        if (t.filterMode == Runtime.FilterMode.Bilinear)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, t.wrapMode == Runtime.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public void Unload()
    {
        if (!valid) return;
        Raylib.UnloadTexture(texture);
        texture = default;
        valid = false;
    }
}
