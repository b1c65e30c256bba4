using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowvale.Runtime;

/// <summary>
/// The physics world on Jitter2, joined to the frame loop: transforms go into the bodies before each
/// step, bodies come back into the transforms after it, then contacts are diffed into enter/stay/exit
/// callbacks. Made on demand by the first collider or rigid body. Steady-state steps and queries allocate
/// nothing: filters are cached delegates and every list is reused.
/// </summary>
internal sealed partial class PhysicsWorld : EngineSystem, IBroadPhaseFilter
{
    internal readonly World world;
    readonly List<Collider> _colliders = new(256);
    readonly List<Rigidbody> _bodies = new(64);
    readonly List<RigidBodyShape> _shapeScratch = new(4);
    readonly List<Collider> _colliderScratch = new(8);
    int _syncedChangeCount = int.MinValue;
    bool _disposed;

    // The layer matrix of the run this world belongs to, read per contact pair without a lookup.
    readonly uint[] _ignore = Physics.IgnoreMatrix;

    public PhysicsWorld()
    {
        world = new World();
        world.Gravity = Physics.gravity;
        world.BroadPhaseFilter = this;
        world.DynamicTree.Filter = MayTouch;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayAllPost = RayAllPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _sweepAllPost = SweepAllPost;
    }

    internal IReadOnlyList<Collider> colliders => _colliders;
    internal IReadOnlyList<Rigidbody> rigidbodies => _bodies;

    public override int Order => -100;

    public override void Detach()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders) { c.world = null; c.ownBody = null; c.host = null; c.shapes.Clear(); }
        foreach (var r in _bodies) { r.world = null; r.body = null; }
        _colliders.Clear();
        _bodies.Clear();
        _movers.Clear();
        _moversDirty = true;
        _pairs.Clear();
        world.Dispose();
    }

    // ---- the step -------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        if (_disposed) return;
        world.Gravity = Physics.gravity;
        SyncAll();
        for (int i = 0; i < _bodies.Count; i++) BeforeStep(_bodies[i], dt);
        CombineFriction();
        var timer = Engine.Current.sectionTimer;
        timer?.WorldStep(begun: true);
        world.Step(dt, false);
        timer?.WorldStep(begun: false);
        for (int i = 0; i < _bodies.Count; i++) AfterStep(_bodies[i]);
        SyncAll();  // colliders carried by a moved parent follow it
        FindContacts();
        DispatchContacts();
    }

    void BeforeStep(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        if (rb.isKinematic)
        {
            if (rb.hasMovePosition) body.Velocity = ((JVector)rb.movePosition - body.Position) * (1f / dt);
            if (rb.hasMoveRotation) body.Orientation = rb.moveRotation;
            return;
        }
        // Setting a pose drops the body's contacts, so only what really changes is set.
        if (rb.hasMovePosition && Vector3.DistanceSquared(rb.movePosition, body.Position) > 1e-12f) body.Position = rb.movePosition;
        if (rb.hasMoveRotation && MathF.Abs(Quaternion.Dot(rb.moveRotation, body.Orientation)) < 1f - 1e-7f) body.Orientation = rb.moveRotation;
        if (!body.IsActive && rb.pendingAcceleration == Vector3.Zero) return;   // asleep: leave it be
        Vector3 v = body.Velocity;
        bool changed = false;
        if (rb.pendingAcceleration != Vector3.Zero)
        {
            v += rb.pendingAcceleration * dt;
            rb.pendingAcceleration = Vector3.Zero;
            changed = true;
        }
        if (rb.drag > 0f) { v *= 1f / (1f + rb.drag * dt); changed = true; }
        if (changed) body.Velocity = rb.Mask(v);
        if (rb.angularDrag > 0f && !rb.freezeRotation)
        {
            Vector3 w = body.AngularVelocity;
            if (w != Vector3.Zero) body.AngularVelocity = w * (1f / (1f + rb.angularDrag * dt));
        }
    }

    void AfterStep(Rigidbody rb)
    {
        var body = rb.body!;
        if (body.IsActive) rb.wakeRequested = false;
        else rb.sleepRequested = false;
        var t = rb.transform;
        if (rb.isKinematic)
        {
            if (rb.hasMovePosition)
            {
                // Moved there by velocity, so contacts survive; snap only a visible error (setting Position drops contacts).
                if (Vector3.DistanceSquared(body.Position, rb.movePosition) > 1e-8f) body.Position = rb.movePosition;
                body.Velocity = JVector.Zero;
            }
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                t.SetPositionAndRotation(body.Position, body.Orientation);
                rb.syncedVersion = t.version;
            }
        }
        else if (body.IsActive || rb.hasMovePosition || rb.hasMoveRotation)
        {
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.syncedVersion = t.version;
        }
        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    /// <summary>Jitter2 takes the larger friction of a pair; our materials choose, so touching pairs are set here.</summary>
    void CombineFriction()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            foreach (var arbiter in _bodies[i].body!.Contacts)
            {
                var a = arbiter.Body1.Tag;
                var b = arbiter.Body2.Tag;
                arbiter.Handle.Data.Friction = PhysicsMaterial.Combine(MaterialOf(a), MaterialOf(b));
            }
        }
    }

    static PhysicsMaterial? MaterialOf(object? tag) => tag switch
    {
        Collider c => c.sharedMaterial,
        Rigidbody rb => rb.body!.Shapes.Count > 0 && rb.body.Shapes[0] is IColliderShape s ? s.owner.sharedMaterial : null,
        _ => null,
    };

    internal void ApplyMaterial(Collider c)
    {
        var body = c.ownBody ?? c.host?.body;
        if (body is null) return;
        var m = c.sharedMaterial;
        body.Friction = m?.dynamicFriction ?? PhysicsMaterial.DefaultFriction;
        body.Restitution = Math.Clamp(m?.bounciness ?? 0f, 0f, 1f);
    }

    // ---- transforms into bodies ----------------------------------------------------------

    /// <summary>Brings the bodies up to date with their transforms, unless no transform changed since the last time.</summary>
    internal void EnsureSynced()
    {
        if (Engine.Current.transformChanges != _syncedChangeCount) SyncAll();
    }

    internal void SyncAll()
    {
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ownBody is not null) SyncCollider(c);
            else if (c.host is { } host && !ReferenceEquals(host.gameObject, c.gameObject)) SyncCarried(c);
        }
        _syncedChangeCount = Engine.Current.transformChanges;
    }

    internal void SyncBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        var t = rb.transform;
        int version = t.version;
        if (version == rb.syncedVersion) return;
        rb.syncedVersion = version;
        // Set only what moved: setting a body's position drops its contacts.
        Vector3 p = t.position;
        if (Vector3.DistanceSquared(p, body.Position) > 1e-12f) body.Position = p;
        Quaternion q = t.rotation;
        if (MathF.Abs(Quaternion.Dot(q, body.Orientation)) < 1f - 1e-7f) body.Orientation = q;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        rb.WakeUp();
        var scale = Vector3.Abs(t.lossyScale);
        var comps = rb.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.world == this && c.host == rb && c.builtScale != scale) Rebuild(c);
    }

    void SyncCollider(Collider c)
    {
        var t = c.transform;
        int version = t.version;
        if (version == c.syncedVersion) return;
        c.syncedVersion = version;
        if (c.builtScale != Vector3.Abs(t.lossyScale) || (c is not CharacterController && FindBody(t) is not null))
        {
            Rebuild(c);
            return;
        }
        SetOwnPose(c);
    }

    /// <summary>A collider on a child of a rigid body: its shape moves with the body, and is rebuilt when the child moves on it.</summary>
    void SyncCarried(Collider c)
    {
        var t = c.transform;
        int version = t.version;
        if (version == c.syncedVersion) return;
        c.syncedVersion = version;
        var host = c.host!;
        if (c.builtScale != Vector3.Abs(t.lossyScale) || FindBody(t) != host)
        {
            Rebuild(c);
            return;
        }
        RelativePose(c, host, c.builtScale, out var offset, out var turn);
        if (Vector3.DistanceSquared(offset, c.hostOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(turn, c.hostTurn)) < 1f - 1e-6f)
            Rebuild(c);
    }

    /// <summary>Where the collider's shape sits in its host's body frame.</summary>
    static void RelativePose(Collider c, Rigidbody host, Vector3 scale, out Vector3 offset, out Quaternion turn)
    {
        var t = c.transform;
        if (ReferenceEquals(host.gameObject, c.gameObject))
        {
            offset = c.localCenter * scale;
            turn = c.localAxis;
            return;
        }
        var ht = host.transform;
        var inverse = Quaternion.Inverse(ht.rotation);
        var center = t.position + Vector3.Transform(c.localCenter * scale, t.rotation);
        offset = Vector3.Transform(center - ht.position, inverse);
        turn = Quaternion.Normalize(inverse * t.rotation * c.localAxis);
    }

    static void SetOwnPose(Collider c)
    {
        var body = c.ownBody!;
        var t = c.transform;
        var offset = c.localCenter * c.builtScale;
        if (c is CharacterController)
        {
            // A character controller stays upright whatever its object's rotation.
            body.Position = t.position + offset;
            body.Orientation = JQuaternion.Identity;
            return;
        }
        var rot = t.rotation;
        body.Position = t.position + Vector3.Transform(offset, rot);
        body.Orientation = Quaternion.Normalize(rot * c.localAxis);
    }

    /// <summary>The nearest rigid body in the world on this object or above it.</summary>
    Rigidbody? FindBody(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.world == this && rb.body is not null) return rb;
        }
        return null;
    }

    // ---- registration --------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.world == this || _disposed) return;
        c.world = this;
        _colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        c.world = null;
        int i = _colliders.IndexOf(c);
        if (i >= 0)
        {
            _colliders[i] = _colliders[^1];
            _colliders.RemoveAt(_colliders.Count - 1);
        }
    }

    internal void Rebuild(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        Attach(c);
    }

    void Attach(Collider c)
    {
        var t = c.transform;
        var scale = Vector3.Abs(t.lossyScale);
        c.builtScale = scale;
        c.shapes.Clear();
        c.host = c is CharacterController ? null : FindBody(t);
        _moversDirty = true;
        if (c.host is { body: { } hostBody } host)
        {
            _shapeScratch.Clear();
            c.CreateShapes(_shapeScratch, scale);
            RelativePose(c, host, scale, out var offset, out var turn);
            c.hostOffset = offset;
            c.hostTurn = turn;
            bool moved = offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 1f - 1e-7f;
            foreach (var s in _shapeScratch)
            {
                RigidBodyShape shape = s;
                if (moved) shape = new ColliderOffsetShape(c, s, offset, JMatrix.CreateFromQuaternion(turn));
                c.shapes.Add(shape);
                hostBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            UpdateMass(host);
            ApplyMaterial(c);
        }
        else
        {
            var body = world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            c.CreateShapes(c.shapes, scale);
            foreach (var s in c.shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.ownBody = body;
            ApplyMaterial(c);
            SetOwnPose(c);
        }
        c.syncedVersion = t.version;
    }

    void Detach(Collider c)
    {
        if (c.ownBody is { } own)
        {
            if (!_disposed) world.Remove(own);
            c.ownBody = null;
        }
        else if (c.host?.body is { } hostBody)
        {
            foreach (var s in c.shapes) hostBody.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            UpdateMass(c.host);
        }
        c.shapes.Clear();
        c.host = null;
        _moversDirty = true;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.world == this || _disposed) return;
        var t = rb.transform;
        CollectAffectedColliders(rb);
        foreach (var c in _colliderScratch) Detach(c);

        rb.world = this;
        _bodies.Add(rb);
        var body = world.CreateRigidBody();
        body.Tag = rb;
        rb.body = body;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        body.Damping = (0f, 0f);   // drag and angular drag are ours, applied before each step
        ApplySleepThreshold(rb);
        body.Position = t.position;
        body.Orientation = t.rotation;
        rb.syncedVersion = t.version;

        foreach (var c in _colliderScratch) Attach(c);
        _colliderScratch.Clear();
        UpdateMass(rb);
        if (!rb.isKinematic)
        {
            // Velocities set before the body joined the world carry over.
            var v = rb.velocity;
            var w = rb.angularVelocity;
            body.Velocity = rb.Mask(v);
            if (!rb.freezeRotation) body.AngularVelocity = w;
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.world != this) return;
        CollectAffectedColliders(rb);
        foreach (var c in _colliderScratch) Detach(c);
        var body = rb.body!;
        rb.world = null;
        rb.body = null;
        _bodies.Remove(rb);
        world.Remove(body);
        foreach (var c in _colliderScratch) Attach(c);
        _colliderScratch.Clear();
    }

    /// <summary>Registered colliders on the body's object or below it, whose shapes change home with the body.</summary>
    void CollectAffectedColliders(Rigidbody rb)
    {
        _colliderScratch.Clear();
        var root = rb.transform;
        foreach (var c in _colliders)
            if (c.transform.IsChildOf(root)) _colliderScratch.Add(c);
    }

    internal static void ApplySleepThreshold(Rigidbody rb)
    {
        var body = rb.body!;
        float t = rb.sleepThreshold;
        if (t <= 0f) body.DeactivationTime = TimeSpan.MaxValue;
        else
        {
            body.DeactivationTime = TimeSpan.FromSeconds(1);
            body.DeactivationThreshold = (t, t);
        }
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        try { body.SetMassInertia(rb.mass); }
        catch (Exception)
        {
            // Triangle shapes have no volume; an identity inertia keeps such a body usable.
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(in inertia, rb.mass, false);
        }
    }

    // ---- the broad phase -------------------------------------------------------------------

    /// <summary>
    /// Which overlapping pairs the broad phase keeps: not two shapes of one body, and not two fixed colliders,
    /// which never touch. A level's fixed colliders are awake until the first step puts them to sleep, so
    /// without the second rule that step lists every overlapping pair of them (thousands in the village) and
    /// grows the pair table to a quarter of a megabyte, only to drop them again over the next steps.
    /// </summary>
    static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape sa && b is RigidBodyShape sb
            && sa.RigidBody is { MotionType: MotionType.Static } && sb.RigidBody is { MotionType: MotionType.Static });

    /// <summary>Solid contacts only: triggers never push, ignored layer pairs and one body's own colliders never touch.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.owner;
        var cb = b.owner;
        if (ca.isTrigger || cb.isTrigger) return false;
        if ((_ignore[ca.gameObject.layer] & (1u << cb.gameObject.layer)) != 0) return false;
        var ra = ca.attachedRigidbody;
        return ra is null || ra != cb.attachedRigidbody;
    }

    /// <summary>The point of the body's colliders' bounds nearest to <paramref name="point"/>.</summary>
    internal Vector3 ClosestPointOnBody(Rigidbody rb, Vector3 point)
    {
        var body = rb.body;
        if (body is null || body.Shapes.Count == 0) return rb.position;
        JQuaternion ori = body.Orientation;
        JVector pos = body.Position;
        Vector3 best = rb.position;
        float bestDist = float.MaxValue;
        foreach (var s in body.Shapes)
        {
            s.CalculateBoundingBox(in ori, in pos, out var box);
            var p = Vector3.Clamp(point, box.Min, box.Max);
            float d = Vector3.DistanceSquared(p, point);
            if (d < bestDist) { bestDist = d; best = p; }
        }
        return best;
    }
}
