using System.Numerics;
using Hollowvale.Runtime;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>Everything drawn with one mesh and one look in a frame: one instanced draw call.</summary>
internal sealed class DrawBatch
{
    public GpuMesh mesh = null!;
    public RTexture texture;
    public Color color, emission;
    public bool unlit;
    public Vector4 uv;
    public Matrix4x4[] transforms = new Matrix4x4[16];
    public int count;

    public void Add(in Matrix4x4 glModel)
    {
        if (count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[count++] = glModel;
    }
}
