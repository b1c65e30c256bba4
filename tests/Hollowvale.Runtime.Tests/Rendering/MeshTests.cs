using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveType, float, float, float> Shapes => new()
    {
        { PrimitiveType.Cube, 1f, 1f, 1f },
        { PrimitiveType.Sphere, 1f, 1f, 1f },
        { PrimitiveType.Cylinder, 1f, 2f, 1f },
        { PrimitiveType.Capsule, 1f, 2f, 1f },
        { PrimitiveType.Plane, 10f, 0f, 10f },
        { PrimitiveType.Quad, 1f, 1f, 0f },
        { PrimitiveType.Cone, 1f, 1f, 1f },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Primitives_have_their_size_and_faces_wound_towards_their_normals(PrimitiveType type, float sx, float sy, float sz)
    {
        var mesh = PrimitiveMeshes.Build(type);
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), mesh.bounds.size) < 0.02f, $"{type} size {mesh.bounds.size}");
        Assert.True(mesh.bounds.center.Length() < 0.01f);

        AssertWoundOutwards(mesh, type.ToString(), closed: type is not (PrimitiveType.Plane or PrimitiveType.Quad));
    }

    /// <summary>Every triangle faces the way its corners' normals do; on a closed shape round the origin they all point out.</summary>
    static void AssertWoundOutwards(Mesh mesh, string what, bool closed)
    {
        var v = mesh.vertices; var n = mesh.normals; var tri = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        Assert.True(tri.Length >= 6 && tri.Length % 3 == 0);
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]);
            if (face.LengthSquared() < 1e-12f) continue; // a pole's sliver
            Vector3 avg = n[tri[i]] + n[tri[i + 1]] + n[tri[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{what}: triangle {i / 3} faces away from its normals");
        }
        if (!closed) return;
        for (int i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(v[i], n[i]) > -1e-4f, $"{what}: normal {i} points inwards");
    }

    public static TheoryData<string, float, float, bool, bool, int> Columns => new()
    {
        // name, bottom radius, top radius, smooth, caps, corners of a 12-sided column
        { "smooth column", 0.5f, 0.3f, true, true, 2 * 13 + 2 * 13 },
        { "faceted column", 0.5f, 0.5f, false, true, 12 * 4 + 2 * 13 },
        { "faceted cone", 0.5f, 0f, false, true, 12 * 3 + 13 },
        { "open tube", 0.4f, 0.4f, true, false, 2 * 13 },
    };

    /// <summary>The caps share their corners round one centre and smooth sides share theirs round the ring; the faces still point out.</summary>
    [Theory, MemberData(nameof(Columns))]
    public void Built_columns_are_wound_outwards_and_share_their_flat_corners(string name, float bottom, float top, bool smooth, bool caps, int corners)
    {
        var mesh = new MeshBuilder().AddFrustum(new Vector3(0, -0.5f, 0), bottom, top, 1f, 12, smooth, caps).Build(name);
        AssertWoundOutwards(mesh, name, closed: true);
        Assert.Equal(corners, mesh.vertices.Length);
        Assert.Equal(12 * (top > 0f ? 2 : 1) + (caps ? 12 * (top > 0f ? 2 : 1) : 0), mesh.triangles.Length / 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disc_is_one_fan_facing_the_way_asked(bool up)
    {
        var mesh = new MeshBuilder().AddDisc(new Vector3(1f, 2f, 3f), 0.5f, 12, facingUp: up).Build("disc");
        AssertWoundOutwards(mesh, "disc", closed: false);
        Assert.All(mesh.normals, n => Assert.Equal(up ? Vector3.UnitY : -Vector3.UnitY, n));
        Assert.Equal(13, mesh.vertexCount);
        Assert.Equal(12, mesh.triangles.Length / 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), mesh.bounds.center);
        Assert.Equal(1f, mesh.bounds.size.X, 3);
    }

    /// <summary>
    /// Welding a patch of quads keeps every triangle where it was and shares the corners that are alike in every
    /// respect; corners that differ in colour (or normal) stay apart.
    /// </summary>
    [Fact]
    public void Welding_shares_alike_corners_and_keeps_every_triangle_in_place()
    {
        var b = new MeshBuilder();
        // Three cells of a grid in a row, with texture places that follow the grid; the third is another colour.
        for (int i = 0; i < 3; i++)
        {
            if (i == 2) b.WithColor(new Color(0.2f, 0.4f, 0.9f));
            b.AddQuad(new(i, 0, 0), new(i, 0, 1), new(i + 1, 0, 1), new(i + 1, 0, 0),
                Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, new Vector2(i, 0), new Vector2(i + 1, 1));
        }
        var before = b.Build("loose");
        var after = b.Weld().Build("welded");

        // The first two cells share the two corners of their common edge; the third, of another colour, keeps its own four.
        Assert.Equal(12, before.vertexCount);
        Assert.Equal(6 + 4, after.vertexCount);
        Assert.Equal(Corners(before), Corners(after));

        static List<(Vector3, Vector3, Vector3, Color)> Corners(Mesh m)
        {
            var v = m.vertices; var c = m.colors; var t = m.triangles;
            var list = new List<(Vector3, Vector3, Vector3, Color)>();
            for (int i = 0; i < t.Length; i += 3) list.Add((v[t[i]], v[t[i + 1]], v[t[i + 2]], c[t[i]]));
            return list;
        }
    }

    [Fact]
    public void Changes_move_the_version_and_bounds_follow_the_vertices()
    {
        var mesh = new Mesh("m");
        int v0 = mesh.version;
        mesh.vertices = [new(0, 0, 0), new(2, 0, 0), new(0, 4, 0)];
        mesh.triangles = [0, 2, 1];
        Assert.True(mesh.version > v0);
        Assert.Equal(new Vector3(1, 2, 0), mesh.bounds.center);

        // A copy from the getter does not change the mesh.
        int v1 = mesh.version;
        var copy = mesh.vertices;
        copy[0] = new Vector3(100, 0, 0);
        Assert.Equal(v1, mesh.version);
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);

        mesh.RecalculateNormals();
        // (0,0,0) -> (0,4,0) -> (2,0,0) is clockwise seen from -Z, so the front faces -Z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, mesh.normals[0]) < 1e-5f);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 7]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform()
    {
        using var t = new TestHost();
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.transform.position = new Vector3(5, 0, 0);
        go.transform.localScale = new Vector3(2, 1, 1);
        go.transform.rotation = Quaternion.Euler(new Vector3(0, 90, 0));
        var b = go.GetComponent<MeshRenderer>()!.bounds;
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), b.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), b.size) < 1e-4f);
        Assert.Null(go.GetComponent<Collider>());

        var skinned = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Capsule);
        skinned.transform.position = new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), skinned.bounds.size) < 1e-3f);
        Assert.Contains(skinned, RenderRegistry.Renderers);
        skinned.enabled = false;
        Assert.DoesNotContain(skinned, RenderRegistry.Renderers);
    }
}
