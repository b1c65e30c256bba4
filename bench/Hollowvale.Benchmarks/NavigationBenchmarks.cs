/*
 * Measures path finding and nearest-point lookup on a generated map. Setup fills one box source,
 * bakes it twice, with and without a metre of path clearance, and draws 100 start and end points
 * that lie on walkable ground. The benchmarks then choose a mesh through NavMesh's static active
 * data and run the same points against it, so the two path benchmarks differ in the mesh alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Path queries on a 200 m square village-like map: houses, crates and a few long walls, baked at the
/// default half-metre cells. Each operation runs 100 queries between points at least 100 m apart; the
/// roomy variant asks the same of the map baked to keep paths a metre from walls and ledges (as the village is).
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    /// <summary>
    /// Also given as OperationsPerInvoke, so the reported time and allocation are per query, not
    /// per loop of 100. The loops and the attributes must keep using the same number.
    /// </summary>
    const int Queries = 100;
    /// <summary>
    /// Reused by both path benchmarks, so creating a path object is not part of the figures.
    /// </summary>
    readonly NavMeshPath _path = new();
    Vector3[] _from = [], _to = [];
    NavMeshData _data = null!;
    NavMeshData _roomy = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed repeats the map and points from run to run. Map and points share this one
        // sequence, so an added or reordered draw changes everything after it.
        var rng = new Random(7);
        var source = new NavBoxSource();
        // Centre at -0.5 and height 1 put the top of the ground at y = 0. The boxes below are
        // raised by half their height to stand on it.
        source.Add(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        for (int i = 0; i < 140; i++)   // houses
        {
            var size = new Vector3(5 + rng.NextSingle() * 7, 4 + rng.NextSingle() * 3, 5 + rng.NextSingle() * 7);
            var at = new Vector3(rng.NextSingle() * 190 - 95, size.Y * 0.5f, rng.NextSingle() * 190 - 95);
            source.Add(at, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI), 0);
        }
        for (int i = 0; i < 400; i++)   // crates, barrels, trees
        {
            float s = 0.6f + rng.NextSingle() * 1.4f;
            source.Add(new Vector3(rng.NextSingle() * 196 - 98, s * 0.5f, rng.NextSingle() * 196 - 98), new Vector3(s, s, s));
        }
        for (int i = 0; i < 8; i++)     // long garden walls
        {
            var at = new Vector3(rng.NextSingle() * 160 - 80, 1f, rng.NextSingle() * 160 - 80);
            source.Add(at, new Vector3(30, 2, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI), 0);
        }
        // Both meshes come from the same boxes. RandomWalkable below samples whichever mesh is
        // active after these two builds, so their order can matter to the chosen points.
        _roomy = NavMesh.Build(source, new NavMeshBuildSettings { pathClearance = 1f });
        _data = NavMesh.Build(source, new NavMeshBuildSettings());

        _from = new Vector3[Queries];
        _to = new Vector3[Queries];
        for (int i = 0; i < Queries; i++)
        {
            Vector3 a, b;
            // Draws both ends again until they are 100 m apart in a straight line; the walk around
            // obstacles can be longer.
            do
            {
                a = RandomWalkable(rng);
                b = RandomWalkable(rng);
            } while (Vector3.Distance(a, b) < 100f);
            _from[i] = a;
            _to[i] = b;
        }
    }

    /// <summary>
    /// Tries points up to 98 m from the centre, a metre inside the ground's edge, until one has
    /// walkable ground within 0.1 m. It would never return on a map without any.
    /// </summary>
    static Vector3 RandomWalkable(Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * 196 - 98, 0, rng.NextSingle() * 196 - 98);
            if (NavMesh.SamplePosition(p, out var hit, 0.1f, NavMesh.AllAreas)) return hit.position;
        }
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int PathQuery()
    {
        NavMesh.SetActiveData(_data);
        int corners = 0;
        for (int i = 0; i < Queries; i++)
        {
            NavMesh.CalculatePath(_from[i], _to[i], NavMesh.AllAreas, _path);
            corners += _path.cornerCount;
        }
        // Returning the sum keeps the compiler from dropping the queries as unused work.
        return corners;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int PathQueryKeepingRoom()
    {
        NavMesh.SetActiveData(_roomy);
        int corners = 0;
        for (int i = 0; i < Queries; i++)
        {
            NavMesh.CalculatePath(_from[i], _to[i], NavMesh.AllAreas, _path);
            corners += _path.cornerCount;
        }
        return corners;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int SamplePosition()
    {
        NavMesh.SetActiveData(_data);
        int found = 0;
        // The offset is about 2.5 m long (1.3, 2 and 0.7 along the axes), within the 4 m search
        // radius, so the lookup has to search away from its starting point yet can still reach the
        // walkable one.
        for (int i = 0; i < Queries; i++)
            if (NavMesh.SamplePosition(_to[i] + new Vector3(1.3f, 2f, -0.7f), out _, 4f, NavMesh.AllAreas)) found++;
        return found;
    }
}
