/*
 * Verifies the guide that lays a trail of cubes along objects tagged "Road". Markers places the
 * tagged objects and Guide places the component; GeneratePath then orders the markers into a
 * chain, splits each stretch by the spacing, and fills generatedCubes and a container child. The
 * tests read that list for count, names, position, rotation and scale. Some call the point
 * ordering or the curve functions directly. Old cubes are destroyed at a frame step, so tests that
 * look for leftovers step the host first.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class GuideTests : IDisposable
{
    readonly WorldFixture _world = new();

    public void Dispose() => _world.Dispose();

    static void Markers(params Vector3[] at)
    {
        foreach (var p in at)
        {
            var go = new GameObject("Marker") { tag = "Road" };
            go.transform.position = p;
        }
    }

    /// <summary>
    /// The guide's own position matters, since the chain begins at the marker nearest to it. Tests
    /// use (-1, 0, 0) to make the marker at the origin come first.
    /// </summary>
    static RoadCenterPathGuide Guide(Vector3 at, bool spline = true, float spacing = 1f)
    {
        var go = new GameObject("Guide");
        go.transform.position = at;
        var g = go.AddComponent<RoadCenterPathGuide>();
        g.useSpline = spline;
        g.spacing = spacing;
        return g;
    }

    /// <summary>
    /// Columns are a label, the markers, the spacing, the cube count and the names. Ten units at
    /// spacing 1 give ten steps, so 11 cubes. Two stretches of 2.5 give two steps each: 2 cubes for
    /// the first, 3 for the last, which adds its end, so 5. A stretch shorter than the spacing, or
    /// a spacing of 0, still counts as one step and gives 2 cubes.
    /// </summary>
    public static TheoryData<string, Vector3[], float, int, string[]> Counts => new()
    {
        { "two markers 10 apart", [new(0, 0, 0), new(10, 0, 0)], 1f, 11, ["RoadCenter_0_0", "RoadCenter_0_10"] },
        { "three markers 2.5 apart", [new(0, 0, 0), new(2.5f, 0, 0), new(5, 0, 0)], 1f, 5, ["RoadCenter_0_0", "RoadCenter_0_1", "RoadCenter_1_0", "RoadCenter_1_1", "RoadCenter_1_2"] },
        { "closer than the spacing", [new(0, 0, 0), new(0.4f, 0, 0)], 1f, 2, ["RoadCenter_0_0", "RoadCenter_0_1"] },
        { "no spacing at all", [new(0, 0, 0), new(5, 0, 0)], 0f, 2, ["RoadCenter_0_0", "RoadCenter_0_1"] },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Each_segment_places_its_start_and_inner_points_and_the_last_also_its_end(string name, Vector3[] markers, float spacing, int cubes, string[] names)
    {
        // The label is there to make a failing row readable; the test has no other use for it.
        _ = name;
        Markers(markers);
        var guide = Guide(new Vector3(-1, 0, 0), spacing: spacing);
        guide.GeneratePath();
        Assert.Equal(cubes, guide.generatedCubes.Count);
        Assert.Equal(names[0], guide.generatedCubes[0].name);
        Assert.Equal(names[^1], guide.generatedCubes[^1].name);
        // Rows that list a name for every cube are compared in full and in order. The 11-cube row
        // lists two names, so just its first and last are checked.
        if (names.Length == cubes) Assert.Equal(names, guide.generatedCubes.Select(c => c.name));
        var container = guide.transform.Find(RoadCenterPathGuide.ContainerName);
        Assert.NotNull(container);
        Assert.All(guide.generatedCubes, c => Assert.Same(container, c.transform.parent));
        Assert.Contains(_world.Logs, l => l.Message == $"Path generated using {markers.Length} road segments. Total cubes: {cubes}");
    }

    /// <summary>
    /// With the two ends repeated as their own outer neighbours, the curve over 10 units is 5t +
    /// 15t² - 10t³. At t = 0.1 that is 0.5 + 0.15 - 0.01 = 0.64, and at t = 0.5 it is 5. The first
    /// step is thus 0.64 long, while the one before the middle, from 3.76 to 5, is 1.24.
    /// </summary>
    [Fact]
    public void The_curve_through_two_markers_bunches_its_cubes_near_the_ends()
    {
        Markers(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        var guide = Guide(new Vector3(-1, 0, 0));
        guide.GeneratePath();
        var at = guide.generatedCubes[1].transform.position;
        Assert.Equal(0.64f, at.X, 3);   // 0.064 of the way at t = 0.1
        Assert.Equal(5f, guide.generatedCubes[5].transform.position.X, 3);
        Assert.All(guide.generatedCubes, c => Assert.Equal(0f, c.transform.position.Z, 4));
        // Turned along the path, and sized by the cube size.
        Assert.True(Vector3.Dot(guide.generatedCubes[3].transform.forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(new Vector3(0.5f), guide.generatedCubes[3].transform.localScale);
    }

    [Fact]
    public void Straight_segments_space_their_cubes_evenly()
    {
        Markers(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        var guide = Guide(new Vector3(-1, 0, 0), spline: false);
        guide.GeneratePath();
        // Without the curve, step 1 of 10 lies at exactly a tenth of the 10 units, where the
        // spline gives 0.64.
        Assert.Equal(1f, guide.generatedCubes[1].transform.position.X, 4);
    }

    [Fact]
    public void Catmull_rom_passes_through_its_inner_points()
    {
        Vector3 p0 = new(0, 0, 0), p1 = new(1, 2, 0), p2 = new(3, 1, 1), p3 = new(4, 0, 2);
        Assert.Equal(p1, RoadCenterPathGuide.GetCatmullRomPosition(0f, p0, p1, p2, p3));
        // At t = 0 the higher terms vanish and p1 comes back exactly; at t = 1 the terms must
        // cancel, so a small rounding error is allowed.
        Assert.True(Vector3.Distance(p2, RoadCenterPathGuide.GetCatmullRomPosition(1f, p0, p1, p2, p3)) < 1e-5f);
        // The tangent at p1 is half the line from p0 to p2, here (1.5, 0.5, 0.5).
        Assert.Equal(0.5f * (p2 - p0), RoadCenterPathGuide.GetCatmullRomTangent(0f, p0, p1, p2, p3));
    }

    /// <summary>
    /// A stretch of length zero still counts as one step, hence two cubes. It has no direction to
    /// face, so the rotation must stay at identity and not be computed from a zero vector.
    /// </summary>
    [Fact]
    public void Markers_at_the_same_spot_give_cubes_with_no_rotation()
    {
        Markers(new Vector3(2, 0, 2), new Vector3(2, 0, 2));
        var guide = Guide(Vector3.Zero);
        guide.GeneratePath();
        Assert.Equal(2, guide.generatedCubes.Count);
        Assert.All(guide.generatedCubes, c => Assert.Equal(Quaternion.Identity, c.transform.rotation));
    }

    [Fact]
    public void The_chain_starts_at_the_marker_nearest_the_guide_and_follows_nearest_neighbours()
    {
        // Created out of order on purpose. From 21 the nearest marker is 20; from there 10 is
        // nearest, then 5, then 0.
        Markers(new Vector3(20, 0, 0), new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(5, 0, 0));
        var guide = Guide(new Vector3(21, 0, 0));
        var points = guide.GetPointsFromTags();
        Assert.Equal([new Vector3(20, 0, 0), new Vector3(10, 0, 0), new Vector3(5, 0, 0), new Vector3(0, 0, 0)], points);
    }

    /// <summary>
    /// Both markers are 5 away from the guide, so a later one must be strictly nearer to take the
    /// first place.
    /// </summary>
    [Fact]
    public void Equally_far_markers_start_with_the_one_listed_first()
    {
        Markers(new Vector3(-5, 0, 0), new Vector3(5, 0, 0));
        var guide = Guide(Vector3.Zero);
        Assert.Equal(new Vector3(-5, 0, 0), guide.GetPointsFromTags()[0]);
    }

    [Fact]
    public void Cubes_sit_on_the_road_surface_and_keep_their_height_over_a_gap()
    {
        Markers(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        // The ground reaches from x = 0 to x = 4 with its top at 1. The cube at x = 1 rests 0.1
        // above that, at 1.1; the one at x = 8 has nothing below it and keeps the markers' height
        // of 0.
        WorldFixture.Ground(new Vector3(2, 0, 0), new Vector2(4, 4), top: 1f);
        var guide = Guide(new Vector3(-1, 0, 0), spline: false);
        guide.GeneratePath();
        Assert.Equal(1.1f, guide.generatedCubes[1].transform.position.Y, 3);
        Assert.Equal(0f, guide.generatedCubes[8].transform.position.Y, 3);
    }

    [Fact]
    public void Fewer_than_two_markers_warn_and_clear_the_old_path()
    {
        Markers(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        var guide = Guide(Vector3.Zero);
        guide.GeneratePath();
        // Copied so the old cubes can still be checked once the guide's own list is empty.
        var old = guide.generatedCubes.ToList();
        // Inactive markers drop out of the tag search, which leaves the single new marker below:
        // one too few for a path.
        foreach (var m in GameObject.FindGameObjectsWithTag("Road")) m.SetActive(false);
        Markers(new Vector3(1, 0, 1));
        guide.GeneratePath();
        Assert.Empty(guide.generatedCubes);
        _world.Host.Step(1);
        Assert.All(old, c => Assert.True(c.IsDestroyed));
        Assert.Null(guide.transform.Find(RoadCenterPathGuide.ContainerName));
        Assert.Contains(_world.Logs, l => l.Type == LogType.Warning && l.Message == "No objects with tag 'Road' found or not enough objects to form a path.");
    }

    [Fact]
    public void Generating_twice_leaves_only_the_second_path()
    {
        Markers(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        var guide = Guide(Vector3.Zero);
        guide.GeneratePath();
        guide.GeneratePath();
        // The first container is gone only after a frame has passed, so counting before this step
        // could still find two.
        _world.Host.Step(1);
        int containers = 0;
        for (int i = 0; i < guide.transform.childCount; i++)
            if (guide.transform.GetChild(i).name == RoadCenterPathGuide.ContainerName) containers++;
        Assert.Equal(1, containers);
        Assert.Equal(5, guide.generatedCubes.Count);
    }

    [Fact]
    public void A_template_is_copied_without_the_cube_size()
    {
        Markers(new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        var guide = Guide(Vector3.Zero);
        guide.cubeTemplate = new ObjectTemplate("Tile", go => go.transform.localScale = new Vector3(2, 0.1f, 2));
        // A size that would show up at once: had it been applied, the cubes would not keep the
        // scale the template gives them.
        guide.cubeSize = 7f;
        guide.GeneratePath();
        Assert.All(guide.generatedCubes, c => Assert.Equal(new Vector3(2, 0.1f, 2), c.transform.localScale));
    }
}
