using System.Numerics;

namespace Hollowvale.Desktop;

/// <summary>
/// The one place where the game's left-handed world (+Z forward) meets OpenGL's right-handed one: every
/// position, direction and matrix crosses here by mirroring Z. The picture on screen is unchanged by the mirror,
/// so a face that is clockwise from the front in the world is still clockwise on screen; OpenGL calls
/// counter-clockwise faces the front, so triangles are reversed once, on upload.
/// </summary>
internal static class GlSpace
{
    /// <summary>Flips Z (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);
    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>An object's local-to-world matrix for OpenGL, transposed the way raylib reads matrices.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>A left-handed world-to-camera matrix (+Z forward) as OpenGL's view (-Z forward), transposed for raylib.</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => Matrix4x4.Transpose(Mirror * worldToCamera * Mirror);

    /// <summary>OpenGL's perspective (depth -1..1), transposed for raylib.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return Matrix4x4.Transpose(m);
    }

    /// <summary>Copies triangle indices with each triangle reversed (clockwise world faces become OpenGL fronts).</summary>
    public static void Triangles(ReadOnlySpan<int> world, Span<ushort> gl)
    {
        for (int i = 0; i + 2 < world.Length; i += 3)
        {
            gl[i] = (ushort)world[i];
            gl[i + 1] = (ushort)world[i + 2];
            gl[i + 2] = (ushort)world[i + 1];
        }
    }
}
