/*
 * Tests the route search on random yards that are rebuilt identically from fixed seeds. One test
 * compares the cost of two search modes between pairs of cells, directly on the baked data. The
 * other goes through the public NavMesh queries and checks that the smoothed corners can be walked
 * in straight lines. Both rely on Clutter, whose build also becomes the mesh that those static
 * queries use.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Navigation;

public sealed class NavSearchTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A cluttered 60 m yard: crates, rotated sheds, raised terraces (some a step up, some a ledge).</summary>
    static NavMeshData Clutter(int seed)
    {
        var rng = new Random(seed);
        var s = new NavBoxSource();
        s.Add(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        for (int i = 0; i < 40; i++)
        {
            // Sizes run from 1 to 6 m and centres stay within 28 m of the middle, on a floor that
            // ends at 30, so boxes may overlap or hang over the edge.
            float size = 1f + rng.NextSingle() * 5f;
            var at = new Vector3(rng.NextSingle() * 56 - 28, 0, rng.NextSingle() * 56 - 28);
            float height = rng.Next(3) switch { 0 => 0.3f, 1 => 0.9f, _ => 3f };   // a step, a ledge, a wall
            s.Add(at + new Vector3(0, height * 0.5f, 0), new Vector3(size, height, size * (0.5f + rng.NextSingle())),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI));
        }
        return NavMesh.Build(s, new NavMeshBuildSettings { cellSize = 0.5f });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Jump_point_search_finds_routes_exactly_as_cheap_as_plain_A_star(int seed)
    {
        var d = Clutter(seed);
        var rng = new Random(seed * 31);
        // Cells marked 255 are not walkable and are left out, so each random pair starts and ends
        // on walkable ground.
        var walkable = Enumerable.Range(0, d.areas.Length).Where(c => d.areas[c] != 255).ToArray();
        int compared = 0;
        for (int i = 0; i < 200; i++)
        {
            int a = walkable[rng.Next(walkable.Length)], b = walkable[rng.Next(walkable.Length)];
            float plain = d.pathfinder.RouteCost(a, b, jumpPoints: false);
            float jump = d.pathfinder.RouteCost(a, b, jumpPoints: true);
            // A negative cost means no route, and that must happen exactly when the two cells lie
            // in different regions.
            Assert.Equal(d.regions[a] == d.regions[b], plain >= 0f);
            // Costs are compared, not cells, since equally cheap routes may differ. The tolerance
            // grows with length: 0.001 up to a cost of 1, then 0.05 at a cost of 50.
            Assert.True(MathF.Abs(plain - jump) < 1e-3f * MathF.Max(1f, plain), $"cells {a} -> {b}: A* {plain}, jump points {jump}");
            compared++;
        }
        Assert.Equal(200, compared);
    }

    [Fact]
    public void Smoothed_paths_stay_on_the_walkable_area()
    {
        Clutter(4);
        var rng = new Random(9);
        var path = new NavMeshPath();
        int complete = 0;
        for (int i = 0; i < 100; i++)
        {
            var from = new Vector3(rng.NextSingle() * 56 - 28, 0, rng.NextSingle() * 56 - 28);
            var to = new Vector3(rng.NextSingle() * 56 - 28, 0, rng.NextSingle() * 56 - 28);
            // Random points may fall inside a crate, so they are first moved to walkable ground;
            // pairs with no such ground within 3 m are skipped.
            if (!NavMesh.SamplePosition(from, out var a, 3f, NavMesh.AllAreas) || !NavMesh.SamplePosition(to, out var b, 3f, NavMesh.AllAreas)) continue;
            Assert.True(NavMesh.CalculatePath(a.position, b.position, NavMesh.AllAreas, path));
            if (path.status == NavMeshPathStatus.PathComplete) complete++;
            for (int k = 1; k < path.cornerCount; k++)
                Assert.False(NavMesh.Raycast(path.GetCorner(k - 1), path.GetCorner(k), out _, NavMesh.AllAreas));
        }
        // Skipped and partial pairs would let the loop pass while proving little, so a minimum of
        // complete paths is required.
        Assert.True(complete > 30, $"only {complete} complete paths");
    }
}
