using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Plans pending paths and moves every enabled agent once a frame, after Update and routines and before
/// the animators evaluate, so a walk animation sees this frame's speed.
/// </summary>
internal sealed class NavigationSystem : EngineSystem
{
    readonly SlotList<NavMeshAgent> _items = new();

    public override int Order => -100;

    public void Register(NavMeshAgent a) => _items.Add(a);

    public void Unregister(NavMeshAgent a) => _items.Remove(a);

    /// <summary>A scene asked for a bake while it was being built: its colliders are in the world now.</summary>
    public override void BeginFrame() => _ = NavMesh.activeData;

    /// <summary>
    /// Agents that walked into each other step apart, each bearing to its own right so two meeting head-on
    /// pass rather than push. Pairwise, which suits the handful of agents a scene has.
    /// </summary>
    void Separate(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null || !a.movedThisFrame || !a.avoidOthers) continue;
            var pa = a.nextPosition;
            var push = Vector3.Zero;
            for (int j = 0; j < count; j++)
            {
                var b = _items[j];
                if (b is null || j == i || !b.isActiveAndEnabled) continue;
                var pb = b.nextPosition;
                if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.height, b.height)) continue;
                float dx = pa.X - pb.X, dz = pa.Z - pb.Z;
                float dist = MathF.Sqrt(dx * dx + dz * dz);
                float room = a.radius + b.radius;
                if (dist >= room) continue;
                var away = dist > 1e-4f ? new Vector3(dx / dist, 0f, dz / dist) : -a.transform.forward;
                var right = new Vector3(away.Z, 0f, -away.X);
                // Share the overlap with a moving partner; a standing one is passed alone.
                float share = b.movedThisFrame ? 0.5f : 1f;
                push += (away * 0.8f + right * 0.6f) * ((room - dist) * share);
            }
            if (push != Vector3.Zero) a.Nudge(push);
        }
    }

    public override void Animate()
    {
        float dt = Time.deltaTime;
        int count = _items.Length;
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null) continue;
            try { a.Tick(dt); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
        Separate(count);
        _items.Compact();
    }
}
