/*
 * Compares the village ground's simplified distant meshes with the detailed ones. The constructor
 * builds the terrain once per test and sorts its meshes into two lists that the tests share.
 * SurfaceAt and CountUp read only upward triangles, which separates the walkable surface from the
 * rims hanging at chunk edges.
 */
using System.Numerics;
using Hollowvale.Game.Content.World;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;

namespace Hollowvale.Game.Tests.Content.World;

/// <summary>The ground's far stand-ins: they must cover the whole village, on its own heights, facing up, with rims that face out.</summary>
public sealed class CoarseGroundTests : IDisposable
{
    readonly TestHost _t = new();
    readonly List<Mesh> _full = new();
    readonly List<Mesh> _coarse = new();

    public CoarseGroundTests()
    {
        var root = new GameObject("Ground");
        VillageTerrain.Build(root.transform, new Material(Color.white, "Ground"));
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.sharedMesh!;
            // Water has its own mesh among the children and would distort both the triangle count
            // and the height comparison.
            if (mesh.name == "Water Surface") continue;
            _full.Add(mesh);
            if (mesh.distant is { } far) _coarse.Add(far);
        }
    }

    public void Dispose() => _t.Dispose();

    /// <summary>The height of the first upward triangle of <paramref name="meshes"/> under (x, z), or null where none is.</summary>
    static float? SurfaceAt(List<Mesh> meshes, float x, float z)
    {
        foreach (var mesh in meshes)
        {
            var v = mesh.vertices; var t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                if (!Footprint.FacesUp(a, b, c)) continue; // rims and anything not facing up
                if (Footprint.Over(a, b, c, x, z, out float height)) return height;
            }
        }
        return null;
    }

    [Fact]
    public void Every_chunk_has_a_stand_in_from_the_same_distance_with_a_quarter_of_the_ground()
    {
        Assert.NotEmpty(_coarse);
        // The ground's width divided by the cell size gives cells per side, and dividing by the
        // cells in a chunk gives chunks per side; the square of that is the total.
        int chunks = (int)(2f * VillagePlan.HalfSize / VillageTerrain.Cell) / VillageTerrain.CellsPerChunk;
        Assert.Equal(chunks * chunks, _coarse.Count);
        foreach (var mesh in _full)
            if (mesh.distant is not null) Assert.Equal(VillageTerrain.CoarseFrom, mesh.distantFrom);
        int fullTriangles = _full.Sum(m => m.triangles.Length / 3);
        int coarseUp = _coarse.Sum(m => CountUp(m));
        // A quarter is what cells twice as wide give: the eight triangles of a 2 by 2 block become
        // two. Rims are left out of the coarse count, as they are extra.
        Assert.Equal(fullTriangles / 4, coarseUp);
    }

    static int CountUp(Mesh m)
    {
        var v = m.vertices; var t = m.triangles;
        int n = 0;
        for (int i = 0; i < t.Length; i += 3)
            if (Footprint.FacesUp(v[t[i]], v[t[i + 1]], v[t[i + 2]])) n++;
        return n;
    }

    [Fact]
    public void The_stand_ins_leave_no_hole_and_keep_close_to_the_ground()
    {
        // The fixed seed picks the same 400 points on each run, so a failure can be repeated.
        var rng = new Random(5);
        // Staying 0.01 inside the border avoids points that rounding could put just off the
        // outermost triangles.
        float half = VillagePlan.HalfSize - 0.01f;
        for (int k = 0; k < 400; k++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * half, z = (float)(rng.NextDouble() * 2 - 1) * half;
            var coarse = SurfaceAt(_coarse, x, z);
            Assert.True(coarse is not null, $"no coarse ground over ({x:0.0}, {z:0.0})");
            var full = SurfaceAt(_full, x, z)!.Value;
            Assert.True(MathF.Abs(coarse!.Value - full) < 3f, $"coarse ground at ({x:0.0}, {z:0.0}) is {coarse:0.00}, the ground {full:0.00}");
        }
    }

    [Fact]
    public void The_rims_hang_down_and_face_out_of_their_chunk()
    {
        foreach (var mesh in _coarse)
        {
            var v = mesh.vertices; var t = mesh.triangles;
            var centre = mesh.bounds.center;
            int rims = 0;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                if (Footprint.FacesUp(a, b, c)) continue;
                // The cross product follows the vertex order, so reversing a rim triangle's
                // winding flips this normal.
                var n = Vector3.Cross(b - a, c - a);
                rims++;
                // The direction runs from the chunk's centre to the triangle's centre, seen from
                // above. With a centre at (0, 0), a triangle at (20, 3) and a normal of (1, 0),
                // the dot product is 20, so it faces out.
                var outward = new Vector2((a.X + b.X + c.X) / 3f - centre.X, (a.Z + b.Z + c.Z) / 3f - centre.Z);
                Assert.True(Vector2.Dot(new Vector2(n.X, n.Z), outward) > 0f, $"{mesh.name}: rim triangle {i / 3} faces into the chunk");
            }
            // Five pieces of two triangles along each of four sides.
            Assert.Equal(4 * 5 * 2, rims);
        }
    }
}
