using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop;

/// <summary>A see-through surface waiting to be drawn back to front.</summary>
internal struct TransparentItem
{
    public GpuMesh mesh;
    public GpuTexture texture;
    public Color color, emission;
    public bool unlit;
    public Vector4 uv;
    public Matrix4x4 glModel;
    public float distance;
}
