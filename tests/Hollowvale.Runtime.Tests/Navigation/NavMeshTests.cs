/*
 * Checks mesh queries against the small yard from NavTestMaps: sampling, path finding, raycasts
 * and the effect of bake settings. The queries are static and take no mesh argument, so each test
 * asks whichever bake is current. xUnit makes a new instance per case, so the constructor bakes a
 * default yard before each one, and tests about settings or scenes bake again over it. Expected
 * points follow from the yard's box sizes and the half metre kept clear of edges and walls.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    readonly TestHost _t = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the bake happens with a host in
    /// place.
    /// </summary>
    public NavMeshTests() => NavTestMaps.BakeYard();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The expected points come from geometry. The floor ends at x 20, so the nearest walkable
    /// point is at 19.5. The wall's face is at x 0.5, so it is 1.0 there. On the steep ramp the
    /// surface at x -11 is at about y 1.93, so the probe lies on it and only the slope can make it
    /// miss. On the gentle ramp the nearest point is found in three dimensions: from x 13 it lies
    /// up the slope near 13.2, not straight below.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3, float> Samples => new()
    {
        // name, source, max distance, found, expected point, tolerance
        { "inside, above the floor", new Vector3(5, 1, 5), 2f, true, new Vector3(5, 0, 5), 0.01f },
        { "inside, on the floor", new Vector3(-6, 0, 3), 0.1f, true, new Vector3(-6, 0, 3), 0.01f },
        { "near, beyond the edge", new Vector3(21, 0, 5), 2f, true, new Vector3(19.5f, 0, 5), 0.15f },
        { "near, inside the wall", new Vector3(0.2f, 0, 0), 2f, true, new Vector3(1.0f, 0, 0), 0.15f },
        { "far beyond the edge", new Vector3(30, 0, 5), 5f, false, default, 0f },
        { "far above the floor", new Vector3(5, 9, 5), 3f, false, default, 0f },
        { "on the steep ramp", new Vector3(-11, 1.9f, -14), 0.3f, false, default, 0f },
        { "on the gentle ramp", new Vector3(13, 1f, -14), 0.8f, true, new Vector3(13.2f, 0.54f, -14), 0.15f },
        { "on the lone platform", new Vector3(14, 2.5f, 14), 1f, true, new Vector3(14, 2, 14), 0.01f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_reach(string name, Vector3 source, float maxDistance, bool found, Vector3 expected, float tolerance)
    {
        bool hit = NavMesh.SamplePosition(source, out var h, maxDistance, NavMesh.AllAreas);
        Assert.True(found == hit, name);
        Assert.Equal(found, h.hit);
        // A miss carries no usable point: its position is infinite, so the distance checks below
        // apply to hits alone.
        if (!found)
        {
            Assert.True(float.IsInfinity(h.position.X));
            return;
        }
        Assert.True(Vector3.Distance(expected, h.position) <= tolerance, $"{name}: {h.position}");
        Assert.Equal(Vector3.Distance(source, h.position), h.distance, 3);
        Assert.True(h.distance <= maxDistance);
        Assert.Equal(1, h.mask);
    }

    [Fact]
    public void SamplePosition_honours_the_area_mask_and_needs_a_baked_area()
    {
        // This point lies on the floor and is found with all areas allowed, so a mask of 0 is the
        // one cause of the miss.
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 2f, 0));
        // With the data gone even the full mask must miss, which separates the lack of a bake from
        // the mask case above.
        NavMesh.RemoveAllNavMeshData();
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 2f, NavMesh.AllAreas));
    }

    [Fact]
    public void Path_goes_around_the_wall_with_clearance_and_straight_where_it_can()
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Start and end count as corners, so 3 to 5 allows one to three bends. Bends at the wall's
        // corners grown by half a metre, x ±1 and z 8.5, give about 9.4 + 2 + 9.4 = 20.8 m.
        Assert.InRange(path.cornerCount, 3, 5);
        Assert.Equal(new Vector3(-5, 0, 0), path.GetCorner(0));
        Assert.Equal(new Vector3(5, 0, 0), path.GetCorner(path.cornerCount - 1));
        // Around one end of the 16 m wall, half a metre clear of it: about 2 x 9.9 m.
        Assert.True(path.length is > 20.5f and < 21.5f, string.Join(" ", path.corners));
        for (int i = 1; i < path.cornerCount; i++)
        {
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            // Raycast returns true when something stops it, so false means the whole segment is
            // walkable.
            Assert.False(NavMesh.Raycast(a, b, out _, NavMesh.AllAreas), $"segment {i} leaves the walkable area");
            for (float t = 0; t <= 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(a, b, t);
                // The wall's half sizes, 0.5 by 8, are grown by 0.35 and not by the full 0.5 of
                // clearance. The 0.15 of slack absorbs the rounding of positions to 0.25 m cells.
                bool nearWall = MathF.Abs(p.X) < 0.5f + 0.35f && MathF.Abs(p.Z) < 8f + 0.35f;
                Assert.False(nearWall, $"path passes {p}, too close to the wall");
            }
        }

        // In the open the path is a single straight segment.
        Assert.True(NavMesh.CalculatePath(new Vector3(-15, 0, -5), new Vector3(-3, 0, 12), NavMesh.AllAreas, path));
        // Both ends lie on the same side of the wall, so the two corners are just the start and
        // the end.
        Assert.Equal(2, path.cornerCount);
    }

    [Theory]
    [InlineData(-14f, 0.3f, 14f, NavMeshPathStatus.PathComplete, 0.3f)]   // a step within reach
    [InlineData(13f, 0.47f, -14f, NavMeshPathStatus.PathComplete, 0.47f)] // up the gentle ramp
    [InlineData(14f, 2f, 14f, NavMeshPathStatus.PathPartial, 0f)]         // the platform has no way up
    public void Path_reaches_steps_and_ramps_but_stops_short_of_a_ledge(float x, float y, float z, NavMeshPathStatus status, float endHeight)
    {
        var path = new NavMeshPath();
        // The call returns true for a partial path as well; only the status tells whether the
        // target was reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -18), new Vector3(x, y, z), NavMesh.AllAreas, path));
        Assert.Equal(status, path.status);
        var end = path.GetCorner(path.cornerCount - 1);
        Assert.Equal(endHeight, end.Y, 1);
        // The platform reaches 2 m from its centre, so the closest floor point is 2.5 m away when
        // facing a side and about 3.5 m at a corner.
        if (status == NavMeshPathStatus.PathPartial)
            Assert.InRange(new Vector2(end.X - x, end.Z - z).Length(), 2f, 3.5f);   // at the platform's foot, half a metre clear
        else
            Assert.True(new Vector2(end.X - x, end.Z - z).Length() < 0.01f);
    }

    [Fact]
    public void No_path_from_a_start_far_from_the_walkable_area()
    {
        var path = new NavMeshPath();
        // The start is 40 m past the floor's edge on both axes. This failure returns false and
        // leaves the path without corners, unlike a blocked target, which still yields a partial
        // path.
        Assert.False(NavMesh.CalculatePath(new Vector3(60, 0, 60), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Fact]
    public void Baked_area_stops_answering_when_its_scene_unloads()
    {
        SceneManager.SetBuildList([new SceneDefinition("Yard", _ => NavTestMaps.BakeYard()), new SceneDefinition("Empty", _ => { })]);
        _t.Host.LoadScene("Yard");
        Assert.NotNull(NavMesh.activeData);
        // The empty scene does nothing to the mesh itself, so a null here can only come from
        // unloading the yard.
        _t.Host.LoadScene("Empty");
        Assert.Null(NavMesh.activeData);
    }

    /// <summary>
    /// Each probe reaches just 0.1 m, so no neighbouring surface can answer for it. The ramp's
    /// surface at x 13 is at y 0.47, far above the floor. At x 1.3 the wall's face is 0.8 m away: a
    /// radius of 1 puts the nearest walkable point at 1.5, out of reach, while 0.3 puts the limit
    /// at 0.8.
    /// </summary>
    public static TheoryData<string, NavMeshBuildSettings, Vector3, bool> SettingCases => new()
    {
        // name, settings, point probed (within 0.1 m), walkable with those settings
        { "low climb: the step pad stays walkable", new NavMeshBuildSettings { cellSize = 0.25f, agentClimb = 0.2f }, new Vector3(-14, 0.3f, 14), true },
        { "shallow slope limit: the 20° ramp is too steep", new NavMeshBuildSettings { cellSize = 0.25f, agentSlope = 15f }, new Vector3(13, 0.48f, -14), false },
        { "default slope: the 20° ramp is walkable", new NavMeshBuildSettings { cellSize = 0.25f }, new Vector3(13, 0.48f, -14), true },
        { "wide agent: 0.8 m from the wall is too close", new NavMeshBuildSettings { cellSize = 0.25f, agentRadius = 1f }, new Vector3(1.3f, 0, 0), false },
        { "narrow agent: 0.8 m from the wall is fine", new NavMeshBuildSettings { cellSize = 0.25f, agentRadius = 0.3f }, new Vector3(1.3f, 0, 0), true },
        { "walkable layers: the floor alone", new NavMeshBuildSettings { cellSize = 0.25f, walkableLayers = 1 << NavTestMaps.Props }, new Vector3(5, 0, 5), false },
    };

    [Theory]
    [MemberData(nameof(SettingCases))]
    public void Bake_follows_the_agent_settings(string name, NavMeshBuildSettings settings, Vector3 probe, bool walkable)
    {
        // A mask with all layers set is narrowed to the ground, as in the default bake. The row
        // that sets its own mask keeps it, so the floor drops out there.
        if (settings.walkableLayers.value == ~0) settings.walkableLayers = 1 << NavTestMaps.Ground;
        NavMesh.Build(NavTestMaps.Yard(), settings);
        Assert.True(walkable == NavMesh.SamplePosition(probe, out _, 0.1f, NavMesh.AllAreas), name);
    }

    [Fact]
    public void A_step_higher_than_the_climb_cuts_the_pad_off()
    {
        // The pad is 0.3 m high and the climb 0.2, so the pad stays walkable on top but is not
        // joined to the floor. With default settings the same route is complete.
        NavMesh.Build(NavTestMaps.Yard(), new NavMeshBuildSettings { cellSize = 0.25f, agentClimb = 0.2f, walkableLayers = 1 << NavTestMaps.Ground });
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -18), new Vector3(-14, 0.3f, 14), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }
}
