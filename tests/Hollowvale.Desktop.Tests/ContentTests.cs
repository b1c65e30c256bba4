/*
 * Checks the generated meshes and textures by measuring their data, without drawing. Props are
 * tested for size, standing height, colours and winding, and a distant form, where there is one,
 * is held against the near mesh. Textures are tested pixel by pixel for pattern, for repeatable
 * noise and for the direction of checks and gradients.
 */
using System.Numerics;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Game.Content.Textures;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests;

/// <summary>The generated props and textures the scenes are built from.</summary>
public class ContentTests
{
    public static TheoryData<string, float, float> Props => new()
    {
        // name, smallest and largest expected height in metres
        { "House", 3.2f, 4f },
        { "Tree", 3f, 3.8f },
        { "Rock", 0.5f, 1.2f },
        { "Fence", 0.9f, 1.1f },
        { "LampPost", 3f, 3.4f },
        { "Coin", 0.65f, 0.75f },
    };

    [Theory, MemberData(nameof(Props))]
    public void Props_stand_on_the_ground_with_outward_faces_and_colours_near_and_far(string name, float minHeight, float maxHeight)
    {
        var mesh = PropMeshes.Get(name);
        var b = mesh.bounds;
        Assert.InRange(b.size.Y, minHeight, maxHeight);
        // The coin alone is exempt from standing with its lowest point at height zero.
        if (name != "Coin") Assert.InRange(b.min.Y, -0.01f, 0.01f);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        // The upper limit, 65535, keeps each vertex index within 16 bits.
        Assert.InRange(mesh.vertexCount, 12, ushort.MaxValue);

        AssertMostlyOutward(name, mesh, b.center);

        // A far stand-in takes the same room with fewer corners, so nothing jumps when it takes over.
        if (mesh.distant is { } far)
        {
            Assert.True(far.vertexCount < mesh.vertexCount, $"{name}: the far form has {far.vertexCount} corners, the near one {mesh.vertexCount}");
            Assert.True(Vector3.Distance(far.bounds.center, b.center) < 0.02f && Vector3.Distance(far.bounds.size, b.size) < 0.1f,
                $"{name}: the far form spans {far.bounds.min}..{far.bounds.max}, the near one {b.min}..{b.max}");
            // Measured from the near form's middle, which the check above has shown to be within
            // 0.02 of its own.
            AssertMostlyOutward(name + " far", far, b.center);
        }
        // A second request must give the same instance, so a change made to a returned mesh
        // reaches everyone who holds it.
        Assert.Same(mesh, PropMeshes.Get(name));
    }

    /// <summary>Most of the surface faces away from the prop's middle (walls, roofs, cones do; small trims may not).</summary>
    static void AssertMostlyOutward(string name, Mesh mesh, Vector3 middle)
    {
        var v = mesh.vertices; var n = mesh.normals; var t = mesh.triangles;
        float outward = 0f, total = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side given by the winding order and is twice the
            // triangle's area long. The factor two does not matter, since only the ratio of the
            // two sums is used.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Slivers have no dependable direction, so triangles below about 0.000005 square
            // metres are left out of both checks and sums.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{name}: triangle {i / 3} is wound against its normals");
            Vector3 centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            float area = face.Length();
            // A face counts as outward when it points away from the prop's middle, and by its
            // area, so one large wall outweighs many small trims.
            if (Vector3.Dot(face, centre - middle) > 0f) outward += area;
            total += area;
        }
        Assert.True(outward > total * 0.75f, $"{name}: only {outward / total:P0} of the surface faces outwards");
    }

    [Fact]
    public void Unknown_names_are_refused_clearly()
    {
        Assert.Contains("Castle", Assert.Throws<ArgumentException>(() => PropMeshes.Get("Castle")).Message);
        Assert.Contains("Lava", Assert.Throws<ArgumentException>(() => GameTextures.Get("Lava")).Message);
    }

    [Fact]
    public void Every_named_texture_has_its_name_and_a_pattern_and_noise_repeats_by_seed()
    {
        foreach (var name in GameTextures.Names)
        {
            var tex = GameTextures.Get(name);
            Assert.Equal(name, tex.name);
            bool varied = false;
            var first = tex.GetPixel(0, 0);
            for (int y = 0; y < tex.height && !varied; y++)
                for (int x = 0; x < tex.width && !varied; x++)
                    varied = tex.GetPixel(x, y) != first;
            // The search stops at the first pixel that differs from the corner. White must be
            // uniform and the other names must not, so both directions are checked.
            Assert.Equal(name != GameTextures.White, varied);
        }
        var a = TextureFactory.Noise("n", Color.black, Color.white, seed: 5);
        var b = TextureFactory.Noise("n", Color.black, Color.white, seed: 5);
        var c = TextureFactory.Noise("n", Color.black, Color.white, seed: 6);
        Assert.Equal(a.rawData, b.rawData);
        Assert.NotEqual(a.rawData, c.rawData);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(8, 0, false)]
    [InlineData(8, 8, true)]
    [InlineData(63, 0, false)]
    public void Checkered_cells_alternate(int x, int y, bool first)
    {
        // Eight cells over 64 pixels make each cell 8 wide. Pixel (8, 0) is in cell (1, 0), an odd
        // sum, so the second colour; (8, 8) is in cell (1, 1), an even sum, so the first.
        var tex = TextureFactory.Checkered("c", Color.red, Color.blue, cells: 8, size: 64);
        Assert.Equal(first ? Color.red : Color.blue, tex.GetPixel(x, y));
    }

    [Fact]
    public void Gradient_runs_from_bottom_to_top()
    {
        // Row 0 is the bottom and row 31 the last of 32, so both ends must reach their exact
        // colours.
        var tex = TextureFactory.Gradient("g", Color.black, Color.white, size: 32);
        Assert.Equal(Color.black, tex.GetPixel(0, 0));
        Assert.Equal(Color.white, tex.GetPixel(0, 31));
        Assert.True(tex.GetPixel(0, 10).r < tex.GetPixel(0, 20).r);
    }
}
