using Hollowvale.Runtime.Backend;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>A generated texture's copy on the render device, uploaded again whenever the texture is applied again.</summary>
internal sealed class GpuTexture
{
    /// <summary>The raylib device's copy (left empty by a device that keeps none).</summary>
    public RTexture texture;
    /// <summary>The device's name for it: draws with the same id share a batch.</summary>
    public uint id;
    public int version = int.MinValue;
    public bool valid;

    public static GpuTexture For(Runtime.Texture2D source, GpuTexture fallback, List<GpuTexture> uploaded, IRenderDevice device)
    {
        if (source.backendData is GpuTexture cached && cached.version == source.version) return cached.valid ? cached : fallback;
        var g = source.backendData as GpuTexture;
        if (g is null)
        {
            g = new GpuTexture();
            source.backendData = g;
            uploaded.Add(g);
        }
        g.Release(device);
        g.version = source.version;
        g.valid = device.Upload(g, source);
        return g.valid ? g : fallback;
    }

    public void Release(IRenderDevice device)
    {
        if (!valid) return;
        device.Release(this);
        texture = default;
        id = 0;
        valid = false;
    }
}
