using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests;

/// <summary>The sun's shadow map covers the shadowed area, catches casters sunward of it, and moves in whole texels.</summary>
public class ShadowMapTests
{
    static Vector3 Ndc(Vector3 p, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), view * projection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    public static TheoryData<Vector3> SunDirections => new()
    {
        Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
        Vector3.Normalize(new Vector3(-0.8f, -0.3f, 0.1f)),
        -Vector3.UnitY,                                     // straight down: the "up" of the map must change
    };

    [Theory]
    [MemberData(nameof(SunDirections))]
    public void Everything_in_the_area_and_casters_behind_it_land_inside_the_map(Vector3 sun)
    {
        var centre = new Vector3(12f, 1f, -30f);
        const float Radius = 20f, Behind = 40f;
        ShadowMap.Fit(centre, sun, Radius, Behind, 1024, out var view, out var projection);

        var mid = Ndc(centre, view, projection);
        Assert.InRange(MathF.Abs(mid.X), 0f, 0.01f);
        Assert.InRange(MathF.Abs(mid.Y), 0f, 0.01f);
        var side = Vector3.Normalize(Vector3.Cross(sun, MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        var up = Vector3.Cross(side, sun);
        foreach (var p in new[]
        {
            centre + side * Radius * 0.99f, centre - up * Radius * 0.99f,
            centre + sun * Radius * 0.99f,                  // down-sun edge of the area
            centre - sun * (Radius + Behind * 0.99f),       // a tall caster sunward of it
        })
        {
            var n = Ndc(p, view, projection);
            Assert.InRange(n.X, -1f, 1f);
            Assert.InRange(n.Y, -1f, 1f);
            Assert.InRange(n.Z, -1f, 1f);
        }
        // Nearer the sun means smaller depth: the shadow test compares against the nearest caster.
        Assert.True(Ndc(centre - sun * 5f, view, projection).Z < Ndc(centre, view, projection).Z);
    }

    [Fact]
    public void A_walking_camera_moves_the_map_by_whole_texels_only()
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        const int Size = 512;
        const float Radius = 25f;
        var probe = new Vector3(3.3f, 0f, 7.7f);
        float? firstFraction = null;
        for (float step = 0f; step < 2f; step += 0.137f)
        {
            ShadowMap.Fit(new Vector3(step, 0f, step * 0.5f), sun, Radius, 10f, Size, out var view, out var projection);
            var n = Ndc(probe, view, projection);
            float texels = (n.X + 1f) * 0.5f * Size;
            float fraction = texels - MathF.Floor(texels);
            firstFraction ??= fraction;
            Assert.Equal(firstFraction.Value, fraction, 2);
        }
    }

    public static TheoryData<Vector3, bool> Boxes => new()
    {
        { new Vector3(0f, 0f, 0f), true },          // in the middle
        { new Vector3(0f, 30f, 0f), true },         // 30 m sunward (the sun is overhead here)
        { new Vector3(0f, 65f, 0f), false },        // further sunward than the reach
        { new Vector3(0f, -15f, 0f), false },       // down-sun, past the area: throws nothing into it
        { new Vector3(11f, 0f, 0f), true },         // centre outside the side, its edge inside
        { new Vector3(25f, 10f, 0f), false },       // beside the column
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Casters_count_when_their_shadow_can_fall_into_the_area(Vector3 at, bool casts)
    {
        var area = new ShadowArea(Vector3.Zero, 10f, -Vector3.UnitY);
        Assert.Equal(casts, area.Reaches(new Bounds(at, new Vector3(2f)), 40f));
    }
}
