using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowvale.Runtime;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it slides along walls, climbs
/// steps up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and reports where it
/// touched. It does not turn with its object and is not pushed by anything.
/// </summary>
public sealed class CharacterController : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; OnShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-3f, value); OnShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); OnShapeChanged(); }
    }

    /// <summary>The highest ledge the controller walks up without jumping.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope, in degrees, the controller walks up; steeper ones act as walls.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>The gap kept between the capsule and what it touches, so the next sweep starts clear.</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance { get; set; } = 0.001f;

    /// <summary>Where the capsule touched something during the last Move.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Whether the last Move ended standing on something.</summary>
    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The speed of the last Move.</summary>
    public Vector3 velocity { get; private set; }

    internal override Vector3 localCenter => _center;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 absScale)
    {
        Dimensions(absScale, out float r, out float half);
        into.Add(new ColliderCapsuleShape(this, r, half * 2f));
    }

    void Dimensions(Vector3 absScale, out float r, out float half)
    {
        r = MathF.Max(1e-3f, _radius * MathF.Max(absScale.X, absScale.Z));
        half = MathF.Max(0f, _height * absScale.Y * 0.5f - r);
    }

    /// <summary>Moves by <paramref name="motion"/> (already multiplied by the frame time), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || world is null)
        {
            Debug.LogWarning($"Move was called on the inactive character controller of '{name}'.");
            return CollisionFlags.None;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return collisionFlags;
        var w = world;
        w.EnsureSynced();

        var t = transform;
        var scale = builtScale;
        Dimensions(scale, out float r, out float half);
        var offset = _center * scale;
        var start = t.position;
        var c = start + offset;
        int mask = Physics.CollisionMaskOf(gameObject.layer);
        float skin = MathF.Max(1e-3f, skinWidth);
        bool wasGrounded = isGrounded;

        // Sweeps use a capsule one skin thinner and stop a skin short, so the real capsule ends up touching.
        float inner = MathF.Max(r * 0.5f, r - skin);
        skin = r - inner;
        w.Depenetrate(ref c, inner, half, mask, this);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool moving = horizontal.LengthSquared() > minMoveDistance * minMoveDistance;
        float step = moving && wasGrounded ? MathF.Min(MathF.Max(0f, stepOffset), _height * scale.Y) : 0f;
        var from = c;
        var flags = Pass(w, ref c, motion, horizontal, moving, step, inner, half, skin, mask, out bool steepLanding);
        if (steepLanding)
        {
            // A step must end on walkable ground or on an edge no higher than the step; otherwise walk as if there were none.
            c = from;
            flags = Pass(w, ref c, motion, horizontal, moving, 0f, inner, half, skin, mask, out _);
        }

        w.Depenetrate(ref c, inner, half, mask, this);

        t.position = c - offset;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (t.position - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        return flags;
    }

    /// <summary>Up (the rise plus the step), across (sliding), then down (the fall plus the step taken back).</summary>
    CollisionFlags Pass(PhysicsWorld w, ref Vector3 c, Vector3 motion, Vector3 horizontal, bool moving, float step,
        float r, float half, float skin, int mask, out bool steepLanding)
    {
        var flags = CollisionFlags.None;
        float stepTop = c.Y - half - r - skin + step + 1e-3f;   // the highest ground a step may end on
        steepLanding = false;
        float rise = MathF.Max(0f, motion.Y);
        float fall = MathF.Max(0f, -motion.Y);
        float stepUsed = 0f;
        if (rise + step > 0f)
        {
            float moved = Sweep(w, ref c, Vector3.UnitY, rise + step, r, half, skin, mask, out bool hit, out _, out _);
            if (hit && moved < rise) flags |= CollisionFlags.Above;
            stepUsed = MathF.Max(0f, moved - rise);
        }
        if (moving) flags |= Slide(w, ref c, horizontal, r, half, skin, mask);

        // Probing a little past the drop finds the ground the capsule rests on.
        float drop = fall + stepUsed;
        if (w.CapsuleCast(c, r, half, -Vector3.UnitY, drop + 2f * skin, mask, this, out var point, out var normal, out float lambda))
        {
            c.Y -= Math.Clamp(lambda - skin, 0f, drop);
            if (IsBelow(point, c, half) && normal.Y > 1e-3f)
            {
                flags |= CollisionFlags.Below;
                float cosLimit = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
                if (stepUsed > 0f && normal.Y < cosLimit && point.Y > stepTop) steepLanding = true;
            }
            else flags |= CollisionFlags.Sides;
        }
        else c.Y -= drop;
        return flags;
    }

    /// <summary>Moves with <paramref name="speed"/> (units per second) and gravity; answers whether it is grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        _fallSpeed = isGrounded ? 0f : _fallSpeed + Physics.gravity.Y * Time.deltaTime;
        Move(new Vector3(speed.X, _fallSpeed, speed.Z) * Time.deltaTime);
        return isGrounded;
    }

    float _fallSpeed;

    float Sweep(PhysicsWorld w, ref Vector3 c, Vector3 dir, float distance, float r, float half, float skin, int mask,
        out bool hit, out Vector3 point, out Vector3 normal)
    {
        hit = w.CapsuleCast(c, r, half, dir, distance + skin, mask, this, out point, out normal, out float lambda);
        float moved = hit ? Math.Clamp(lambda - skin, 0f, distance) : distance;
        c += dir * moved;
        return moved;
    }

    CollisionFlags Slide(PhysicsWorld w, ref Vector3 c, Vector3 move, float r, float half, float skin, int mask)
    {
        var flags = CollisionFlags.None;
        var remaining = move;
        float cosLimit = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
        for (int i = 0; i < 4 && remaining.LengthSquared() > 1e-10f; i++)
        {
            float dist = remaining.Length();
            var dir = remaining / dist;
            float moved = Sweep(w, ref c, dir, dist, r, half, skin, mask, out bool hit, out var point, out var normal);
            if (!hit) break;
            var left = dir * (dist - moved);
            bool walkable = normal.Y >= cosLimit && IsBelow(point, c, half);
            flags |= IsBelow(point, c, half) ? (walkable ? CollisionFlags.Below : CollisionFlags.Sides)
                : point.Y > c.Y + half ? CollisionFlags.Above : CollisionFlags.Sides;
            var plane = normal;
            if (!walkable)
            {
                // Walls and steep slopes block: slide along them level, never up them.
                plane = new Vector3(normal.X, 0f, normal.Z);
                if (plane.LengthSquared() < 1e-8f) break;
                plane = Vector3.Normalize(plane);
                left.Y = 0f;
            }
            remaining = left - plane * Vector3.Dot(left, plane);
            if (Vector3.Dot(remaining, move) <= 0f) break;
        }
        return flags;
    }

    static bool IsBelow(Vector3 point, Vector3 center, float half) => point.Y < center.Y - half + 1e-3f;
}
