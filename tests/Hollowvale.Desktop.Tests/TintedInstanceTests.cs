using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests;

/// <summary>
/// An instance's colour travels in the placement's bottom row, which the shader puts back to 0, 0, 0, 1: any
/// placement must leave that row so, and taking the colour out must give the placement back unchanged.
/// </summary>
public class TintedInstanceTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(12f, -3f, 140f), new Vector3(0f, 90f, 0f), new Vector3(0.12f, 0.15f, 0.12f) },
        { new Vector3(-80f, 6f, -25f), new Vector3(35f, -170f, 12f), new Vector3(2f, 0.5f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_colour_row_is_free_in_every_placement_and_comes_out_as_it_went_in(Vector3 at, Vector3 euler, Vector3 scale)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(euler)) * Matrix4x4.CreateTranslation(at);
        var gl = GlSpace.Model(world);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), new Vector4(gl.M41, gl.M42, gl.M43, gl.M44));

        var batch = new DrawBatch();
        var paint = new Color(0.8f, 0.25f, 0.1f, 1f);
        var box = new Bounds(at, scale);
        batch.AddTinted(gl, paint, box);
        batch.AddTinted(gl, Color.white, box);
        var back = batch.Untinted(0, out var colour);
        Assert.Equal(paint, colour);
        Assert.Equal(gl, back);
        batch.Untinted(1, out var second);
        Assert.Equal(Color.white, second);
    }
}
