using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// A* over the grid's links with an octile heuristic, sped up by jump points (same routes, a fraction
/// of the open list), then string pulling: the cell path is cut to its turns and every turn the previous
/// corner can see past is dropped. A grid baked with a path clearance is searched by plain A* with dearer
/// steps near its edges, and a corner is dropped only where the straight way past it keeps the clearance.
/// All scratch lives here and is reused, so a query allocates nothing once the buffers have grown.
/// </summary>
internal sealed class NavGridPathfinder
{
    const float Sqrt2 = 1.41421356f;
    const float TieBreak = 1.001f;
    /// <summary>How much the search on a grid that keeps room trusts its heuristic over the way come so far.</summary>
    internal const float RoomyHeuristicWeight = 1.5f;
    /// <summary>How far from the walkable area a start or an end may lie and still be moved onto it.</summary>
    internal const float EndpointReach = 5f;

    readonly NavMeshData _d;

    struct Node
    {
        public float g;
        public int parent;
        public int stamp;       // g, parent and heapIndex belong to the query with this stamp
        public int heapIndex;   // slot in the open heap, -1 once expanded
        public int arrivedDir;  // direction of the jump that reached it (jump point search)
    }

    readonly Node[] _nodes;
    int _stamp;

    int[] _heap = new int[1024];
    float[] _heapKey = new float[1024];
    int _heapCount;

    int[] _cells = new int[512];
    int _cellCount;
    int[] _turns = new int[64];
    int _turnCount;

    // The query's wanted clearance (0: none) and the clearance at its two ends.
    float _wanted, _startClearance, _goalClearance;

    public NavGridPathfinder(NavMeshData data)
    {
        _d = data;
        int n = data.width * data.depth;
        _nodes = new Node[n];
    }

    /// <summary>Cells expanded by the last query (for diagnostics and benchmarks).</summary>
    public int lastExpanded { get; private set; }

    public NavMeshPathStatus FindPath(Vector3 start, Vector3 goal, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var d = _d;
        if (!d.FindNearest(start, EndpointReach, areaMask, -1, out var startPoint, out int startCell))
            return NavMeshPathStatus.PathInvalid;
        if (!d.FindNearest(goal, EndpointReach, areaMask, -1, out var goalPoint, out int goalCell))
            return NavMeshPathStatus.PathInvalid;

        var status = NavMeshPathStatus.PathComplete;
        if (d.regions[goalCell] != d.regions[startCell])
        {
            // Unreachable: head for the reachable point nearest to the goal instead.
            status = NavMeshPathStatus.PathPartial;
            if (!d.FindNearest(goal, float.PositiveInfinity, areaMask, d.regions[startCell], out goalPoint, out goalCell))
                return NavMeshPathStatus.PathInvalid;
        }

        float wanted = d.clearance is null ? 0f : d.settings.pathClearance;
        if (wanted > 0f)
        {
            // Routes that keep their distance from walls and ledges: a search that prefers room, and straight
            // stretches that keep it.
            _wanted = wanted;
            _startClearance = d.EdgeDistance(startPoint.X, startPoint.Z, wanted);
            _goalClearance = d.EdgeDistance(goalPoint.X, goalPoint.Z, wanted);
            if (startCell == goalCell || ClearSight(startPoint, _startClearance, goalPoint, _goalClearance, startCell, areaMask))
            {
                corners.Add(startPoint);
                corners.Add(goalPoint);
                lastExpanded = 0;
                return status;
            }
            if (!Search(startCell, goalCell, areaMask)) return NavMeshPathStatus.PathInvalid;
            BuildTurns(goalCell);
            Smooth(corners, startPoint, goalPoint, areaMask);
            return status;
        }
        _wanted = 0f;

        if (startCell == goalCell || LineOfSight(startPoint.X, startPoint.Z, goalPoint.X, goalPoint.Z, startCell, areaMask))
        {
            corners.Add(startPoint);
            corners.Add(goalPoint);
            lastExpanded = 0;
            return status;
        }

        // Jump points first; plain A* only if a ledge-shaped corner case fooled the pruning.
        // Every walkable cell is of the one ordinary area, so any mask that lets a path start here admits all.
        bool jumpable = areaMask == -1 || (areaMask & 1) != 0;
        if (!(jumpable && JumpSearch(startCell, goalCell)) && !Search(startCell, goalCell, areaMask))
            return NavMeshPathStatus.PathInvalid;
        BuildTurns(goalCell);
        Smooth(corners, startPoint, goalPoint, areaMask);
        return status;
    }

    /// <summary>Starts a query: a fresh stamp, an empty heap and the start node on it; answers the stamp.</summary>
    int BeginSearch(int start, int goal)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
        int w = _d.width;
        _heapCount = 0;
        ref var s0 = ref _nodes[start];
        s0.g = 0f;
        s0.parent = -1;
        s0.stamp = _stamp;
        Push(start, Heuristic(start % w, start / w, goal % w, goal / w, _d.cellSize));
        return _stamp;
    }

    bool Search(int start, int goal, int areaMask)
    {
        var d = _d;
        var nodes = _nodes;
        int stamp = BeginSearch(start, goal);
        int w = d.width;
        int gx = goal % w, gz = goal / w;
        float cs = d.cellSize, diag = cs * Sqrt2;
        var links = d.links;
        var offsets = d.dirOffset;
        var areas = d.areas;
        var costs = d.stepCost;
        // With dearer steps by the edges the search leans harder on the heuristic: far fewer cells are opened,
        // for a route at most that much dearer than the cheapest (in practice a few per cent).
        float hw = costs is null ? 1f : RoomyHeuristicWeight;
        bool allAreas = areaMask == -1;
        var dirX = NavMeshData.DirX;
        var dirZ = NavMeshData.DirZ;

        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            expanded++;
            if (c == goal) { lastExpanded = expanded; return true; }
            int cx = c % w, cz = c / w;
            float gc = nodes[c].g;
            byte bits = links[c];
            for (int dir = 0; dir < 8; dir++)
            {
                if (((bits >> dir) & 1) == 0) continue;
                int n = c + offsets[dir];
                ref var node = ref nodes[n];
                float step = (dir & 1) == 0 ? cs : diag;
                float ng = gc + (costs is null ? step : step * costs[n]);
                if (node.stamp == stamp)
                {
                    // Closed, or already open at least as cheaply.
                    if (node.heapIndex < 0 || ng >= node.g) continue;
                    node.g = ng;
                    node.parent = c;
                    Decrease(node.heapIndex, ng + hw * Heuristic(cx + dirX[dir], cz + dirZ[dir], gx, gz, cs));
                    continue;
                }
                if (!allAreas && ((areaMask >> areas[n]) & 1) == 0) continue;
                node.stamp = stamp;
                node.g = ng;
                node.parent = c;
                Push(n, ng + hw * Heuristic(cx + dirX[dir], cz + dirZ[dir], gx, gz, cs));
            }
        }
        lastExpanded = expanded;
        return false;
    }

    // ---- jump point search ---------------------------------------------------------------------
    // On a uniform grid most cells have nothing to decide: runs are skipped in straight and diagonal
    // lines and only cells past an obstacle corner (forced neighbours) enter the open list. "Blocked"
    // means "no link", so a ledge counts like a wall. How far each cell may jump in each direction is
    // worked out once per grid (positive: a jump point that many steps away; otherwise minus the free
    // steps before a wall), so a search only reads it.

    short[] _jumps = [];

    bool Link(int c, int dir) => ((_d.links[c] >> dir) & 1) != 0;

    bool Forced(int n, int from, int dir)
    {
        int sideA = (dir + 2) & 7, sideB = (dir + 6) & 7;
        return (Link(n, sideA) && !Link(from, sideA)) || (Link(n, sideB) && !Link(from, sideB));
    }

    /// <summary>Readies the jump table now (at bake time) rather than at the first query.</summary>
    internal void Prepare()
    {
        if (_jumps.Length == 0) PrecomputeJumps();
    }

    /// <summary>Cost of the cheapest route between two cells by one search kind, or -1 without one (tests cross-check the two).</summary>
    internal float RouteCost(int start, int goal, bool jumpPoints)
    {
        bool found = jumpPoints ? JumpSearch(start, goal) : Search(start, goal, NavMesh.AllAreas);
        return found ? _nodes[goal].g : -1f;
    }

    void PrecomputeJumps()
    {
        var d = _d;
        int w = d.width, h = d.depth;
        var jumps = new short[w * h * 8];
        // Straight directions first (diagonals read them), each swept from the far end backwards.
        for (int dir = 0; dir < 8; dir += 2)
            SweepJumps(jumps, dir, w, h);
        for (int dir = 1; dir < 8; dir += 2)
            SweepJumps(jumps, dir, w, h);
        _jumps = jumps;
    }

    void SweepJumps(short[] jumps, int dir, int w, int h)
    {
        int dx = NavMeshData.DirX[dir], dz = NavMeshData.DirZ[dir];
        int off = _d.dirOffset[dir];
        int a = (dir + 7) & 7, b = (dir + 1) & 7;
        for (int zi = 0; zi < h; zi++)
        {
            int z = dz > 0 ? h - 1 - zi : zi;
            for (int xi = 0; xi < w; xi++)
            {
                int x = dx > 0 ? w - 1 - xi : xi;
                int c = z * w + x;
                int value;
                if (!Link(c, dir)) value = 0;
                else
                {
                    int n = c + off;
                    int next = jumps[n * 8 + dir];
                    bool stop = (dir & 1) == 0 ? Forced(n, c, dir) : jumps[n * 8 + a] > 0 || jumps[n * 8 + b] > 0;
                    value = stop ? 1 : next > 0 ? next + 1 : next - 1;
                }
                jumps[c * 8 + dir] = (short)Math.Clamp(value, short.MinValue, short.MaxValue);
            }
        }
    }

    bool JumpSearch(int start, int goal)
    {
        var d = _d;
        var nodes = _nodes;
        if (_jumps.Length == 0) PrecomputeJumps();
        var jumps = _jumps;
        int stamp = BeginSearch(start, goal);
        int w = d.width;
        int gx = goal % w, gz = goal / w;
        float cs = d.cellSize;
        var offsets = d.dirOffset;

        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            expanded++;
            if (c == goal) { lastExpanded = expanded; return true; }
            int cx = c % w, cz = c / w;
            int dirs = PrunedDirections(c);
            float gc = nodes[c].g;
            int rx = gx - cx, rz = gz - cz;
            for (int dir = 0; dir < 8; dir++)
            {
                if (((dirs >> dir) & 1) == 0) continue;
                int jd = jumps[c * 8 + dir];
                int free = jd < 0 ? -jd : jd;
                int dx = NavMeshData.DirX[dir], dz = NavMeshData.DirZ[dir];
                int steps;
                if ((dir & 1) == 0)
                {
                    // The goal straight ahead, no farther than this run reaches.
                    int along = dx != 0 ? rx * dx : rz * dz;
                    bool inLine = dx != 0 ? rz == 0 : rx == 0;
                    if (inLine && along > 0 && along <= free) steps = along;
                    else if (jd > 0) steps = jd;
                    else continue;
                }
                else
                {
                    // The goal somewhere ahead on both axes: stop where its row or column is met.
                    int ax = rx * dx, az = rz * dz;
                    if (ax > 0 && az > 0 && (ax <= free || az <= free)) steps = Math.Min(ax, az);
                    else if (jd > 0) steps = jd;
                    else continue;
                }
                int jp = c + offsets[dir] * steps;
                int jx = cx + dx * steps, jz = cz + dz * steps;
                ref var node = ref nodes[jp];
                float ng = gc + Octile(jx - cx, jz - cz) * cs;
                if (node.stamp == stamp)
                {
                    if (node.heapIndex < 0 || ng >= node.g) continue;
                    node.g = ng;
                    node.parent = c;
                    node.arrivedDir = dir;
                    Decrease(node.heapIndex, ng + Heuristic(jx, jz, gx, gz, cs));
                    continue;
                }
                node.stamp = stamp;
                node.g = ng;
                node.parent = c;
                node.arrivedDir = dir;
                Push(jp, ng + Heuristic(jx, jz, gx, gz, cs));
            }
        }
        lastExpanded = expanded;
        return false;
    }

    /// <summary>The directions worth jumping in from c, given the direction it was reached in.</summary>
    int PrunedDirections(int c)
    {
        ref var node = ref _nodes[c];
        if (node.parent < 0) return _d.links[c];
        int dir = node.arrivedDir;
        int bits = 0;
        if ((dir & 1) == 1)
        {
            int a = dir - 1, b = (dir + 1) & 7;
            if (Link(c, a)) bits |= 1 << a;
            if (Link(c, b)) bits |= 1 << b;
            if (Link(c, dir)) bits |= 1 << dir;
        }
        else
        {
            int sideA = (dir + 2) & 7, sideB = (dir + 6) & 7;
            if (Link(c, dir))
            {
                bits |= 1 << dir;
                int da = (dir + 1) & 7, db = (dir + 7) & 7;   // the diagonals between ahead and each side
                if (Link(c, da)) bits |= 1 << da;
                if (Link(c, db)) bits |= 1 << db;
            }
            if (Link(c, sideA)) bits |= 1 << sideA;
            if (Link(c, sideB)) bits |= 1 << sideB;
        }
        return bits;
    }

    static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx < dz ? dz + (Sqrt2 - 1f) * dx : dx + (Sqrt2 - 1f) * dz;
    }

    /// <summary>Octile distance, nudged up a hair so that ties go to the cell nearer the goal.</summary>
    static float Heuristic(int x, int z, int gx, int gz, float cs)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = dx < dz ? dx : dz, hi = dx < dz ? dz : dx;
        return (hi + (Sqrt2 - 1f) * lo) * cs * TieBreak;
    }

    // An indexed binary heap: every open cell is in it once, and knows its slot so its key can drop.
    void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        SiftUp(_heapCount++, cell, key);
    }

    void Decrease(int slot, float key) => SiftUp(slot, _heap[slot], key);

    void SiftUp(int i, int cell, float key)
    {
        var heap = _heap;
        var keys = _heapKey;
        var nodes = _nodes;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            int moved = heap[p];
            heap[i] = moved;
            keys[i] = keys[p];
            nodes[moved].heapIndex = i;
            i = p;
        }
        heap[i] = cell;
        keys[i] = key;
        nodes[cell].heapIndex = i;
    }

    int Pop()
    {
        var heap = _heap;
        var keys = _heapKey;
        var nodes = _nodes;
        int top = heap[0];
        nodes[top].heapIndex = -1;   // closed
        int last = --_heapCount;
        if (last == 0) return top;
        int cell = heap[last];
        float key = keys[last];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= last) break;
            int r = l + 1;
            int m = r < last && keys[r] < keys[l] ? r : l;
            if (keys[m] >= key) break;
            int moved = heap[m];
            heap[i] = moved;
            keys[i] = keys[m];
            nodes[moved].heapIndex = i;
            i = m;
        }
        heap[i] = cell;
        keys[i] = key;
        nodes[cell].heapIndex = i;
        return top;
    }

    /// <summary>The cell path from the goal back to the start, reversed, and the indices where it turns.</summary>
    void BuildTurns(int goalCell)
    {
        _cellCount = 0;
        int w = _d.width;
        for (int c = goalCell; c >= 0; c = _nodes[c].parent)
        {
            AddCell(c);
            // Jump points are joined by straight or diagonal runs: fill in the cells between.
            int p = _nodes[c].parent;
            if (p < 0) break;
            int sx = Math.Sign(p % w - c % w), sz = Math.Sign(p / w - c / w);
            int step = sz * w + sx;
            for (int k = c + step; k != p; k += step) AddCell(k);
        }
        Array.Reverse(_cells, 0, _cellCount);

        _turnCount = 0;
        AddTurn(0);
        for (int i = 1; i < _cellCount - 1; i++)
            if (_cells[i] - _cells[i - 1] != _cells[i + 1] - _cells[i]) AddTurn(i);
        if (_cellCount > 1) AddTurn(_cellCount - 1);
    }

    void AddCell(int cell)
    {
        if (_cellCount == _cells.Length) Array.Resize(ref _cells, _cells.Length * 2);
        _cells[_cellCount++] = cell;
    }

    void AddTurn(int index)
    {
        if (_turnCount == _turns.Length) Array.Resize(ref _turns, _turns.Length * 2);
        _turns[_turnCount++] = index;
    }

    Vector3 PointOf(int index, Vector3 startPoint, Vector3 goalPoint)
    {
        if (index == 0) return startPoint;
        if (index == _cellCount - 1) return goalPoint;
        int c = _cells[index];
        return new Vector3(_d.CenterX(c % _d.width), _d.heights[c], _d.CenterZ(c / _d.width));
    }

    bool Sees(Vector3 from, int fromIndex, Vector3 to, int toIndex, int areaMask) =>
        _wanted > 0f
            ? ClearSight(from, ClearanceOf(fromIndex), to, ClearanceOf(toIndex), _cells[fromIndex], areaMask)
            : LineOfSight(from.X, from.Z, to.X, to.Z, _cells[fromIndex], areaMask);

    /// <summary>The clearance at a point of the cell path (its ends are the query's own points, the rest cell centres).</summary>
    float ClearanceOf(int index) =>
        index == 0 ? _startClearance : index == _cellCount - 1 ? _goalClearance : MathF.Min(_wanted, _d.clearance![_cells[index]]);

    /// <summary>
    /// Whether a straight walk from a to b stays on linked cells and keeps the wanted clearance from the area's
    /// edge, less only where an end itself lies nearer an edge: a point on the way may come no nearer than
    /// its distance from that end plus the end's own clearance.
    /// </summary>
    bool ClearSight(Vector3 a, float clearA, Vector3 b, float clearB, int startCell, int areaMask)
    {
        if (!LineOfSight(a.X, a.Z, b.X, b.Z, startCell, areaMask)) return false;
        var d = _d;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        if (length < 1e-6f) return true;
        dx /= length;
        dz /= length;
        float wanted = _wanted;
        // Near each end less is asked (that end's clearance plus the way from it); those stretches are looked at
        // point by point, the rest of the way, where the full clearance is asked, edge by edge.
        float headEnd = MathF.Min(length, MathF.Max(0f, wanted - clearA));
        float tailStart = MathF.Max(headEnd, length - MathF.Max(0f, wanted - clearB));
        float step = d.cellSize * 0.1f;
        for (float t = 0f; t < headEnd + step; t += step)
            if (!ClearAt(a, dx, dz, MathF.Min(t, headEnd), length, clearA, clearB)) return false;
        for (float t = length; t > tailStart - step; t -= step)
            if (!ClearAt(a, dx, dz, MathF.Max(t, tailStart), length, clearA, clearB)) return false;
        return tailStart <= headEnd
            || KeepsClear(a.X + dx * headEnd, a.Z + dz * headEnd, a.X + dx * tailStart, a.Z + dz * tailStart, wanted - Slack);
    }

    /// <summary>How far short of the wanted clearance a way may come (rounding, and the sampled stretches' spacing).</summary>
    const float Slack = 0.02f;

    bool ClearAt(Vector3 a, float dx, float dz, float t, float length, float clearA, float clearB)
    {
        var d = _d;
        float x = a.X + dx * t, z = a.Z + dz * t;
        float need = MathF.Min(_wanted, MathF.Min(clearA + t, clearB + (length - t)));
        int cell = d.CellAt(x, z, NavMesh.AllAreas);
        float have = cell < 0 ? d.EdgeDistance(x, z, need) : d.ClearanceAt(x, z, cell, need);
        return have >= need - Slack;
    }

    /// <summary>Whether no edge of the walkable area comes within <paramref name="need"/> of the segment, worked out a cell's length at a time.</summary>
    bool KeepsClear(float ax, float az, float bx, float bz, float need)
    {
        var d = _d;
        float cs = d.cellSize;
        float length = MathF.Sqrt((bx - ax) * (bx - ax) + (bz - az) * (bz - az));
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / cs));
        var links = d.links;
        var areas = d.areas;
        int w = d.width;
        for (int i = 0; i < pieces; i++)
        {
            float t0 = (float)i / pieces, t1 = (float)(i + 1) / pieces;
            float px = ax + (bx - ax) * t0, pz = az + (bz - az) * t0;
            float qx = ax + (bx - ax) * t1, qz = az + (bz - az) * t1;
            // The cell under this piece is known to be clear when its own clearance, less the piece's reach from its centre, suffices.
            float mx = (px + qx) * 0.5f, mz = (pz + qz) * 0.5f;
            int mid = d.CellAt(mx, mz, NavMesh.AllAreas);
            if (mid >= 0)
            {
                float cx = d.CenterX(mid % w), cz = d.CenterZ(mid / w);
                float reach = MathF.Max(MathF.Sqrt((px - cx) * (px - cx) + (pz - cz) * (pz - cz)), MathF.Sqrt((qx - cx) * (qx - cx) + (qz - cz) * (qz - cz)));
                if (d.clearance![mid] - reach >= need) continue;
            }
            int x0 = Math.Max(0, d.CellX(MathF.Min(px, qx) - need)), x1 = Math.Min(w - 1, d.CellX(MathF.Max(px, qx) + need));
            int z0 = Math.Max(0, d.CellZ(MathF.Min(pz, qz) - need)), z1 = Math.Min(d.depth - 1, d.CellZ(MathF.Max(pz, qz) + need));
            for (int gz = z0; gz <= z1; gz++)
            {
                for (int gx = x0; gx <= x1; gx++)
                {
                    int c = gz * w + gx;
                    if (areas[c] == NavMeshData.NoArea) continue;
                    byte bits = links[c];
                    if ((bits & 0x55) == 0x55) continue;
                    float lx = d.originX + gx * cs, lz = d.originZ + gz * cs, hx = lx + cs, hz = lz + cs;
                    if ((bits & 1) == 0 && SegmentsCloser(px, pz, qx, qz, hx, lz, hx, hz, need)) return false;
                    if ((bits & 4) == 0 && SegmentsCloser(px, pz, qx, qz, lx, hz, hx, hz, need)) return false;
                    if ((bits & 16) == 0 && SegmentsCloser(px, pz, qx, qz, lx, lz, lx, hz, need)) return false;
                    if ((bits & 64) == 0 && SegmentsCloser(px, pz, qx, qz, lx, lz, hx, lz, need)) return false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether segments pq and uv come closer than <paramref name="limit"/> (crossing counts).</summary>
    static bool SegmentsCloser(float px, float pz, float qx, float qz, float ux, float uz, float vx, float vz, float limit)
    {
        float l2 = limit * limit;
        if (PointSegment2(ux, uz, px, pz, qx, qz) < l2 || PointSegment2(vx, vz, px, pz, qx, qz) < l2) return true;
        if (PointSegment2(px, pz, ux, uz, vx, vz) < l2 || PointSegment2(qx, qz, ux, uz, vx, vz) < l2) return true;
        // Apart from their ends they can only meet by crossing.
        float d1 = Cross(ux, uz, vx, vz, px, pz), d2 = Cross(ux, uz, vx, vz, qx, qz);
        float d3 = Cross(px, pz, qx, qz, ux, uz), d4 = Cross(px, pz, qx, qz, vx, vz);
        return (d1 > 0f) != (d2 > 0f) && (d3 > 0f) != (d4 > 0f);

        static float Cross(float ax, float az, float bx, float bz, float cx, float cz) => (bx - ax) * (cz - az) - (bz - az) * (cx - ax);
    }

    static float PointSegment2(float x, float z, float ax, float az, float bx, float bz)
    {
        float ex = bx - ax, ez = bz - az;
        float l = ex * ex + ez * ez;
        float t = l > 0f ? Math.Clamp(((x - ax) * ex + (z - az) * ez) / l, 0f, 1f) : 0f;
        float rx = ax + ex * t - x, rz = az + ez * t - z;
        return rx * rx + rz * rz;
    }

    /// <summary>
    /// String pulling: from each corner, skip along the turns while they stay in sight, then search the
    /// straight run past the last visible turn for the farthest cell still in sight; that is the next corner.
    /// </summary>
    void Smooth(List<Vector3> corners, Vector3 startPoint, Vector3 goalPoint, int areaMask)
    {
        corners.Add(startPoint);
        int anchor = 0;            // index into the cell path
        int turn = 0;              // index into the turns: the last turn at or before the anchor
        int last = _cellCount - 1;
        while (anchor < last)
        {
            var from = PointOf(anchor, startPoint, goalPoint);
            int k = turn + 1;      // the next turn lies on the anchor's straight run, so it is in sight
            while (k + 1 < _turnCount && Sees(from, anchor, PointOf(_turns[k + 1], startPoint, goalPoint), _turns[k + 1], areaMask)) k++;
            if (_turns[k] == last)
            {
                corners.Add(goalPoint);
                return;
            }
            int lo = _turns[k], hi = _turns[k + 1];
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (Sees(from, anchor, PointOf(mid, startPoint, goalPoint), mid, areaMask)) lo = mid; else hi = mid;
            }
            if (lo <= anchor) lo = anchor + 1;
            var p = PointOf(lo, startPoint, goalPoint);
            corners.Add(p);
            anchor = lo;
            turn = k;
        }
        corners.Add(goalPoint);
    }

    /// <summary>
    /// Whether a straight walk from a to b over the grid stays on linked cells. Crossing exactly through a
    /// cell corner needs the diagonal link (which itself needs both straight ways open).
    /// </summary>
    public bool LineOfSight(float ax, float az, float bx, float bz, int startCell, int areaMask)
    {
        var d = _d;
        float cs = d.cellSize;
        float fx = (ax - d.originX) / cs, fz = (az - d.originZ) / cs;
        float tx = (bx - d.originX) / cs, tz = (bz - d.originZ) / cs;
        int cx = startCell % d.width, cz = startCell / d.width;
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!d.InGrid(ex, ez)) return false;
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (cx + 1 - fx) * tDeltaX : sx < 0 ? (fx - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - fz) * tDeltaZ : sz < 0 ? (fz - cz) * tDeltaZ : float.PositiveInfinity;
        int c = startCell;
        int steps = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 4;
        bool allAreas = areaMask == -1;
        // Walk until the segment is covered (t reaches 1). An end on a cell border may finish in either
        // cell beside it; both hold the end point.
        const float End = 1f - 1e-5f;
        while (MathF.Min(tMaxX, tMaxZ) < End)
        {
            if (steps-- <= 0) return false;
            int dir;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                dir = NavMeshData.DirectionOf(sx, sz);
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = sx > 0 ? 0 : 4;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = sz > 0 ? 2 : 6;
                tMaxZ += tDeltaZ;
            }
            if (dir < 0 || ((d.links[c] >> dir) & 1) == 0) return false;
            c += d.dirOffset[dir];
            if (!allAreas && ((areaMask >> d.areas[c]) & 1) == 0) return false;
        }
        return true;
    }
}
