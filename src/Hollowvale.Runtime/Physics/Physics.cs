/*
 * Static front door to the physics world: each query looks up the current engine's PhysicsWorld,
 * turns the trigger option into a plain yes or no, and hands the work on. Queries with several
 * results have the world fill a shared scratch list, then copy it out as a new array or into the
 * caller's buffer; ray and sphere-cast hits are sorted by distance on the way, overlaps are not.
 * Settings, scratch lists and the layer matrix sit together in one State reached through a
 * RunLocal. CharacterController reads its sweep mask from that matrix.
 */
using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// World-wide physics settings and queries. Queries see transforms moved since the last step (a moved
/// transform is synced into its body first); before any collider exists they simply hit nothing.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Masks hold one bit per layer, so a layer number must be shifted into place before it is used
    /// as a mask.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// The settings live beside the scratch lists, so both are replaced together when the RunLocal
    /// supplies another State. Public callers get copies of the results, never these lists, because
    /// the next query uses them again.
    /// </summary>
    sealed class State
    {
        /// <summary>
        /// Indexed by layer; bit n of an entry is set when that layer ignores layer n. The zeros it
        /// starts with mean every pair collides.
        /// </summary>
        public readonly uint[] ignore = new uint[32];
        public readonly List<RaycastHit> hits = new(16);
        public readonly List<Collider> colliders = new(16);
        public Vector3 gravity = new(0f, -9.81f, 0f);
        public bool queriesHitTriggers = true;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;
    static uint[] s_ignore => S.ignore;
    static List<RaycastHit> s_hits => S.hits;
    static List<Collider> s_colliders => S.colliders;

    public static Vector3 gravity { get => S.gravity; set => S.gravity = value; }

    /// <summary>Whether queries report triggers when they are not told.</summary>
    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }

    /// <summary>
    /// Null while the engine has no physics world, so each query tests it first and answers with a
    /// miss: false, zero or an empty array.
    /// </summary>
    static PhysicsWorld? World => Engine.Current.FindSystem<PhysicsWorld>();

    /// <summary>
    /// An explicit choice by the caller wins; any other value falls back to the global setting,
    /// read at the time of the query.
    /// </summary>
    static bool HitTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    // ---- the layer collision matrix ----------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger events between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast turns a negative layer into a huge number, so one comparison rejects both ends
        // of the range. It must come before the shifts, which use only the low five bits of their
        // count: layer 32 would otherwise mark layer 0.
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Debug.LogError($"IgnoreLayerCollision: layers run from 0 to 31, not {layer1} and {layer2}.");
            return;
        }
        if (ignore)
        {
            // Both rows are written to keep the matrix symmetric, which lets readers check a pair
            // in either order with one lookup. Ignoring layers 3 and 8 sets bit 8 in row 3 and bit
            // 3 in row 8.
            s_ignore[layer1] |= 1u << layer2;
            s_ignore[layer2] |= 1u << layer1;
        }
        else
        {
            s_ignore[layer1] &= ~(1u << layer2);
            s_ignore[layer2] &= ~(1u << layer1);
        }
    }

    /// <summary>
    /// A layer outside 0 to 31 answers false here, without the error the setter logs.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (s_ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>
    /// Skips the range check, so both layers must already lie between 0 and 31.
    /// </summary>
    internal static bool IgnoresLayers(int layer1, int layer2) => (s_ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>The current run's layer collision matrix (one bit per ignored pair), for a world that checks it per contact.</summary>
    internal static uint[] IgnoreMatrix => s_ignore;

    /// <summary>The layers that collide with <paramref name="layer"/>.</summary>
    internal static int CollisionMaskOf(int layer) => (int)~s_ignore[layer];

    // ---- rays ------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Assigned up front because the && below skips the world's query, and with it the out
        // value, when there is no world.
        hitInfo = default;
        var w = World;
        return w is not null && w.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, HitTriggers(queryTriggerInteraction));
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first. Allocates the array; see <see cref="RaycastNonAlloc"/>.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        if (w is null) return [];
        w.RaycastAll(origin, direction, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), s_hits);
        return SortedCopy(s_hits);
    }

    /// <summary>Fills <paramref name="results"/> with up to its length of hits, nearest first; answers how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        if (w is null) return 0;
        w.RaycastAll(origin, direction, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), s_hits);
        // Sorting happens before the cut, so a buffer that is too small keeps the nearest hits: 40
        // gathered hits and 32 slots leave the closest 32. Slots past the returned count keep
        // their old contents, so read only that many.
        return CopySorted(s_hits, results);
    }

    // ---- sphere casts ----------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var w = World;
        return w is not null && w.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, HitTriggers(queryTriggerInteraction));
    }

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        if (w is null) return [];
        w.SphereCastAll(origin, radius, direction, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), s_hits);
        return SortedCopy(s_hits);
    }

    // ---- overlaps --------------------------------------------------------------------------

    /// <summary>The colliders touching the sphere. Allocates the array; see <see cref="OverlapSphereNonAlloc"/>.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        if (w is null) return [];
        w.OverlapSphere(position, radius, layerMask, HitTriggers(queryTriggerInteraction), s_colliders);
        // The colliders stay in the order the world listed them, with no sorting by distance.
        return s_colliders.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        if (w is null) return 0;
        w.OverlapSphere(position, radius, layerMask, HitTriggers(queryTriggerInteraction), s_colliders);
        // With more colliders than slots, the ones kept are the first in the world's list, not the
        // closest. An empty buffer gives 0 even when something overlaps, so it can't serve as a
        // yes-or-no test.
        int n = Math.Min(results.Length, s_colliders.Count);
        for (int i = 0; i < n; i++) results[i] = s_colliders[i];
        return n;
    }

    /// <summary>
    /// The default mask leaves out the ignore-raycast layer, unlike the overlap queries, which
    /// default to every layer; the same sphere can therefore give different answers.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = World;
        return w is not null && w.OverlapSphere(position, radius, layerMask, HitTriggers(queryTriggerInteraction), s_colliders) > 0;
    }

    /// <summary>Pushes every moved transform into its body now, rather than at the next query or step.</summary>
    public static void SyncTransforms() => World?.SyncAll();

    static RaycastHit[] SortedCopy(List<RaycastHit> hits)
    {
        var arr = hits.ToArray();
        // Sorts the copy and leaves the scratch list as it was. The sort is not stable, so hits at
        // equal distances may come out in any order.
        Array.Sort(arr, static (a, b) => a.distance.CompareTo(b.distance));
        return arr;
    }

    static int CopySorted(List<RaycastHit> hits, RaycastHit[] results)
    {
        // Sorts the scratch list in place, which spares the array that SortedCopy has to allocate.
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        int n = Math.Min(results.Length, hits.Count);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }
}
