/*
 * Compares the matrices built for OpenGL with the runtime camera's own screen position, then
 * checks the depth range and the triangle order against fixed numbers. The projection test poses a
 * camera, picks a point in its local space and sends it through model, view and projection.
 * System.Numerics multiplies row vectors, so each matrix is transposed before use and the product
 * reads left to right.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests;

/// <summary>The window's OpenGL matrices put every point where the runtime's camera says it is on screen.</summary>
public class GlSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 8f)]
    [InlineData(20f, 35f, 0f, -3f, 0.5f, 12f)]
    [InlineData(-10f, 190f, 5f, 2f, -1f, 4f)]
    public void Gl_projection_agrees_with_the_camera_and_keeps_the_picture_unmirrored(float pitch, float yaw, float roll, float x, float y, float z)
    {
        using var t = new TestHost();
        Screen.SetSize(1280, 720);
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(new Vector3(1, 2, -3), Quaternion.Euler(new Vector3(pitch, yaw, roll)));
        var cam = go.AddComponent<Camera>();
        Vector3 world = go.transform.TransformPoint(new Vector3(x, y, z));

        // An object at that point, as the renderer would place it: model (mirror), then view, then projection.
        var model = Matrix4x4.Transpose(GlSpace.Model(Matrix4x4.CreateTranslation(world)));
        var view = Matrix4x4.Transpose(GlSpace.View(cam.viewMatrix));
        var proj = Matrix4x4.Transpose(GlSpace.Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane));
        var clip = Vector4.Transform(new Vector4(0, 0, 0, 1), model * view * proj);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        var expected = cam.WorldToScreenPoint(world);
        // Maps -1..1 to pixels: 0.5 gives 1.5 * 0.5 * 1280 = 960, where a mirrored picture would
        // give 320.
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * 1280f, 1);
        Assert.Equal(expected.Y, (ndc.Y + 1f) * 0.5f * 720f, 1);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        var proj = Matrix4x4.Transpose(GlSpace.Perspective(60f, 1f, 0.5f, 100f));
        // The view looks down -Z, so a point d in front has z = -d; dividing by W gives the depth.
        float Depth(float d) { var c = Vector4.Transform(new Vector4(0, 0, -d, 1), proj); return c.Z / c.W; }
        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(100f), 3);
        Assert.True(Depth(10f) < Depth(20f));
    }

    [Fact]
    public void Triangles_are_reversed_once_on_upload()
    {
        Span<ushort> gl = stackalloc ushort[6];
        GlSpace.Triangles([0, 1, 2, 3, 4, 5], gl);
        // The first index of each triple stays and the other two swap, which flips the winding.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, gl.ToArray());
    }
}
