using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Triangles with per-vertex position, normal, texture coordinate and colour. A triangle's front face is the
/// one that sees its corners in clockwise order (left-handed world); normals point out of the front.
/// <see cref="version"/> moves on every change so the window knows to upload the mesh again.
/// </summary>
public sealed class Mesh : EngineObject
{
    internal Vector3[] vertexData = [];
    internal Vector3[] normalData = [];
    internal Vector2[] uvData = [];
    internal Color[] colorData = [];
    internal int[] triangleData = [];
    Bounds _bounds;

    /// <summary>The window's handle for the uploaded copy (owned by the backend).</summary>
    internal object? backendData;

    public Mesh() { name = "Mesh"; }
    public Mesh(string name) { this.name = name; }

    /// <summary>
    /// A coarser stand-in drawn in this mesh's place once the middle of what it covers is farther than
    /// <see cref="distantFrom"/> metres from the camera (null: always this mesh). An empty one hides it there.
    /// Only the picture changes: colliders and bounds keep this mesh.
    /// </summary>
    public Mesh? distant { get; set; }

    /// <summary>From how far (metres, to the middle of the drawn bounds) <see cref="distant"/> is drawn instead.</summary>
    public float distantFrom { get; set; } = float.PositiveInfinity;

    public int version { get; private set; }
    public int vertexCount => vertexData.Length;

    /// <summary>Copies, as the engine gives them: change the array and assign it back.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])vertexData.Clone();
        set { vertexData = (Vector3[])value.Clone(); RecalculateBounds(); Changed(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalData.Clone();
        set { normalData = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvData.Clone();
        set { uvData = (Vector2[])value.Clone(); Changed(); }
    }

    public Color[] colors
    {
        get => (Color[])colorData.Clone();
        set { colorData = (Color[])value.Clone(); Changed(); }
    }

    public int[] triangles
    {
        get => (int[])triangleData.Clone();
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            foreach (int i in value)
                if ((uint)i >= (uint)vertexData.Length)
                    throw new ArgumentException($"Triangle index {i} is out of range for {vertexData.Length} vertices.", nameof(value));
            triangleData = (int[])value.Clone();
            Changed();
        }
    }

    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public void Clear()
    {
        vertexData = []; normalData = []; uvData = []; colorData = []; triangleData = [];
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertexData.Length == 0) { _bounds = default; return; }
        Vector3 lo = vertexData[0], hi = vertexData[0];
        foreach (var v in vertexData) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        _bounds = b;
    }

    /// <summary>Smooth normals from the faces around each vertex (split vertices keep hard edges).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexData.Length];
        for (int t = 0; t + 2 < triangleData.Length; t += 3)
        {
            int a = triangleData[t], b = triangleData[t + 1], c = triangleData[t + 2];
            Vector3 face = Vector3.Cross(vertexData[b] - vertexData[a], vertexData[c] - vertexData[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normalData = n;
        Changed();
    }

    void Changed() => version++;
}
