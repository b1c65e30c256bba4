using Hollowvale.Runtime.Backend;
using RMesh = Raylib_cs.Mesh;

namespace Hollowvale.Desktop;

/// <summary>A mesh's copy on the render device, uploaded again whenever the mesh's version moves.</summary>
internal sealed class GpuMesh
{
    static int s_nextId;

    /// <summary>The raylib device's copy (left empty by a device that keeps none).</summary>
    public RMesh mesh;
    public int version = int.MinValue;
    public readonly int id = Interlocked.Increment(ref s_nextId);
    public bool valid;
    /// <summary>Corners of the uploaded copy (what a draw of one instance hands the rasteriser).</summary>
    public int vertexCount;

    /// <summary>The list of the renderer that uploaded it last, which releases it when it detaches.</summary>
    List<GpuMesh>? _owner;

    public static GpuMesh? For(Runtime.Mesh source, List<GpuMesh> uploaded, IRenderDevice device)
    {
        if (source.backendData is GpuMesh cached && cached.version == source.version && cached._owner == uploaded)
            return cached.valid ? cached : null;
        var g = source.backendData as GpuMesh;
        if (g is null)
        {
            g = new GpuMesh();
            source.backendData = g;
        }
        // A mesh that outlives a run (content kept between runs) is taken over by the next renderer that draws it.
        if (g._owner != uploaded)
        {
            g._owner = uploaded;
            uploaded.Add(g);
        }
        g.Upload(source, device);
        return g.valid ? g : null;
    }

    void Upload(Runtime.Mesh m, IRenderDevice device)
    {
        Release(device);
        version = m.version;
        var v = m.vertexData;
        if (v.Length == 0 || m.triangleData.Length == 0) return;
        if (v.Length > ushort.MaxValue)
        {
            Runtime.Debug.LogWarning($"Mesh '{m.name}' has {v.Length} vertices; the window draws at most {ushort.MaxValue} per mesh, so it is skipped.");
            return;
        }
        valid = device.Upload(this, m);
        vertexCount = valid ? v.Length : 0;
    }

    /// <summary>Uploads to the window's graphics card without attaching to the mesh (a benchmark's separate copy).</summary>
    internal void UploadForBenchmark(Runtime.Mesh m)
    {
        version = m.version;
        valid = RaylibRenderDevice.UploadMesh(this, m);
        vertexCount = valid ? m.vertexData.Length : 0;
    }

    public void Release(IRenderDevice device)
    {
        if (!valid) return;
        device.Release(this);
        mesh = default;
        valid = false;
        vertexCount = 0;
    }
}
