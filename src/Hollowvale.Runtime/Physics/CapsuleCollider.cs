/*
 * Describes a capsule by centre, radius, total height and axis; CreateShapes supplies scaled
 * dimensions while localAxis supplies the rotation, so both must read the same direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowvale.Runtime;

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) and <see cref="radius"/> along
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), around <see cref="center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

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

    public float height
    {
        get => _height;
        set { _height = value; OnShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); OnShapeChanged(); }
    }

    internal override Vector3 localCenter => _center;

    /// <summary>
    /// Quarter turns carry the Y axis onto X or Z; its sign is irrelevant because a capsule is
    /// symmetric end to end.
    /// </summary>
    internal override Quaternion localAxis => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 absScale)
    {
        float along = _direction switch { 0 => absScale.X, 2 => absScale.Z, _ => absScale.Y };
        // Round caps cannot stretch unevenly, so the larger of the two cross-axis scales sets the
        // radius.
        float across = _direction switch
        {
            0 => MathF.Max(absScale.Y, absScale.Z),
            2 => MathF.Max(absScale.X, absScale.Y),
            _ => MathF.Max(absScale.X, absScale.Z),
        };
        float r = MathF.Max(1e-3f, _radius * across);
        // Removing both caps leaves the straight section: height 2 and radius 0.5 give 1, while
        // height 0.5 gives 0, a sphere.
        float length = MathF.Max(0f, _height * along - 2f * r);
        into.Add(new ColliderCapsuleShape(this, r, length));
    }
}
