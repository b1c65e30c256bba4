using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// A* over the grid's links with an octile heuristic, then string pulling: the cell path is cut to its
/// turns and every turn that the previous corner can see past is dropped. All scratch lives here and is
/// reused, so a query allocates nothing once the buffers have grown.
/// </summary>
internal sealed class NavGridPathfinder
{
    const float Sqrt2 = 1.41421356f;
    /// <summary>How far from the walkable area a start or an end may lie and still be moved onto it.</summary>
    internal const float EndpointReach = 5f;

    readonly NavMeshData _d;
    readonly float[] _g;
    readonly int[] _parent;
    readonly int[] _seen;       // stamp: g and parent are valid for this query
    readonly int[] _closed;     // stamp: expanded in this query
    int _stamp;

    int[] _heap = new int[1024];
    float[] _heapKey = new float[1024];
    int _heapCount;

    int[] _cells = new int[512];
    int _cellCount;
    int[] _turns = new int[64];
    int _turnCount;

    public NavGridPathfinder(NavMeshData data)
    {
        _d = data;
        int n = data.width * data.depth;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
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

        if (startCell == goalCell || LineOfSight(startPoint.X, startPoint.Z, goalPoint.X, goalPoint.Z, startCell, areaMask))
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

    bool Search(int start, int goal, int areaMask)
    {
        var d = _d;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int stamp = _stamp;
        int w = d.width;
        int gx = goal % w, gz = goal / w;
        float cs = d.cellSize, diag = cs * Sqrt2;
        var links = d.links;
        var offsets = d.dirOffset;
        var areas = d.areas;
        bool allAreas = areaMask == -1;

        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz, cs));
        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            if (_closed[c] == stamp) continue;
            _closed[c] = stamp;
            expanded++;
            if (c == goal) { lastExpanded = expanded; return true; }
            int cx = c % w, cz = c / w;
            float gc = _g[c];
            byte bits = links[c];
            for (int dir = 0; dir < 8; dir++)
            {
                if (((bits >> dir) & 1) == 0) continue;
                int n = c + offsets[dir];
                if (_closed[n] == stamp) continue;
                if (!allAreas && ((areaMask >> areas[n]) & 1) == 0) continue;
                float ng = gc + ((dir & 1) == 0 ? cs : diag);
                if (_seen[n] == stamp && ng >= _g[n]) continue;
                _seen[n] = stamp;
                _g[n] = ng;
                _parent[n] = c;
                Push(n, ng + Heuristic(cx + NavMeshData.DirX[dir], cz + NavMeshData.DirZ[dir], gx, gz, cs));
            }
        }
        lastExpanded = expanded;
        return false;
    }

    /// <summary>Octile distance, nudged up a hair so that ties go to the cell nearer the goal.</summary>
    static float Heuristic(int x, int z, int gx, int gz, float cs)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = dx < dz ? dx : dz, hi = dx < dz ? dz : dx;
        return (hi + (Sqrt2 - 1f) * lo) * cs * 1.001f;
    }

    void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heap[i] = _heap[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
    }

    int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int cell = _heap[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= last) break;
            int r = l + 1;
            int m = r < last && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heap[i] = _heap[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
        return top;
    }

    /// <summary>The cell path from the goal back to the start, reversed, and the indices where it turns.</summary>
    void BuildTurns(int goalCell)
    {
        _cellCount = 0;
        for (int c = goalCell; c >= 0; c = _parent[c])
        {
            if (_cellCount == _cells.Length) Array.Resize(ref _cells, _cells.Length * 2);
            _cells[_cellCount++] = c;
        }
        Array.Reverse(_cells, 0, _cellCount);

        _turnCount = 0;
        AddTurn(0);
        for (int i = 1; i < _cellCount - 1; i++)
            if (_cells[i] - _cells[i - 1] != _cells[i + 1] - _cells[i]) AddTurn(i);
        if (_cellCount > 1) AddTurn(_cellCount - 1);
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

    bool Sees(Vector3 from, int fromIndex, Vector3 to, int areaMask) =>
        LineOfSight(from.X, from.Z, to.X, to.Z, _cells[fromIndex], areaMask);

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
            while (k + 1 < _turnCount && Sees(from, anchor, PointOf(_turns[k + 1], startPoint, goalPoint), areaMask)) k++;
            if (_turns[k] == last)
            {
                corners.Add(goalPoint);
                return;
            }
            int lo = _turns[k], hi = _turns[k + 1];
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (Sees(from, anchor, PointOf(mid, startPoint, goalPoint), areaMask)) lo = mid; else hi = mid;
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
