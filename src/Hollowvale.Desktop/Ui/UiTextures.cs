/*
 * Hands out one graphics-card texture per source, reusing it until the source's version changes,
 * when For unloads it and uploads afresh.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>The sprites' textures on the graphics card, uploaded on first use and again when a texture is applied.</summary>
internal sealed class UiTextures
{
    sealed class Uploaded
    {
        public RTexture texture;
        public int version = int.MinValue;
    }

    readonly ConditionalWeakTable<Runtime.Texture2D, Uploaded> _cache = new();
    /// <summary>
    /// Holds the entries but not their sources, so Release can still unload a texture whose source
    /// was collected.
    /// </summary>
    readonly List<Uploaded> _all = new();

    public RTexture For(Runtime.Texture2D source)
    {
        var u = _cache.GetValue(source, static _ => new Uploaded());
        if (u.version == source.version) return u.texture;
        if (u.texture.Id != 0) Raylib.UnloadTexture(u.texture);
        else _all.Add(u);
        // Recorded before the upload, so a failed one (Id 0) is returned as it is, not retried,
        // until the version changes.
        u.version = source.version;
        bool smooth = source.filterMode == Runtime.FilterMode.Bilinear;
        u.texture = TextureUpload.Rgba(source.rawData, source.width, source.height, mipmaps: smooth);
        if (u.texture.Id == 0) return u.texture;
        Raylib.SetTextureFilter(u.texture, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(u.texture, TextureWrap.Clamp);
        return u.texture;
    }

    public void Release()
    {
        // The cache keeps its entries, so resetting the version makes the next For upload again
        // instead of returning an unloaded texture.
        foreach (var u in _all)
            if (u.texture.Id != 0) { Raylib.UnloadTexture(u.texture); u.texture = default; u.version = int.MinValue; }
        _all.Clear();
    }
}
