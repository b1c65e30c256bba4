using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Navigation;

/// <summary>
/// Paths on a grid baked with a path clearance: they keep their distance from walls and ledges where the way is
/// wide, and still take a gap narrower than twice the clearance.
/// </summary>
public sealed class NavClearanceTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    const float Clearance = 1f;

    /// <summary>The nearest a path comes to a rectangle on the level (x0, z0)-(x1, z1), sampled every few centimetres.</summary>
    static float Nearest(NavMeshPath path, float x0, float z0, float x1, float z1)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.cornerCount; i++)
        {
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)steps);
                float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - x1)), dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - z1));
                best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        return best;
    }

    static NavMeshPath PathOn(NavBoxSource source, float clearance, Vector3 from, Vector3 to)
    {
        NavMesh.Build(source, new NavMeshBuildSettings { cellSize = 0.5f, pathClearance = clearance, walkableLayers = 1 << NavTestMaps.Ground });
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        return path;
    }

    // Round the end of the yard's wall, and round the 2 m platform (a ledge, with no way up): each footprint.
    public static TheoryData<string, Vector3, Vector3, float, float, float, float> Passes => new()
    {
        { "the wall", new Vector3(-5, 0, 0), new Vector3(5, 0, 0), -0.5f, -8f, 0.5f, 8f },
        { "the platform's ledge", new Vector3(10, 0, 9), new Vector3(18, 0, 19), 12f, 12f, 16f, 16f },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Paths_keep_the_clearance_from_walls_and_ledges_where_there_is_room(string what, Vector3 from, Vector3 to, float x0, float z0, float x1, float z1)
    {
        var tight = PathOn(NavTestMaps.Yard(), 0f, from, to);
        float tightNearest = Nearest(tight, x0, z0, x1, z1);
        var roomy = PathOn(NavTestMaps.Yard(), Clearance, from, to);
        float nearest = Nearest(roomy, x0, z0, x1, z1);
        Assert.True(tightNearest < 0.9f, $"without a clearance the path was expected to graze {what} ({tightNearest:0.00} m)");
        // The clearance is kept from the walkable area's edge, which itself lies about the agent's radius in from the wall.
        Assert.True(nearest >= Clearance, $"the path comes within {nearest:0.00} m of {what}: {string.Join(" ", roomy.corners)}");
        // The room costs a little way, not a detour.
        Assert.True(roomy.length < tight.length * 1.2f, $"{roomy.length:0.0} m against {tight.length:0.0} m: {string.Join(" ", roomy.corners)}");
        for (int i = 1; i < roomy.cornerCount; i++)
            Assert.False(NavMesh.Raycast(roomy.GetCorner(i - 1), roomy.GetCorner(i), out _, NavMesh.AllAreas), $"segment {i} leaves the walkable area");
    }

    /// <summary>A wall across the yard with one 2 m gap: narrower than twice the clearance, it is still the way, taken through its middle.</summary>
    [Fact]
    public void A_gap_narrower_than_the_clearance_is_still_taken_through_its_middle()
    {
        var s = new NavBoxSource();
        s.Add(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), NavTestMaps.Ground);
        s.Add(new Vector3(-10.5f, 1.5f, 0), new Vector3(19, 3, 0.5f), NavTestMaps.Props);
        s.Add(new Vector3(10.5f, 1.5f, 0), new Vector3(19, 3, 0.5f), NavTestMaps.Props);
        var path = PathOn(s, Clearance, new Vector3(-6, 0, -6), new Vector3(7, 0, 5));
        // Where it crosses the wall's line it passes between the ends, no nearer one than the other by more than a cell.
        for (int i = 1; i < path.cornerCount; i++)
        {
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            if (MathF.Sign(a.Z) == MathF.Sign(b.Z)) continue;
            float x = a.X + (b.X - a.X) * (0f - a.Z) / (b.Z - a.Z);
            Assert.InRange(x, -0.3f, 0.3f);
        }
        // Away from the gap the room comes back: no corner stands within a metre of the wall's line but those in the gap.
        for (int i = 1; i + 1 < path.cornerCount; i++)
        {
            var c = path.GetCorner(i);
            Assert.True(MathF.Abs(c.X) < 1.5f || MathF.Abs(c.Z) >= 1f - 0.05f, $"corner {c} hugs the wall");
        }
    }
}
