/*
 * Keeps a GPU copy of a mesh in step with its source. A caller asks For, which finds the copy in
 * the source's backendData, uploads again only when the version numbers differ, and returns null
 * when there is nothing drawable. Each new copy also joins the caller's list, once.
 */
using System.Numerics;
using Hollowvale.Runtime.Backend;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Hollowvale.Desktop;

/// <summary>A mesh's copy on the graphics card, re-uploaded whenever the mesh's version moves.</summary>
internal sealed class GpuMesh
{
    static int s_nextId;

    public RMesh mesh;
    public int version = int.MinValue;
    /// <summary>
    /// Counts up from 1 and stays with this object through re-uploads, while the device mesh is
    /// replaced.
    /// </summary>
    public readonly int id = ++s_nextId;
    public bool valid;

    public static GpuMesh? For(Runtime.Mesh source, List<GpuMesh> uploaded)
    {
        if (source.backendData is GpuMesh cached && cached.version == source.version) return cached.valid ? cached : null;
        var g = source.backendData as GpuMesh;
        if (g is null)
        {
            g = new GpuMesh();
            source.backendData = g;
            uploaded.Add(g);
        }
        g.Upload(source);
        return g.valid ? g : null;
    }

    /// <summary>Vertices go up in the mesh's own (left-handed) space; the model matrix carries the mirror.</summary>
    unsafe void Upload(Runtime.Mesh m)
    {
        Unload();
        // Recorded before the early returns, so an empty or oversized mesh is not retried, nor its
        // warning repeated, until its version changes.
        version = m.version;
        var v = m.vertexData;
        var t = m.triangleData;
        if (v.Length == 0 || t.Length == 0) return;
        // Indices are uploaded as 16-bit values, so a larger mesh would have its indices cut short
        // in the cast.
        if (v.Length > ushort.MaxValue)
        {
            Runtime.Debug.LogWarning($"Mesh '{m.name}' has {v.Length} vertices; the window draws at most {ushort.MaxValue} per mesh, so it is skipped.");
            return;
        }
        var r = new RMesh(v.Length, t.Length / 3);
        r.AllocVertices();
        r.AllocNormals();
        r.AllocTexCoords();
        r.AllocIndices();
        var pos = r.VerticesAs<Vector3>();
        var nor = r.NormalsAs<Vector3>();
        var uv = r.TexCoordsAs<Vector2>();
        for (int i = 0; i < v.Length; i++)
        {
            pos[i] = v[i];
            // A vertex without a normal gets straight up, and one without a UV gets zero, so short
            // arrays are never overrun.
            nor[i] = i < m.normalData.Length ? m.normalData[i] : Vector3.UnitY;
            uv[i] = i < m.uvData.Length ? m.uvData[i] : Vector2.Zero;
        }
        // Colours go up only when there is exactly one per vertex.
        if (m.colorData.Length == v.Length)
        {
            r.AllocColors();
            var col = r.ColorsAs<byte>();
            for (int i = 0; i < v.Length; i++)
            {
                var c = m.colorData[i];
                col[i * 4] = ToByte(c.r); col[i * 4 + 1] = ToByte(c.g); col[i * 4 + 2] = ToByte(c.b); col[i * 4 + 3] = ToByte(c.a);
            }
        }
        GlSpace.Triangles(t, r.IndicesAs<ushort>());
        Raylib.UploadMesh(ref r, false);
        // Stored after the upload, which writes the device buffer ids into r.
        mesh = r;
        valid = true;
    }

    /// <summary>Uploads without attaching to the mesh (a benchmark's separate copy).</summary>
    internal void UploadForBenchmark(Runtime.Mesh m) => Upload(m);

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Unload()
    {
        if (!valid) return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        valid = false;
    }
}
