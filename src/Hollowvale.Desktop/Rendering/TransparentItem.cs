using System.Numerics;
using Hollowvale.Runtime;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>A see-through surface waiting to be drawn back to front.</summary>
internal struct TransparentItem
{
    public GpuMesh mesh;
    public RTexture texture;
    public Color color, emission;
    public bool unlit;
    public Vector4 uv;
    public Matrix4x4 glModel;
    public float distance;
}
