/*
 * Keeps a GPU copy of a texture in the source's backendData and uploads it again when the version
 * differs. For returns that copy, or the caller's fallback when the upload failed, and lists each
 * new copy once.
 */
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

    void Upload(Runtime.Texture2D t)
    {
        Unload();
        // Set even if the upload then fails, so a failed texture shows the fallback without a new
        // try every call until its version changes.
        version = t.version;
        // Bilinear sources get mipmaps, which the trilinear filter below blends between; other
        // modes get neither.
        bool smooth = t.filterMode == Runtime.FilterMode.Bilinear;
        texture = TextureUpload.Rgba(t.rawData, t.width, t.height, mipmaps: smooth);
        valid = texture.Id != 0;
        if (!valid) return;
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, t.wrapMode == Runtime.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public void Unload()
    {
        // Makes a repeated call, or one before the first upload, do nothing.
        if (!valid) return;
        Raylib.UnloadTexture(texture);
        texture = default;
        valid = false;
    }
}
