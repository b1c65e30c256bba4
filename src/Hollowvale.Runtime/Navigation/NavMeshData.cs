using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// A baked walkable height grid: one surface height per cell, links to the neighbours an agent can step
/// to, and connected regions. Walkable cells already keep the agent's radius away from walls and edges,
/// so anything that stays on walkable cells keeps clear. One level per column: the highest surface wins.
/// </summary>
public sealed class NavMeshData
{
    // Directions in link-bit order: E, NE, N, NW, W, SW, S, SE (x right, z forward).
    internal static readonly int[] DirX = [1, 1, 0, -1, -1, -1, 0, 1];
    internal static readonly int[] DirZ = [0, 1, 1, 1, 0, -1, -1, -1];
    internal const byte NoArea = 255;

    internal readonly float originX, originZ, cellSize;
    internal readonly int width, depth;
    internal readonly float[] heights;
    internal readonly byte[] areas;      // area index per cell, NoArea when not walkable
    internal readonly byte[] links;      // bit d set: the agent can move to the neighbour in direction d
    internal readonly int[] regions;     // connected region per walkable cell, -1 otherwise
    internal readonly int[] dirOffset;
    // With a path clearance: per walkable cell, the distance from its centre to the walkable area's edge
    // (capped a cell past the clearance), and what a step into it costs (1 with room enough, more near an edge).
    internal float[]? clearance;
    internal float[]? stepCost;
    NavGridPathfinder? _pathfinder;

    internal NavMeshData(NavMeshBuildSettings settings, float originX, float originZ, int width, int depth, float minY, float maxY)
    {
        this.settings = settings;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        cellSize = settings.cellSize;
        boundsMin = new Vector3(originX, minY, originZ);
        boundsMax = new Vector3(originX + width * cellSize, maxY, originZ + depth * cellSize);
        int n = width * depth;
        heights = new float[n];
        areas = new byte[n];
        links = new byte[n];
        regions = new int[n];
        dirOffset = new int[8];
        for (int d = 0; d < 8; d++) dirOffset[d] = DirZ[d] * width + DirX[d];
    }

    public NavMeshBuildSettings settings { get; }
    public Vector3 boundsMin { get; }
    public Vector3 boundsMax { get; }
    public int gridWidth => width;
    public int gridDepth => depth;
    public int walkableCellCount { get; internal set; }
    public int regionCount { get; internal set; }

    /// <summary>The scene this grid was baked for; it stops answering once that scene is unloaded.</summary>
    public Scene? scene { get; internal set; }

    internal NavGridPathfinder pathfinder => _pathfinder ??= new NavGridPathfinder(this);

    // ---- cells ---------------------------------------------------------------------------

    internal bool InGrid(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;
    internal int CellX(float x) => (int)MathF.Floor((x - originX) / cellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - originZ) / cellSize);
    internal float CenterX(int x) => originX + (x + 0.5f) * cellSize;
    internal float CenterZ(int z) => originZ + (z + 0.5f) * cellSize;

    internal bool Walkable(int cell, int areaMask) => areas[cell] != NoArea && ((areaMask >> areas[cell]) & 1) != 0;

    /// <summary>Whether a walkable cell of the mask lies under (x, z).</summary>
    internal int CellAt(float x, float z, int areaMask)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (!InGrid(cx, cz)) return -1;
        int c = cz * width + cx;
        return Walkable(c, areaMask) ? c : -1;
    }

    /// <summary>Surface height at a point of a walkable cell, blended with the neighbours it links to so ramps read smooth.</summary>
    internal float HeightAt(float x, float z, int cell)
    {
        float fx = (x - originX) / cellSize - 0.5f, fz = (z - originZ) / cellSize - 0.5f;
        int cx = cell % width, cz = cell / width;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float own = heights[cell];
        float h00 = Corner(cell, cx, cz, x0, z0, own), h10 = Corner(cell, cx, cz, x0 + 1, z0, own);
        float h01 = Corner(cell, cx, cz, x0, z0 + 1, own), h11 = Corner(cell, cx, cz, x0 + 1, z0 + 1, own);
        float a = h00 + (h10 - h00) * tx, b = h01 + (h11 - h01) * tx;
        return a + (b - a) * tz;
    }

    float Corner(int cell, int cx, int cz, int x, int z, float own)
    {
        int dx = x - cx, dz = z - cz;
        if (dx == 0 && dz == 0) return own;
        int d = DirectionOf(dx, dz);
        return d >= 0 && ((links[cell] >> d) & 1) != 0 ? heights[cell + dirOffset[d]] : own;
    }

    /// <summary>
    /// The distance from (x, z) to the nearest edge of the walkable area (a cell side an agent cannot step
    /// across: a wall's cell, a ledge, the grid's border), or <paramref name="maxDistance"/> when none is nearer.
    /// </summary>
    internal float EdgeDistance(float x, float z, float maxDistance)
    {
        float cs = cellSize;
        float best = maxDistance;
        int k = (int)MathF.Ceiling(maxDistance / cs) + 1;
        int cx = CellX(x), cz = CellZ(z);
        int x0 = Math.Max(0, cx - k), x1 = Math.Min(width - 1, cx + k);
        int z0 = Math.Max(0, cz - k), z1 = Math.Min(depth - 1, cz + k);
        for (int gz = z0; gz <= z1; gz++)
        {
            float lz = originZ + gz * cs;
            float dz = z < lz ? lz - z : z > lz + cs ? z - lz - cs : 0f;
            if (dz >= best) continue;
            for (int gx = x0; gx <= x1; gx++)
            {
                int c = gz * width + gx;
                if (areas[c] == NoArea) continue;
                byte bits = links[c];
                if ((bits & 0x55) == 0x55) continue;
                float lx = originX + gx * cs;
                float dx = x < lx ? lx - x : x > lx + cs ? x - lx - cs : 0f;
                if (dx >= best || dx * dx + dz * dz >= best * best) continue;
                // Each side with no step across it is an edge segment of the area.
                if ((bits & 1) == 0) best = MathF.Min(best, SideDistance(x - (lx + cs), z, lz, lz + cs));
                if ((bits & 4) == 0) best = MathF.Min(best, SideDistance(z - (lz + cs), x, lx, lx + cs));
                if ((bits & 16) == 0) best = MathF.Min(best, SideDistance(x - lx, z, lz, lz + cs));
                if ((bits & 64) == 0) best = MathF.Min(best, SideDistance(z - lz, x, lx, lx + cs));
            }
        }
        return best;

        // Distance to a side lying across the axis at offset `across`, spanning [lo, hi] along the other axis at `along`.
        static float SideDistance(float across, float along, float lo, float hi)
        {
            float a = along < lo ? lo - along : along > hi ? along - hi : 0f;
            return MathF.Sqrt(across * across + a * a);
        }
    }

    /// <summary>The clearance at (x, z) of a walkable cell: exact near an edge, at least the capped value further out.</summary>
    internal float ClearanceAt(float x, float z, int cell, float wanted)
    {
        float dx = x - CenterX(cell % width), dz = z - CenterZ(cell / width);
        // Clearance changes no faster than the distance moved, so the cell's own value less the way from its centre is a floor.
        float floor = clearance![cell] - MathF.Sqrt(dx * dx + dz * dz);
        return floor >= wanted ? floor : EdgeDistance(x, z, wanted);
    }

    internal static int DirectionOf(int dx, int dz) => (dx, dz) switch
    {
        (1, 0) => 0, (1, 1) => 1, (0, 1) => 2, (-1, 1) => 3,
        (-1, 0) => 4, (-1, -1) => 5, (0, -1) => 6, (1, -1) => 7,
        _ => -1,
    };

    /// <summary>
    /// The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>,
    /// restricted to one region when <paramref name="region"/> is not negative.
    /// </summary>
    internal bool FindNearest(Vector3 source, float maxDistance, int areaMask, int region, out Vector3 point, out int cell)
    {
        point = default;
        cell = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z)) return false;
        float gx = (source.X - originX) / cellSize, gz = (source.Z - originZ) / cellSize;
        float outside = MathF.Max(MathF.Max(-gx, gx - width), MathF.Max(-gz, gz - depth)) * cellSize;
        if (outside > maxDistance) return false;
        // Far outside the grid the ring walk's cell numbers would overflow; every cell is a candidate there.
        if (gx < -width || gx > 2 * width || gz < -depth || gz > 2 * depth)
            return FindNearestByScan(source, maxDistance, areaMask, region, out point, out cell);
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        float best = maxDistance * maxDistance;
        bool found = false;
        float inset = 1e-3f;
        // Rings past the far side of the grid hold nothing; this also keeps huge distances finite.
        int limit = Math.Max(width, depth) + Math.Max(Math.Abs(cx), Math.Abs(cz)) + 1;
        float rings = maxDistance / cellSize + 1f;
        int maxRing = rings >= limit ? limit : (int)rings;
        for (int r = 0; r <= maxRing; r++)
        {
            // Nothing in this ring can be closer than (r - 1) cells horizontally.
            float ringMin = Math.Max(0, r - 1) * cellSize;
            if (ringMin * ringMin > best) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step == 0 ? 1 : step)
                {
                    if ((uint)x >= (uint)width) continue;
                    int c = z * width + x;
                    if (!Walkable(c, areaMask) || (region >= 0 && regions[c] != region)) continue;
                    // The nearest point of the cell's square, kept inside it so it maps back to this cell.
                    float lx = originX + x * cellSize, lz = originZ + z * cellSize;
                    float px = Math.Clamp(source.X, lx, lx + cellSize - inset), pz = Math.Clamp(source.Z, lz, lz + cellSize - inset);
                    float py = HeightAt(px, pz, c);
                    float d2 = (px - source.X) * (px - source.X) + (py - source.Y) * (py - source.Y) + (pz - source.Z) * (pz - source.Z);
                    if (d2 <= best)
                    {
                        best = d2;
                        point = new Vector3(px, py, pz);
                        cell = c;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    bool FindNearestByScan(Vector3 source, float maxDistance, int areaMask, int region, out Vector3 point, out int cell)
    {
        point = default;
        cell = -1;
        float best = maxDistance * maxDistance;
        for (int c = 0; c < areas.Length; c++)
        {
            if (!Walkable(c, areaMask) || (region >= 0 && regions[c] != region)) continue;
            var p = new Vector3(CenterX(c % width), heights[c], CenterZ(c / width));
            float d2 = Vector3.DistanceSquared(p, source);
            if (d2 > best) continue;
            best = d2;
            point = p;
            cell = c;
        }
        return cell >= 0;
    }
}
