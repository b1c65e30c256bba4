using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The village ground as flat-shaded chunks of a height grid, coloured per triangle (grass, dirt roads, sand
/// banks, rock on the steep rim), with matching mesh colliders. Ground under water goes on the riverbed layer.
/// </summary>
public static class VillageTerrain
{
    public const float Cell = 3f;
    public const int CellsPerChunk = 10;

    static readonly Color GrassA = new(0.34f, 0.55f, 0.24f);
    static readonly Color GrassB = new(0.3f, 0.5f, 0.22f);
    static readonly Color Meadow = new(0.46f, 0.6f, 0.26f);
    static readonly Color Dirt = new(0.6f, 0.47f, 0.32f);
    static readonly Color Sand = new(0.76f, 0.7f, 0.5f);
    static readonly Color Bed = new(0.45f, 0.5f, 0.42f);
    static readonly Color Rock = new(0.52f, 0.5f, 0.48f);
    static readonly Color HillGrass = new(0.3f, 0.52f, 0.26f);

    public static void Build(Transform parent, Material material)
    {
        int cells = (int)(2f * VillagePlan.HalfSize / Cell);
        int n = cells + 1;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                heights[j * n + i] = VillagePlan.Height(X(i), X(j));

        int chunks = cells / CellsPerChunk;
        for (int cz = 0; cz < chunks; cz++)
            for (int cx = 0; cx < chunks; cx++)
                BuildChunk(parent, material, heights, n, cx, cz);

        var water = new MeshBuilder().WithColor(Color.white);
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                float lowest = MathF.Min(MathF.Min(heights[j * n + i], heights[j * n + i + 1]), MathF.Min(heights[(j + 1) * n + i], heights[(j + 1) * n + i + 1]));
                if (lowest >= VillagePlan.WaterLevel) continue;
                float y = VillagePlan.WaterLevel;
                // Texture places follow the grid, so neighbouring cells share their corners once welded.
                water.AddQuad(new(X(i), y, X(j)), new(X(i), y, X(j + 1)), new(X(i + 1), y, X(j + 1)), new(X(i + 1), y, X(j)),
                    Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, new Vector2(i, j), new Vector2(i + 1, j + 1));
            }
        water.Weld();
        var surface = new GameObject("Water Surface");
        surface.transform.SetParent(parent, false);
        surface.AddComponent<MeshFilter>().sharedMesh = water.Build("Water Surface");
        surface.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.25f, 0.52f, 0.78f, 0.62f), "Water") { transparent = true };
    }

    static float X(int i) => -VillagePlan.HalfSize + i * Cell;

    static void BuildChunk(Transform parent, Material material, float[] heights, int n, int cx, int cz)
    {
        var land = new MeshBuilder();
        var bed = new MeshBuilder();
        for (int j = cz * CellsPerChunk; j < (cz + 1) * CellsPerChunk; j++)
            for (int i = cx * CellsPerChunk; i < (cx + 1) * CellsPerChunk; i++)
            {
                var a = new Vector3(X(i), heights[j * n + i], X(j));
                var b = new Vector3(X(i), heights[(j + 1) * n + i], X(j + 1));
                var c = new Vector3(X(i + 1), heights[(j + 1) * n + i + 1], X(j + 1));
                var d = new Vector3(X(i + 1), heights[j * n + i + 1], X(j));
                // Alternate the diagonal so the facets do not all lean one way.
                if (((i + j) & 1) == 0) { Tri(land, bed, a, b, c, i, j, 0); Tri(land, bed, a, c, d, i, j, 1); }
                else { Tri(land, bed, a, b, d, i, j, 0); Tri(land, bed, b, c, d, i, j, 1); }
            }
        var ground = Emit(parent, material, land, $"Ground {cx},{cz}", VillageLayers.Terrain);
        var riverbed = Emit(parent, material, bed, $"Riverbed {cx},{cz}", VillageLayers.Riverbed);
        // Far off, the land is drawn from the coarse chunk (which also covers its riverbed, so that stays as it is).
        var drawnFar = ground ?? riverbed;
        if (drawnFar is null) return;
        drawnFar.distant = Coarse(heights, n, cx, cz, $"Ground {cx},{cz} far");
        drawnFar.distantFrom = CoarseFrom;
    }

    /// <summary>How far (metres, to a chunk's middle) the ground is drawn from its coarse chunk: the nearest of it is then some 50 m off, in the fog.</summary>
    public const float CoarseFrom = 70f;

    /// <summary>How far the coarse chunk's rim hangs down, hiding the slivers where its straighter edge meets a full chunk.</summary>
    const float SkirtDepth = 1.5f;

    /// <summary>
    /// A chunk at twice the cell size on the same heights (a quarter of the triangles), coloured the same way,
    /// with a skirt round its rim so no sky shows along the seams with full chunks.
    /// </summary>
    static Mesh Coarse(float[] heights, int n, int cx, int cz, string name)
    {
        var b = new MeshBuilder();
        int i0 = cx * CellsPerChunk, j0 = cz * CellsPerChunk, i1 = i0 + CellsPerChunk, j1 = j0 + CellsPerChunk;
        Vector3 P(int i, int j) => new(X(i), heights[j * n + i], X(j));
        for (int j = j0; j < j1; j += 2)
            for (int i = i0; i < i1; i += 2)
            {
                Vector3 a = P(i, j), bb = P(i, j + 2), c = P(i + 2, j + 2), d = P(i + 2, j);
                if (((i + j) / 2 & 1) == 0) { Tri(b, a, bb, c, i, j, 0); Tri(b, a, c, d, i, j, 1); }
                else { Tri(b, a, bb, d, i, j, 0); Tri(b, bb, c, d, i, j, 1); }
            }
        // Each rim piece runs so that its front faces out of the chunk.
        for (int i = i0; i < i1; i += 2)
        {
            Skirt(b, P(i, j0), P(i + 2, j0));
            Skirt(b, P(i + 2, j1), P(i, j1));
        }
        for (int j = j0; j < j1; j += 2)
        {
            Skirt(b, P(i0, j + 2), P(i0, j));
            Skirt(b, P(i1, j), P(i1, j + 2));
        }
        return b.Build(name);
    }

    /// <summary>One triangle of the ground, coloured for where it lies.</summary>
    static void Tri(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, int i, int j, int half)
    {
        b.color = ColorAt((a + c1 + c2) / 3f, a, c1, c2, i * 2 + half + j * 7919);
        b.AddTriangle(a, c1, c2);
    }

    static void Skirt(MeshBuilder b, Vector3 p, Vector3 q)
    {
        var mid = (p + q) * 0.5f;
        b.color = ColorAt(mid, mid, mid + Vector3.UnitZ, mid + Vector3.UnitX, (int)(mid.X * 31f + mid.Z));
        var down = new Vector3(0f, SkirtDepth, 0f);
        b.AddQuad(p - down, p, q, q - down);
    }

    static void Tri(MeshBuilder land, MeshBuilder bed, Vector3 a, Vector3 b, Vector3 c, int i, int j, int half)
    {
        float lowest = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        Tri(lowest < VillagePlan.WaterLevel - 0.05f ? bed : land, a, b, c, i, j, half);
    }

    static Color ColorAt(Vector3 centre, Vector3 a, Vector3 b, Vector3 c, int hash)
    {
        var p = new Vector2(centre.X, centre.Z);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float jitter = (unchecked((uint)hash * 2654435761u) >> 24) / 255f;
        if (centre.Y < VillagePlan.WaterLevel) return Shade(Bed, jitter);
        float water = VillagePlan.WaterDistance(p);
        if (water < 2.5f) return Shade(Sand, jitter);
        if (VillagePlan.RoadDistance(p) < VillagePlan.RoadHalfWidth) return Shade(Dirt, jitter);
        if (MathF.Abs(normal.Y) < 0.8f) return Shade(Rock, jitter);
        if (centre.Y > 5f) return Shade(HillGrass, jitter);
        var grass = jitter < 0.5f ? GrassA : GrassB;
        float meadow = 0.5f + 0.5f * MathF.Sin(centre.X * 0.07f) * MathF.Cos(centre.Z * 0.06f);
        return Shade(Mix(grass, Meadow, meadow * 0.45f), jitter);
    }

    static Color Shade(Color c, float jitter)
    {
        float f = 0.94f + jitter * 0.1f;
        return new Color(c.r * f, c.g * f, c.b * f);
    }

    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);

    static Mesh? Emit(Transform parent, Material material, MeshBuilder builder, string name, int layer)
    {
        if (builder.vertexCount == 0) return null;
        var mesh = builder.Build(name);
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // The ground takes shadows; its gentle hills cast next to none, and drawing them into the map costs as much as the props.
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castShadows = false;
        go.AddComponent<MeshCollider>().SetMesh(mesh.vertices, mesh.triangles);
        return mesh;
    }
}
