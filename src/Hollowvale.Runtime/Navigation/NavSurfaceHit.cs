using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>A surface a geometry source found below a point.</summary>
public readonly struct NavSurfaceHit
{
    public NavSurfaceHit(float height, Vector3 normal, int layer)
    {
        this.height = height;
        this.normal = normal;
        this.layer = layer;
    }

    public float height { get; }
    public Vector3 normal { get; }
    public int layer { get; }
}
