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

    /// <summary>Paths planned in one frame at most; the rest wait a frame or two.</summary>
    internal const int PlansPerFrame = 6;
    int _firstToPlan;

    public void Register(NavMeshAgent a) => _items.Add(a);

    public void Unregister(NavMeshAgent a) => _items.Remove(a);

    /// <summary>A scene asked for a bake while it was being built: its colliders are in the world now.</summary>
    public override void AfterInput() => _ = NavMesh.activeData;

    // Agents sorted by the grid cell they stand in (the cell in the high bits, the agent's slot in the low
    // ones, so each cell's agents keep their slot order): separation looks only at the cells around an agent.
    long[] _cells = new long[64];
    int _sorted;
    float _cellSize = 1f;
    const int SlotBits = 20;
    const int MaxTouching = 6;
    const int CellBias = 1 << 20;

    /// <summary>
    /// Agents that walked into each other step apart, each bearing to its own right so two meeting head-on
    /// pass rather than push. Each looks only at the agents in the grid cells around it (a cell as wide as the
    /// widest pair of agents), so the work grows with the agents, not with their square.
    /// </summary>
    void Separate(int count)
    {
        if (!SortIntoCells(count)) return;
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null || !a.movedThisFrame || !a.avoidOthers) continue;
            var pa = a.nextPosition;
            var push = Vector3.Zero;
            // In a dense crowd the few nearest make the push: the work per agent stays bounded.
            int touching = 0;
            int cx = Cell(pa.X), cz = Cell(pa.Z);
            for (int gx = cx - 1; gx <= cx + 1; gx++)
                for (int gz = cz - 1; gz <= cz + 1; gz++)
                {
                    long cell = CellKey(gx, gz);
                    for (int k = FirstIn(cell); k < _sorted && _cells[k] >> SlotBits == cell && touching < MaxTouching; k++)
                    {
                        int j = (int)(_cells[k] & ((1 << SlotBits) - 1));
                        var b = _items[j];
                        if (b is null || j == i) continue;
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
                        touching++;
                    }
                }
            if (push != Vector3.Zero) a.Nudge(push);
        }
    }

    /// <summary>Sorts the active agents into grid cells; false when none moved (nothing to separate).</summary>
    bool SortIntoCells(int count)
    {
        bool anyMoved = false;
        float widest = 0f;
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null || !a.isActiveAndEnabled) continue;
            anyMoved |= a.movedThisFrame && a.avoidOthers;
            widest = MathF.Max(widest, a.radius);
        }
        _sorted = 0;
        if (!anyMoved || count >= 1 << SlotBits) return anyMoved && count < 1 << SlotBits;
        _cellSize = MathF.Max(2f * widest, 0.25f);
        if (_cells.Length < count) _cells = new long[Math.Max(count, _cells.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null || !a.isActiveAndEnabled) continue;
            var p = a.nextPosition;
            _cells[_sorted++] = CellKey(Cell(p.X), Cell(p.Z)) << SlotBits | (long)i;
        }
        Array.Sort(_cells, 0, _sorted);
        return true;
    }

    int Cell(float v) => Math.Clamp((int)MathF.Floor(v / _cellSize), -CellBias + 1, CellBias - 2);

    static long CellKey(int x, int z) => (long)(x + CellBias) << 21 | (long)(z + CellBias);

    /// <summary>The first sorted entry of <paramref name="cell"/> (or where it would be).</summary>
    int FirstIn(long cell)
    {
        long first = cell << SlotBits;
        int lo = 0, hi = _sorted;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_cells[mid] < first) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    public override void BeforeLateUpdate()
    {
        long start = Engine.Current.sectionTimer is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = Time.deltaTime;
        int count = _items.Length;
        // A frame plans a bounded number of paths, starting each frame one agent further on, so a crowd that
        // asks at once is served over a few frames (each waits with its path pending) and no one waits long.
        int plans = PlansPerFrame;
        int first = count == 0 ? 0 : _firstToPlan++ % count;
        for (int n = 0; n < count; n++)
        {
            int i = first + n < count ? first + n : first + n - count;
            var a = _items[i];
            if (a is null) continue;
            try { a.Tick(dt, ref plans); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
        Separate(count);
        _items.Compact();
        Engine.Current.sectionTimer?.Navigation(System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }
}
