/*
 * Answers ray, sphere and capsule casts, sphere overlaps and capsule push-outs against the
 * collider shapes in the Jitter2 tree. Each query validates its input, calls SetQuery to sync
 * moved transforms and store the filter settings, then hands the tree cached delegates that read
 * those settings back through Accepts. Single casts let the tree pick the hit, while the "All"
 * casts gather hits from inside the post filter. Overlap and push-out fetch candidates by bounding
 * box and confirm them with the narrow phase. The settings and the hit buffer are shared fields,
 * so one query must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowvale.Runtime;

internal sealed partial class PhysicsWorld
{
    // Query parameters live in fields so the filters can be cached delegates (a fresh lambda per query allocates).
    int _qMask;
    bool _qTriggers;
    Collider? _qExclude;
    /// <summary>
    /// Goes up by one per overlap query; a collider whose queryStamp equals it is already in that
    /// query's result.
    /// </summary>
    int _qStamp;
    /// <summary>
    /// Set by RaycastAll only, so that RayAllPost can turn a lambda into a world point.
    /// </summary>
    JVector _qOrigin, _qDirection;
    /// <summary>
    /// The caller's list, held only while an "All" cast runs; AddAll relies on it being set.
    /// </summary>
    List<RaycastHit>? _qAll;

    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost, _rayAllPost;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost, _sweepAllPost;

    /// <summary>
    /// Must run before the tree is queried: the sync comes first so that shapes stand where their
    /// transforms are now, and the filters read the fields during the traversal.
    /// </summary>
    void SetQuery(int mask, bool triggers, Collider? exclude)
    {
        EnsureSynced();
        _qMask = mask;
        _qTriggers = triggers;
        _qExclude = exclude;
    }

    bool Accepts(IDynamicTreeProxy proxy, out Collider owner)
    {
        if (proxy is IColliderShape s)
        {
            owner = s.owner;
            // Bit n of the mask admits layer n: with mask 8, layer 3 gives (8 >> 3) & 1 = 1 and
            // passes, layer 2 gives 0. A null exclude rules out no collider.
            return ((_qMask >> owner.gameObject.layer) & 1) != 0 && (_qTriggers || !owner.isTrigger) && owner != _qExclude;
        }
        owner = null!;
        return false;
    }

    bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    // A ray that starts inside a collider does not see it.
    static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    bool RayAllPost(DynamicTree.RayCastResult r)
    {
        if (!RayPost(r) || r.Entity is not IColliderShape s) return false;
        AddAll(s.owner, _qOrigin + r.Lambda * _qDirection, r.Normal, r.Lambda);
        return false;   // refuse every hit so the tree goes on to the next
    }

    bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    // A sweep reports a shape it starts inside at lambda 0 with no normal; overlaps are resolved apart.
    static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    bool SweepAllPost(DynamicTree.SweepCastResult r)
    {
        if (!SweepPost(r) || r.Entity is not IColliderShape s) return false;
        AddAll(s.owner, r.PointB, -r.Normal, r.Lambda);
        return false;
    }

    /// <summary>
    /// Keeps one entry per collider through a linear search, replacing it in place when a nearer
    /// hit arrives. The list therefore stays in the order colliders were first met, not sorted by
    /// distance.
    /// </summary>
    void AddAll(Collider owner, Vector3 point, Vector3 normal, float distance)
    {
        var list = _qAll!;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].collider != owner) continue;
            // A mesh answers once per triangle; keep the nearest.
            if (distance < list[i].distance) list[i] = new RaycastHit { point = point, normal = normal, distance = distance, collider = owner };
            return;
        }
        list.Add(new RaycastHit { point = point, normal = normal, distance = distance, collider = owner });
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers)
    {
        hit = default;
        // Written as !(x > 0) so that NaN is refused along with zero and negative distances.
        // Refused input returns before any sync.
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        SetQuery(mask, triggers, null);
        JVector o = origin, d = direction;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        // The direction has unit length here, so lambda is also the distance in world units.
        hit = new RaycastHit { point = origin + direction * lambda, normal = normal, distance = lambda, collider = s.owner };
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> into)
    {
        into.Clear();
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return 0;
        SetQuery(mask, triggers, null);
        _qOrigin = origin;
        _qDirection = direction;
        _qAll = into;
        JVector o = origin, d = direction;
        if (float.IsPositiveInfinity(maxDistance)) world.DynamicTree.RayCast(o, d, _rayPre, _rayAllPost, out _, out _, out _);
        else world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayAllPost, out _, out _, out _);
        // Lets go of the caller's list, so the world doesn't keep it alive between queries.
        _qAll = null;
        return into.Count;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers, Collider? exclude = null)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        SetQuery(mask, triggers, exclude);
        JVector o = origin, d = direction;
        // The sweep is given a finite length, so an infinite distance becomes 1e9 units.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        if (!world.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || proxy is not IColliderShape s) return false;
        // Jitter2 gives the direction towards what was hit; callers want the surface normal.
        hit = new RaycastHit { point = pointB, normal = -(Vector3)normal, distance = lambda, collider = s.owner };
        return true;
    }

    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> into)
    {
        into.Clear();
        if (!Normalize(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return 0;
        SetQuery(mask, triggers, null);
        _qAll = into;
        JVector o = origin, d = direction;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        world.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepAllPost, out _, out _, out _, out _, out _);
        _qAll = null;
        return into.Count;
    }

    /// <summary>Sweeps an upright capsule (for the character controller), skipping <paramref name="exclude"/>.</summary>
    internal bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 direction, float distance, int mask, Collider exclude,
        out Vector3 point, out Vector3 normal, out float lambda)
    {
        point = normal = default;
        lambda = 0f;
        if (!Normalize(ref direction) || !(distance > 0f)) return false;
        // Triggers are always left out here, since the capsule is only stopped by solid shapes.
        SetQuery(mask, false, exclude);
        JVector c = center, d = direction;
        var ori = JQuaternion.Identity;
        if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, in ori, in c, in d, distance, _sweepPre, _sweepPost,
                out _, out _, out var pointB, out var n, out lambda)) return false;
        point = pointB;
        normal = -(Vector3)n;
        return true;
    }

    /// <summary>Pushes an upright capsule out of the solid shapes it overlaps; answers the total push.</summary>
    internal Vector3 Depenetrate(ref Vector3 center, float radius, float halfLength, int mask, Collider exclude)
    {
        SetQuery(mask, false, exclude);
        Vector3 total = Vector3.Zero;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        // A push out of one shape can lead into another, so the box is queried again after each
        // pass that moved the capsule. Four passes bound the work; a pass without a push ends it
        // early.
        for (int iteration = 0; iteration < 4; iteration++)
        {
            // halfLength leaves out the round caps: radius 0.5 and halfLength 0.5 reach 1 unit up
            // and down.
            var ext = new Vector3(radius, radius + halfLength, radius);
            var box = new JBoundingBox(center - ext, center + ext);
            _hits.Clear();
            world.DynamicTree.Query(_hits, in box);
            bool moved = false;
            for (int h = 0; h < _hits.Count; h++)
            {
                if (!Accepts(_hits[h], out _) || _hits[h] is not RigidBodyShape shape) continue;
                var body = shape.RigidBody;
                JQuaternion oa = JQuaternion.Identity, ob = body.Orientation;
                JVector pa = center, pb = body.Position;
                if (!NarrowPhase.Collision(in capsule, in shape, in oa, in ob, in pa, in pb, out _, out _, out var n, out var depth)) continue;
                // Contacts this shallow count as touching; without the cutoff, resting contact
                // would keep the loop pushing.
                if (depth <= 1e-4f) continue;
                // The normal points from the capsule into the shape: back out along it.
                Vector3 push = -(Vector3)n * (depth + 1e-4f);
                // Moves the caller's center at once, so later shapes in this pass are tested from
                // the pushed position. A depth of 0.05 gives a push of 0.0501.
                center += push;
                total += push;
                moved = true;
            }
            if (!moved) break;
        }
        return total;
    }

    internal int OverlapSphere(Vector3 position, float radius, int mask, bool triggers, List<Collider> into)
    {
        into.Clear();
        // Zero is allowed and tests a tiny sphere of radius 1e-4; negative and NaN radii find
        // nothing.
        if (!(radius >= 0f)) return 0;
        SetQuery(mask, triggers, null);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var ext = new Vector3(radius);
        var box = new JBoundingBox(position - ext, position + ext);
        _hits.Clear();
        world.DynamicTree.Query(_hits, in box);
        int stamp = ++_qStamp;
        for (int h = 0; h < _hits.Count; h++)
        {
            // A collider can own several shapes, so the stamp skips those left once one has
            // matched. It is set only after a confirmed overlap, so a near miss by one shape
            // doesn't hide the next.
            if (!Accepts(_hits[h], out var owner) || owner.queryStamp == stamp || _hits[h] is not RigidBodyShape shape) continue;
            var body = shape.RigidBody;
            JQuaternion oa = JQuaternion.Identity, ob = body.Orientation;
            JVector pa = position, pb = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in oa, in ob, in pa, in pb)) continue;
            owner.queryStamp = stamp;
            into.Add(owner);
        }
        return into.Count;
    }

    /// <summary>
    /// Scales the direction to length 1, so (0, 0, 5) becomes (0, 0, 1). Returns false and leaves
    /// it unchanged when its length is nearly zero, NaN or infinite.
    /// </summary>
    static bool Normalize(ref Vector3 direction)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }
}
