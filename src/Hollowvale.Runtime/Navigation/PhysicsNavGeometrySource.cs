using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// The scene's static colliders as navigation geometry: solid colliders with no rigid body, asked through
/// the physics queries. Moving bodies, character controllers and triggers are never baked.
/// </summary>
public sealed class PhysicsNavGeometrySource : INavGeometrySource
{
    readonly RaycastHit[] _hits = new RaycastHit[32];
    readonly Collider[] _overlaps = new Collider[32];

    /// <summary>Layers whose colliders count at all (by default everything a ray may hit).</summary>
    public int layerMask { get; set; } = Physics.DefaultRaycastLayers;

    static bool IsStatic(Collider? c) =>
        c is not null && !c.isTrigger && c.attachedRigidbody is null && c is not CharacterController;

    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var world = Engine.Current.FindSystem<PhysicsWorld>();
        if (world is null) return false;
        Physics.SyncTransforms();
        bool any = false;
        foreach (var c in world.colliders)
        {
            if (!IsStatic(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = c.bounds;
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
            any = true;
        }
        return any;
    }

    public bool SampleSurface(float x, float z, float maxHeight, out NavSurfaceHit hit)
    {
        hit = default;
        var origin = new Vector3(x, maxHeight, z);
        int n = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, _hits, float.PositiveInfinity, layerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            // Skipping instead of stopping lets the floor under a movable body still be found.
            if (!IsStatic(h.collider)) continue;
            hit = new NavSurfaceHit(h.point.Y, h.normal, h.collider!.gameObject.layer);
            return true;
        }
        return false;
    }

    public bool IsBlocked(Vector3 bottom, float radius, float height)
    {
        // Spheres stacked inside the column (a capsule from bottom to top), no further apart than the radius.
        float low = bottom.Y + radius, high = MathF.Max(low, bottom.Y + height - radius);
        int samples = Math.Max(1, (int)MathF.Ceiling((high - low) / MathF.Max(radius, 0.05f))) + 1;
        for (int s = 0; s < samples; s++)
        {
            var p = new Vector3(bottom.X, samples == 1 ? low : low + (high - low) * s / (samples - 1), bottom.Z);
            int n = Physics.OverlapSphereNonAlloc(p, radius, _overlaps, layerMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
                if (IsStatic(_overlaps[i])) return true;
        }
        return false;
    }
}
