using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>A point found on the walkable area.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>The area bit of the point (1 for the ordinary walkable area).</summary>
    public int mask;
    public bool hit;
}
