/*
 * Turns what touches after each physics step into enter, stay and exit callbacks. FixedStep calls
 * FindContacts once the bodies have moved, then DispatchContacts. FindContacts runs two searches,
 * tree queries for triggers and Jitter2's arbiters for solid contacts, and both report through
 * Touch, which compares with the pairs remembered in _pairs. Pairs that neither search touched
 * have ended. Events are queued during the search and delivered afterwards, and ended pairs go
 * back to the pool only after that delivery.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hollowvale.Runtime;

internal sealed partial class PhysicsWorld
{
    enum Phase : byte { Enter, Stay, Exit }

    /// <summary>
    /// Identifies a pair whatever order its colliders were found in, provided it is built through
    /// Key. The trigger flag is part of the identity, so a pair that changes between trigger and
    /// solid ends as one kind and enters as the other.
    /// </summary>
    readonly struct PairKey(Collider a, Collider b, bool trigger) : IEquatable<PairKey>
    {
        public readonly Collider a = a, b = b;
        public readonly bool trigger = trigger;
        public bool Equals(PairKey o) => ReferenceEquals(a, o.a) && ReferenceEquals(b, o.b) && trigger == o.trigger;
        public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(a.GetInstanceID(), b.GetInstanceID(), trigger);
    }

    /// <summary>One touching pair; its Collision objects are reused for every callback of the pair.</summary>
    sealed class PairState
    {
        public Collider a = null!, b = null!;
        public bool trigger;
        /// <summary>
        /// The _stepStamp of the last search that touched this pair; any other value after a search
        /// means the pair has ended.
        /// </summary>
        public int stamp;
        /// <summary>
        /// Named for the listener: forA is handed to a's side and so holds b as its collider, and
        /// forB the reverse.
        /// </summary>
        public readonly Collision forA = new(), forB = new();
    }

    /// <summary>
    /// Refers to the live pair rather than a copy, so a pair must not be cleared or reused while an
    /// event for it is queued.
    /// </summary>
    readonly record struct ContactEvent(Phase phase, PairState pair);

    static Stack<PairState> Pool(int count)
    {
        var pool = new Stack<PairState>(count * 2);
        for (int i = 0; i < count; i++) pool.Push(new PairState());
        return pool;
    }

    /// <summary>
    /// Carries the touching pairs from one step to the next; being in here is what makes a touch a
    /// Stay instead of an Enter.
    /// </summary>
    readonly Dictionary<PairKey, PairState> _pairs = new(128);
    // Kept ready from the start: the first fights and landings of a scene make no new pairs.
    readonly Stack<PairState> _pairPool = Pool(64);
    readonly List<PairKey> _ended = new(64);
    readonly List<ContactEvent> _events = new(64);
    readonly List<PairState> _released = new(64);
    readonly List<IDynamicTreeProxy> _hits = new(64);
    readonly List<Collider> _movers = new(64);
    /// <summary>
    /// Set by Attach and Detach; starts true so the first search gathers the movers.
    /// </summary>
    bool _moversDirty = true;
    int _stepStamp;

    void FindContacts()
    {
        // Raising the stamp first makes every remembered pair stale until it is touched again. A
        // pair last touched at 7 and not found at 8 gets its Exit below. Only equality is tested,
        // so wrapping around does no harm.
        _stepStamp++;
        _events.Clear();
        if (Engine.Current.sectionTimer is { } timer)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            FindTriggerOverlaps();
            timer.Triggers(System.Diagnostics.Stopwatch.GetTimestamp() - start);
        }
        else FindTriggerOverlaps();
        FindCollisions();
        foreach (var kv in _pairs)
            if (kv.Value.stamp != _stepStamp)
            {
                _ended.Add(kv.Key);
                // Nothing refills the Collision of an ended pair, so an Exit still shows the
                // points and impulse of the last touching step.
                _events.Add(new ContactEvent(Phase.Exit, kv.Value));
            }
        foreach (var key in _ended)
        {
            // Held in _released rather than pushed to the pool, because the Exit event just queued
            // still needs the pair's colliders.
            _released.Add(_pairs[key]);
            _pairs.Remove(key);
        }
        _ended.Clear();
    }

    /// <summary>
    /// A trigger pair needs at least one side that moves (a rigid body or a character controller), so the
    /// search starts from those: each looks for the triggers it overlaps (or, a trigger itself, for what it
    /// overlaps). Still triggers (the coins) cost nothing until something comes near, and the work grows with
    /// the movers and what is near them, not with every trigger times every collider. The tree query finds a
    /// pair whether or not its bodies sleep, so a resting body in a trigger stays in it.
    /// </summary>
    void FindTriggerOverlaps()
    {
        if (_moversDirty) CollectMovers();
        for (int i = 0; i < _movers.Count; i++)
        {
            var mover = _movers[i];
            var own = mover.attachedRigidbody;
            int layer = mover.gameObject.layer;
            for (int s = 0; s < mover.shapes.Count; s++)
            {
                var shape = mover.shapes[s];
                var box = shape.WorldBoundingBox;
                _hits.Clear();
                world.DynamicTree.Query(_hits, in box);
                for (int h = 0; h < _hits.Count; h++)
                {
                    if (_hits[h] is not RigidBodyShape otherShape || otherShape is not IColliderShape tagged) continue;
                    var other = tagged.owner;
                    if (other == mover || !(mover.isTrigger || other.isTrigger)) continue;
                    // The null test matters: two colliders without a rigid body both have null
                    // here and must not count as parts of one body.
                    if (own is not null && own == other.attachedRigidbody) continue;
                    // Each layer has a row of bits, one per other layer: for a mover on layer 3
                    // and a collider on layer 5, bit 5 (value 32) of _ignore[3] is tested.
                    if ((_ignore[layer] & (1u << other.gameObject.layer)) != 0) continue;
                    var key = Key(mover, other, true);
                    // The same pair turns up again through another shape or from the other mover's
                    // side. A second Touch would queue a Stay beside this step's Enter, and
                    // leaving early also saves the exact test.
                    if (_pairs.TryGetValue(key, out var known) && known.stamp == _stepStamp) continue;
                    // The tree only compares bounding boxes, so the shapes themselves decide.
                    if (!Overlaps(shape, otherShape)) continue;
                    Touch(key);
                }
            }
        }
    }

    /// <summary>The colliders that move, gathered again only after colliders came, went or changed body.</summary>
    void CollectMovers()
    {
        _movers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].isMoving) _movers.Add(_colliders[i]);
        _moversDirty = false;
    }

    /// <summary>
    /// Body poses are enough, since a shape that sits off its body's origin carries that offset
    /// itself (see Attach). Both shapes must be on a body.
    /// </summary>
    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>
    /// Starts from the rigid bodies, so a contact with no rigid body on either side raises nothing.
    /// An arbiter between two rigid bodies is met once from each, and the stamp drops the second
    /// visit.
    /// </summary>
    void FindCollisions()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].body!;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter can exist with no contact point in use; that is not touching, and
                // lets the pair end.
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                // The shape ids need not follow the order of the bodies, so each is looked for on
                // both.
                var sa = FindShape(arbiter.Body1, data.Key.Key1) ?? FindShape(arbiter.Body2, data.Key.Key1);
                var sb = FindShape(arbiter.Body2, data.Key.Key2) ?? FindShape(arbiter.Body1, data.Key.Key2);
                if (sa is not IColliderShape ta || sb is not IColliderShape tb) continue;
                // The contact normal points from Body1's shape to Body2's; keep "a" on Body1.
                var c1 = ta.owner;
                var c2 = tb.owner;
                if (sa.RigidBody != arbiter.Body1) (c1, c2) = (c2, c1);
                var key = Key(c1, c2, false);
                // Colliders with several shapes can have several arbiters; the first one met fills
                // the Collision and the others are passed over.
                if (_pairs.TryGetValue(key, out var known) && known.stamp == _stepStamp) continue;
                var pair = Touch(key);
                // Key sorts by instance ID, not by body. With c1 as ID 9 and c2 as ID 4, pair.a is
                // c2, on Body2, so the pair is flipped.
                bool flipped = !ReferenceEquals(pair.a, c1);
                FillCollision(pair, arbiter, ref data, flipped);
            }
        }
    }

    static RigidBodyShape? FindShape(RigidBody body, ulong id)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == id) return shapes[i];
        return null;
    }

    /// <summary>
    /// Writes both views of one contact with opposite signs. Velocities are read after the step:
    /// with Body1 at (2,0,0) and Body2 at rest, Body1's side gets (-2,0,0) and Body2's side
    /// (2,0,0).
    /// </summary>
    static void FillCollision(PairState pair, Arbiter arbiter, ref ContactData data, bool flipped)
    {
        // forBody1 sees the collider on Body2, and so on; "flipped" says the pair stores them the other way round.
        var forBody1 = flipped ? pair.forB : pair.forA;
        var forBody2 = flipped ? pair.forA : pair.forB;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 v1 = body1.Velocity, v2 = body2.Velocity;
        forBody1.relativeVelocity = v2 - v1;
        forBody2.relativeVelocity = v1 - v2;
        int n = 0;
        Vector3 impulse = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            // Used slots may have gaps, and n packs them: slots 0 and 2 become points 0 and 1 with
            // a count of 2. Entries past contactCount keep old data.
            if ((data.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            Vector3 normal = c.Normal;
            Vector3 point = body1.Position + c.RelativePosition1;
            impulse += normal * c.Impulse;
            // Each side's normal points towards its own collider. forBody2.collider is the
            // collider on Body1, hence the crossed names.
            forBody1.points[n] = new ContactPoint { point = point, normal = -normal, thisCollider = forBody2.collider, otherCollider = forBody1.collider };
            forBody2.points[n] = new ContactPoint { point = point, normal = normal, thisCollider = forBody1.collider, otherCollider = forBody2.collider };
            n++;
        }
        forBody1.contactCount = forBody2.contactCount = n;
        forBody1.impulse = -impulse;
        forBody2.impulse = impulse;
    }

    /// <summary>
    /// Returns a reference into the arbiter's data, so no contact is copied. Anything but 0 to 2
    /// gives Contact3, so i must stay within 0 to 3.
    /// </summary>
    static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// The lower instance ID becomes a: IDs 12 and 7 give (7, 12) whichever way they are passed, so
    /// one pair has one key.
    /// </summary>
    static PairKey Key(Collider x, Collider y, bool trigger) =>
        x.GetInstanceID() < y.GetInstanceID() ? new PairKey(x, y, trigger) : new PairKey(y, x, trigger);

    /// <summary>
    /// Records a touch and queues Enter for a new pair or Stay for a known one. Callers check the
    /// stamp first, which keeps it to one event per pair and step.
    /// </summary>
    PairState Touch(PairKey key)
    {
        if (_pairs.TryGetValue(key, out var pair))
        {
            pair.stamp = _stepStamp;
            _events.Add(new ContactEvent(Phase.Stay, pair));
            return pair;
        }
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
        pair.a = key.a;
        pair.b = key.b;
        pair.trigger = key.trigger;
        pair.stamp = _stepStamp;
        pair.forA.collider = key.b;
        pair.forB.collider = key.a;
        // A pair from the pool still has the count of its former use.
        pair.forA.contactCount = pair.forB.contactCount = 0;
        _pairs.Add(key, pair);
        _events.Add(new ContactEvent(Phase.Enter, pair));
        return pair;
    }

    void DispatchContacts()
    {
        // Callbacks may add, move or destroy anything; the events were all collected first.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var pair = e.pair;
            Deliver(pair.a, pair.b, pair.forA, e.phase, pair.trigger);
            Deliver(pair.b, pair.a, pair.forB, e.phase, pair.trigger);
        }
        _events.Clear();
        foreach (var p in _released)
        {
            // Cleared only now that the events are delivered, and so that idle pairs in the pool
            // do not keep colliders alive.
            p.a = p.b = null!;
            p.forA.collider = p.forB.collider = null!;
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    /// <summary>
    /// Tells the collider's own object first, then its rigid body's object if that is another one,
    /// so a body hears the contacts of colliders on its children. If either collider is destroyed,
    /// neither side is told, not even of an Exit.
    /// </summary>
    static void Deliver(Collider self, Collider other, Collision collision, Phase phase, bool trigger)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        var go = self.gameObject;
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        CallAll(go, other, collision, phase, trigger);
        var rb = self.attachedRigidbody;
        if (rb is not null && !rb.IsDestroyed && rb.gameObject != go && rb.gameObject.activeInHierarchy)
            CallAll(rb.gameObject, other, collision, phase, trigger);
    }

    /// <summary>Every behaviour on the object hears the contact, enabled or not, so one can switch itself on in response.</summary>
    static void CallAll(GameObject go, Collider other, Collision collision, Phase phase, bool trigger)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            // Caught per behaviour, so one that throws is logged and the rest still hear the
            // contact.
            try
            {
                if (trigger)
                {
                    switch (phase)
                    {
                        case Phase.Enter: b.CallTriggerEnter(other); break;
                        case Phase.Stay: b.CallTriggerStay(other); break;
                        default: b.CallTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case Phase.Enter: b.CallCollisionEnter(collision); break;
                        case Phase.Stay: b.CallCollisionStay(collision); break;
                        default: b.CallCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception ex) { Debug.LogException(ex, b); }
        }
    }
}
