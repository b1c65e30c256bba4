using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowvale.Runtime;

/// <summary>
/// A shape that takes part in contacts and queries. With a rigid body on its object or an ancestor, its
/// shape joins that body (a compound of all the colliders below it); without one, the collider is static.
/// </summary>
public abstract class Collider : Behaviour
{
    internal PhysicsWorld? world;
    internal RigidBody? ownBody;           // the collider's own body when no rigid body carries it
    internal Rigidbody? host;              // the rigid body (on this object or an ancestor) whose body holds our shapes
    internal Vector3 hostOffset;           // where our shapes sit in the host body, kept to notice a child moving
    internal Quaternion hostTurn = Quaternion.Identity;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int syncedVersion = int.MinValue;
    internal Vector3 builtScale;
    internal int queryStamp;
    bool _isTrigger;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value; // the filters read it at every step
    }

    PhysicsMaterial? _material;

    /// <summary>Friction and bounce of the surface (null: the defaults).</summary>
    public PhysicsMaterial? sharedMaterial
    {
        get => _material;
        set { _material = value; world?.ApplyMaterial(this); }
    }

    public PhysicsMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The rigid body that moves this collider: on its object or on an ancestor.</summary>
    public Rigidbody? attachedRigidbody => host;

    /// <summary>The world-space box around the collider (zero while it is not in the physics world).</summary>
    public Bounds bounds
    {
        get
        {
            if (world is null || shapes.Count == 0) return default;
            world.EnsureSynced();
            var body = shapes[0].RigidBody;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            JBoundingBox total = default;
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].CalculateBoundingBox(in ori, in pos, out var box);
                total = i == 0 ? box : JBoundingBox.CreateMerged(in total, in box);
            }
            var b = new Bounds();
            b.SetMinMax(total.Min, total.Max);
            return b;
        }
    }

    /// <summary>The closest point of the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>Whether the collider moves (a rigid body or a character controller), which triggers need.</summary>
    internal bool isMoving => host is not null || this is CharacterController;

    /// <summary>Local offset of the shape's centre from the object's origin (unscaled).</summary>
    internal virtual Vector3 localCenter => Vector3.Zero;

    /// <summary>Local turn of the shape (a capsule lying along X or Z).</summary>
    internal virtual Quaternion localAxis => Quaternion.Identity;

    /// <summary>Makes the shapes, centred on the collider's own centre, with the object's scale applied.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 absScale);

    /// <summary>Rebuilds the shapes after a size change.</summary>
    protected void OnShapeChanged() => world?.Rebuild(this);

    protected override void OnEnable() => Engine.Current.GetSystem<PhysicsWorld>().AddCollider(this);

    protected override void OnDisable() => world?.RemoveCollider(this);

    internal override void OnComponentRemoved() => world?.RemoveCollider(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
