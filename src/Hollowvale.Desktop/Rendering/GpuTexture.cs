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

    /// <summary>The list of the renderer that uploaded it last, which releases it when it detaches.</summary>
    List<GpuTexture>? _owner;

    public static GpuTexture For(Runtime.Texture2D source, GpuTexture fallback, List<GpuTexture> uploaded, IRenderDevice device)
    {
        if (source.backendData is GpuTexture cached && cached.version == source.version && cached._owner == uploaded)
            return cached.valid ? cached : fallback;
        var g = source.backendData as GpuTexture;
        if (g is null)
        {
            g = new GpuTexture();
            source.backendData = g;
        }
        // A texture that outlives a run is taken over by the next renderer that draws it.
        if (g._owner != uploaded)
        {
            g._owner = uploaded;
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
