/*
 * Describes a box by centre and size, and builds its physics shape from the scaled size; changing
 * either property calls OnShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowvale.Runtime;

/// <summary>A box, <see cref="size"/> across, around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; OnShapeChanged(); }
    }

    internal override Vector3 localCenter => _center;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 absScale)
    {
        // Flat or negative sizes become 0.001 thick: (2, 0, 1) at unit scale gives (2, 0.001, 1).
        var s = Vector3.Max(_size * absScale, new Vector3(1e-3f));
        into.Add(new ColliderBoxShape(this, s));
    }
}
