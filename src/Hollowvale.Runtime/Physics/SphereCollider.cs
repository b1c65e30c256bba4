using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowvale.Runtime;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; OnShapeChanged(); }
    }

    internal override Vector3 localCenter => _center;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 absScale)
    {
        float s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        into.Add(new ColliderSphereShape(this, MathF.Max(1e-3f, _radius * s)));
    }
}
