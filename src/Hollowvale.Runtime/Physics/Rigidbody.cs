using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowvale.Runtime;

/// <summary>
/// Puts its object under the physics simulation: gravity, forces, contacts. The colliders on the same
/// object become its shape. A kinematic body follows its transform (or MovePosition) and pushes others.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal int syncedVersion = int.MinValue;

    float _mass = 1f;
    bool _useGravity = true, _isKinematic;
    RigidbodyConstraints _constraints;
    Vector3 _kinematicVelocity, _kinematicAngular;
    internal Vector3 pendingAcceleration;      // Force and Acceleration modes, applied over the next step
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal bool sleepRequested, wakeRequested;   // Jitter2 applies both a step or two late

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) { Debug.LogWarning($"Mass of '{name}' must be above 0; keeping {_mass}."); return; }
            _mass = value;
            world?.UpdateMass(this);
        }
    }

    /// <summary>Below this speed (units per second) for a second the body falls asleep; 0 keeps it always awake.</summary>
    public float sleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = MathF.Max(0f, value);
            if (body is not null) PhysicsWorld.ApplySleepThreshold(this);
        }
    }

    float _sleepThreshold = DefaultSleepThreshold;

    internal const float DefaultSleepThreshold = 0.3f;

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body is null) return;
            if (value)
            {
                body.MotionType = MotionType.Kinematic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                body.MotionType = MotionType.Dynamic;
                body.Velocity = _kinematicVelocity;
                body.AngularVelocity = _kinematicAngular;
                world?.UpdateMass(this);
                body.SetActivationState(true);
            }
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is not null) body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Freezes rotation on all three axes, as an upright character needs.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get => body is null || _isKinematic ? _kinematicVelocity : (Vector3)body.Velocity;
        set
        {
            if (body is null || _isKinematic) { _kinematicVelocity = value; return; }
            body.Velocity = Mask(value);
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 angularVelocity
    {
        get => body is null || _isKinematic ? _kinematicAngular : (Vector3)body.AngularVelocity;
        set
        {
            if (body is null || _isKinematic) { _kinematicAngular = value; return; }
            body.AngularVelocity = freezeRotation ? JVector.Zero : value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>The body's position in the simulation (the transform catches up after the step).</summary>
    public Vector3 position
    {
        get => hasMovePosition ? movePosition : body is null ? transform.position : (Vector3)body.Position;
        set
        {
            transform.position = value;
            world?.SyncBody(this);
        }
    }

    public Quaternion rotation
    {
        get => hasMoveRotation ? moveRotation : body is null ? transform.rotation : (Quaternion)body.Orientation;
        set
        {
            transform.rotation = value;
            world?.SyncBody(this);
        }
    }

    public Vector3 worldCenterOfMass => position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: body.Velocity = Mask((Vector3)body.Velocity + force / _mass); break;
            case ForceMode.VelocityChange: body.Velocity = Mask((Vector3)body.Velocity + force); break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>. The force falls off linearly to 0 at
    /// <paramref name="explosionRadius"/> (measured to the nearest point of the body's colliders; a radius of 0
    /// means no fall-off), and the push seems to come from <paramref name="upwardsModifier"/> below the
    /// explosion, which throws bodies upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic) return;
        var center = position;
        var nearest = world?.ClosestPointOnBody(this, explosionPosition) ?? center;
        float distance = Vector3.Distance(nearest, explosionPosition);
        float scale = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            scale = 1f - distance / explosionRadius;
        }
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = center - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (explosionForce * scale), mode);
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next step; a kinematic body sweeps there, pushing others.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) return;
        movePosition = target;
        hasMovePosition = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        moveRotation = Quaternion.Normalize(target);
        hasMoveRotation = true;
        WakeUp();
    }

    public void Sleep()
    {
        if (body is null) return;
        sleepRequested = true;
        wakeRequested = false;
        body.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (body is null) return;
        sleepRequested = false;
        wakeRequested = true;
        body.SetActivationState(true);
    }

    public bool IsSleeping() => body is null || sleepRequested || !wakeRequested && !body.IsActive;

    protected override void OnEnable() => Engine.Current.GetSystem<PhysicsWorld>().AddRigidbody(this);

    protected override void OnDisable() => world?.RemoveRigidbody(this);

    internal override void OnComponentRemoved() => world?.RemoveRigidbody(this);

    internal Vector3 Mask(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
