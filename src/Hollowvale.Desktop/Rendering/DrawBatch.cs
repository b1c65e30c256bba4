using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop;

/// <summary>Everything drawn with one mesh and one look in a frame: one instanced draw call.</summary>
internal sealed class DrawBatch
{
    public GpuMesh mesh = null!;
    public GpuTexture texture = null!;
    public Color emission;
    public bool unlit;
    public Vector4 uv;
    public Matrix4x4[] transforms = new Matrix4x4[16];
    public int count;
    /// <summary>Where the instances are, in world space (grown as they are added).</summary>
    public Bounds bounds;

    /// <summary>Makes room for <paramref name="instances"/> instances, so adding that many grows nothing.</summary>
    public void Reserve(int instances)
    {
        if (transforms.Length < instances) Array.Resize(ref transforms, Math.Max(instances, transforms.Length * 2));
    }

    public void Add(in Matrix4x4 glModel)
    {
        if (count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[count++] = glModel;
    }

    /// <summary>
    /// Adds an instance covering <paramref name="worldBox"/> with its own colour, kept in the matrix's bottom row (always 0, 0, 0, 1 for an object's
    /// placement); the instanced shader reads it from there and puts the row back.
    /// </summary>
    public void AddTinted(in Matrix4x4 glModel, Color color, in Bounds worldBox)
    {
        Add(glModel);
        if (count == 1) bounds = worldBox;
        else bounds.Encapsulate(worldBox);
        ref var m = ref transforms[count - 1];
        m.M41 = color.r; m.M42 = color.g; m.M43 = color.b; m.M44 = color.a;
    }

    /// <summary>The colour of instance <paramref name="i"/> added with <see cref="AddTinted"/>, and its placement with the bottom row put back.</summary>
    public Matrix4x4 Untinted(int i, out Color color)
    {
        var m = transforms[i];
        color = new Color(m.M41, m.M42, m.M43, m.M44);
        m.M41 = m.M42 = m.M43 = 0f;
        m.M44 = 1f;
        return m;
    }
}
