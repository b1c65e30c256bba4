using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Turns a geometry source into a walkable height grid: sample the top surface per cell, drop cells that
/// are steep, on a layer nobody walks on, or without head room; pull every edge in by the agent's
/// radius; link neighbours within a step; with a path clearance, measure how far each cell lies from the
/// walkable area's edge; label the connected regions.
/// </summary>
internal static class NavMeshBaker
{
    const int MaxCells = 4_000_000;

    public static NavMeshData Bake(INavGeometrySource source, NavMeshBuildSettings settingsIn)
    {
        var settings = settingsIn.Clone();
        if (!(settings.cellSize > 0.01f)) settings.cellSize = 0.5f;
        settings.agentRadius = Math.Max(0f, settings.agentRadius);
        settings.agentHeight = Math.Max(0.1f, settings.agentHeight);
        settings.agentClimb = Math.Max(0f, settings.agentClimb);

        Vector3 min = settings.boundsMin, max = settings.boundsMax;
        if (min == max && !source.TryGetBounds(out min, out max))
        {
            min = max = Vector3.Zero;
        }
        float sizeX = Math.Max(0f, max.X - min.X), sizeZ = Math.Max(0f, max.Z - min.Z);
        float cs = settings.cellSize;
        while (MathF.Ceiling(sizeX / cs) * MathF.Ceiling(sizeZ / cs) > MaxCells) cs *= 1.5f;
        if (cs != settings.cellSize)
        {
            Debug.LogWarning($"NavMesh: {sizeX:0} x {sizeZ:0} m is too large for {settings.cellSize} m cells; baking with {cs:0.##} m cells");
            settings.cellSize = cs;
        }
        int w = Math.Max(1, (int)MathF.Ceiling(sizeX / cs)), d = Math.Max(1, (int)MathF.Ceiling(sizeZ / cs));
        var data = new NavMeshData(settings, min.X, min.Z, w, d, min.Y, max.Y);
        int n = w * d;

        // 1. Surface per cell.
        float ceiling = max.Y + settings.agentHeight;
        float cosSlope = MathF.Cos(Math.Clamp(settings.agentSlope, 0f, 89.9f) * Mathf.Deg2Rad);
        float climb = settings.agentClimb;
        var walk = new bool[n];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                float px = data.CenterX(x), pz = data.CenterZ(z);
                if (!source.SampleSurface(px, pz, ceiling, out var hit)) continue;
                data.heights[c] = hit.height;
                if (!settings.walkableLayers.Contains(hit.layer)) continue;
                if (hit.normal.Y < cosSlope - 1e-5f) continue;
                var bottom = new Vector3(px, hit.height + climb, pz);
                float room = settings.agentHeight - climb;
                if (room > 0f && source.IsBlocked(bottom, cs * 0.5f, room)) continue;
                walk[c] = true;
            }
        }

        // 2. Distance from every cell to the nearest edge (a missing cell, or a drop or rise beyond a step).
        var dist = new float[n];
        const float Far = float.MaxValue;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                if (!walk[c]) { dist[c] = 0f; continue; }
                dist[c] = Far;
                for (int dir = 0; dir < 8; dir += 2)
                {
                    int nx = x + NavMeshData.DirX[dir], nz = z + NavMeshData.DirZ[dir];
                    if (!data.InGrid(nx, nz)) { dist[c] = cs * 0.5f; break; }
                    int nc = nz * w + nx;
                    if (!walk[nc] || MathF.Abs(data.heights[nc] - data.heights[c]) > climb) { dist[c] = cs * 0.5f; break; }
                }
            }
        }
        Chamfer(dist, w, d, cs);

        // 3. Keep cells at least the agent's radius from any edge.
        float radius = settings.agentRadius;
        int walkable = 0;
        for (int c = 0; c < n; c++)
        {
            bool ok = walk[c] && dist[c] + 1e-4f >= radius;
            data.areas[c] = ok ? (byte)0 : NavMeshData.NoArea;
            if (ok) walkable++;
        }
        data.walkableCellCount = walkable;

        // 4. Links: straight neighbours within a step; diagonals only where both straight ways are open.
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                if (data.areas[c] == NavMeshData.NoArea) continue;
                byte bits = 0;
                for (int dir = 0; dir < 8; dir += 2)
                {
                    int nx = x + NavMeshData.DirX[dir], nz = z + NavMeshData.DirZ[dir];
                    if (!data.InGrid(nx, nz)) continue;
                    int nc = nz * w + nx;
                    if (data.areas[nc] != NavMeshData.NoArea && MathF.Abs(data.heights[nc] - data.heights[c]) <= climb)
                        bits |= (byte)(1 << dir);
                }
                data.links[c] = bits;
            }
        }
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                byte bits = data.links[c];
                if (bits == 0) continue;
                for (int dir = 1; dir < 8; dir += 2)
                {
                    int a = dir - 1, b = (dir + 1) & 7;
                    if (((bits >> a) & 1) == 0 || ((bits >> b) & 1) == 0) continue;
                    int ca = c + data.dirOffset[a], cb = c + data.dirOffset[b];
                    // Both straight neighbours must reach the diagonal cell too.
                    int toDiagFromA = b, toDiagFromB = a;
                    if (((data.links[ca] >> toDiagFromA) & 1) == 0 || ((data.links[cb] >> toDiagFromB) & 1) == 0) continue;
                    int diag = c + data.dirOffset[dir];
                    if (MathF.Abs(data.heights[diag] - data.heights[c]) > climb) continue;
                    bits |= (byte)(1 << dir);
                }
                data.links[c] = bits;
            }
        }

        // 5. Clearance: how far each cell's centre lies from the area's edge, and the cost of stepping into it.
        if (settings.pathClearance > 0f) Clearance(data, settings.pathClearance);

        // 6. Regions.
        Array.Fill(data.regions, -1);
        var queue = new int[Math.Max(1, walkable)];
        int regions = 0;
        for (int start = 0; start < n; start++)
        {
            if (data.areas[start] == NavMeshData.NoArea || data.regions[start] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            data.regions[start] = regions;
            while (head < tail)
            {
                int c = queue[head++];
                byte bits = data.links[c];
                for (int dir = 0; dir < 8; dir += 2)
                {
                    if (((bits >> dir) & 1) == 0) continue;
                    int nc = c + data.dirOffset[dir];
                    if (data.regions[nc] >= 0) continue;
                    data.regions[nc] = regions;
                    queue[tail++] = nc;
                }
            }
            regions++;
        }
        data.regionCount = regions;
        return data;
    }

    /// <summary>
    /// Steps into cells nearer the edge than the wanted clearance cost more, up to <see cref="EdgePenalty"/> times
    /// as much at the edge itself, so a route keeps to the middle of the way unless going round costs more.
    /// </summary>
    internal const float EdgePenalty = 4f;

    static void Clearance(NavMeshData data, float wanted)
    {
        int n = data.width * data.depth;
        var clearance = new float[n];
        var cost = new float[n];
        float cap = wanted + data.cellSize;
        for (int c = 0; c < n; c++)
        {
            cost[c] = 1f;
            if (data.areas[c] == NavMeshData.NoArea) continue;
            float d = data.EdgeDistance(data.CenterX(c % data.width), data.CenterZ(c / data.width), cap);
            clearance[c] = d;
            if (d < wanted) cost[c] = 1f + (EdgePenalty - 1f) * (wanted - d) / wanted;
        }
        data.clearance = clearance;
        data.stepCost = cost;
    }

    /// <summary>Two-pass distance transform (straight steps one cell, diagonal ones √2 cells).</summary>
    static void Chamfer(float[] dist, int w, int d, float cs)
    {
        // Cells at zero are the seeds, and distances spread outwards from them and from the preset
        // border values. The result can slightly exceed the true distance: two cells across and
        // one up gives 2.41 cells rather than 2.24.
        float diag = cs * 1.41421356f;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                float v = dist[c];
                if (v == 0f) continue;
                if (x > 0) v = MathF.Min(v, dist[c - 1] + cs);
                if (z > 0)
                {
                    v = MathF.Min(v, dist[c - w] + cs);
                    if (x > 0) v = MathF.Min(v, dist[c - w - 1] + diag);
                    if (x < w - 1) v = MathF.Min(v, dist[c - w + 1] + diag);
                }
                dist[c] = v;
            }
        }
        // The backward pass covers the neighbours the forward one had not reached yet, and builds
        // on its results.
        for (int z = d - 1; z >= 0; z--)
        {
            for (int x = w - 1; x >= 0; x--)
            {
                int c = z * w + x;
                float v = dist[c];
                if (v == 0f) continue;
                if (x < w - 1) v = MathF.Min(v, dist[c + 1] + cs);
                if (z < d - 1)
                {
                    v = MathF.Min(v, dist[c + w] + cs);
                    if (x < w - 1) v = MathF.Min(v, dist[c + w + 1] + diag);
                    if (x > 0) v = MathF.Min(v, dist[c + w - 1] + diag);
                }
                dist[c] = v;
            }
        }
    }
}
