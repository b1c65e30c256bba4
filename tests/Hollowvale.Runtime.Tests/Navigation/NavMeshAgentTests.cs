/*
 * Drives NavMeshAgent over the baked yard and checks planning, walking, stopping, warping, partial
 * paths and avoidance. A test bakes the map first, then makes agents, sets destinations and steps
 * the host; SetDestination only files a request, and the path appears during a later step. Arrival
 * with no stopping distance drops the path, which several tests use as their sign that the walk is
 * over. Positions are in metres on a floor from -20 to 20 in x and z.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    NavMeshAgent Agent(Vector3 at, float stoppingDistance = 0f)
    {
        var go = new GameObject("Villager");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = stoppingDistance;
        return agent;
    }

    /// <summary>
    /// The wall is 1 m by 16 m round the origin, hence half sizes 0.5 and 8; height is ignored.
    /// With a margin of 0.35 a point counts as inside when x is within 0.85 and z within 8.35.
    /// </summary>
    static bool InWall(Vector3 p, float margin) => MathF.Abs(p.X) < 0.5f + margin && MathF.Abs(p.Z) < 8f + margin;

    [Fact]
    public void Agent_walks_around_the_wall_to_its_destination()
    {
        NavTestMaps.BakeYard();
        var agent = Agent(new Vector3(-5, 0, 0));
        var goal = new Vector3(5, 0, 0);

        Assert.True(agent.SetDestination(goal));
        // Nothing is planned until the next step, so the distance is infinite rather than 0, which
        // would read as having arrived.
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));

        _t.Step();
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.Equal(goal, agent.destination);
        float start = agent.remainingDistance;
        // Taken now because the path is gone once the agent arrives, and the last leg is needed
        // for the facing check at the end.
        var corners = agent.path.corners;
        var lastLeg = Vector3.Normalize(corners[^1] - corners[^2]);
        // Straight through would be 10 m. Round the wall's end at z 8 it is about 9.2 + 1 + 9.2 =
        // 19.4 m touching the corners, and keeping the agent's radius away brings it a little over
        // 20.
        Assert.InRange(start, 20f, 21.5f);

        float previous = start, topSpeed = 0f;
        int frames = 0;
        // The cap of 1200 frames ends the loop if the agent gets stuck, and the hasPath check
        // below then fails. On arrival the left side is false first, so frames equals the number
        // of steps taken.
        while (agent.hasPath && frames++ < 1200)
        {
            _t.Step();
            var p = agent.transform.position;
            Assert.False(InWall(p, 0.35f), $"walked through the wall at {p}");
            Assert.True(agent.remainingDistance <= previous + 1e-3f, "remaining distance grew");
            previous = agent.remainingDistance;
            topSpeed = MathF.Max(topSpeed, agent.velocity.Length());
        }
        Assert.False(agent.hasPath);
        Assert.True(Vector3.Distance(goal, agent.transform.position) < 0.01f);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.InRange(topSpeed, 3.3f, 3.6f);   // cruises at its speed of 3.5
        // About 21 m at 3.5 m/s, with time to speed up and brake.
        Assert.InRange(frames / 60f, 6f, 7.5f);
        // It faces along its last leg.
        Assert.True(Vector3.Dot(agent.transform.forward, lastLeg) > 0.95f, $"{agent.transform.forward} {string.Join(" ", corners)}");
        // Start and goal, plus one to three corners to get round the wall's end.
        Assert.InRange(corners.Length, 3, 5);
    }

    [Fact]
    public void Agent_stops_at_its_stopping_distance_and_keeps_its_path()
    {
        NavTestMaps.BakeYard();
        var agent = Agent(new Vector3(-15, 0, -15), stoppingDistance: 2f);
        agent.SetDestination(new Vector3(-5, 0, -15));
        _t.Step(300);
        Assert.True(agent.hasPath);
        // The goal is at x -5 and the stopping distance is 2, so the agent halts near x -7.
        // Because it stops short the path stays, unlike on full arrival.
        Assert.InRange(agent.remainingDistance, 1.95f, 2.001f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.InRange(agent.transform.position.X, -7.05f, -6.95f);
    }

    [Fact]
    public void Stopped_reset_and_warped_agents()
    {
        NavTestMaps.BakeYard();
        var agent = Agent(new Vector3(-15, 0, -15));
        agent.SetDestination(new Vector3(15, 0, -5));
        _t.Step(30);
        agent.isStopped = true;
        // Stopping may take some frames of braking, so the position to hold is read only after
        // these 60.
        _t.Step(60);
        var held = agent.transform.position;
        _t.Step(10);
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);
        // The path was kept while stopped, so clearing the flag is enough to go on, with no new
        // destination.
        agent.isStopped = false;
        _t.Step(10);
        Assert.NotEqual(held, agent.transform.position);

        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        var where = agent.transform.position;
        _t.Step(10);
        Assert.Equal(where, agent.transform.position);

        // Warp puts the agent on the walkable surface, so y 0.5 becomes 0. The second target lies
        // far outside the 40 m floor: the call returns false and the agent stays where it was.
        Assert.True(agent.Warp(new Vector3(10, 0.5f, 10)));
        Assert.Equal(new Vector3(10, 0, 10), agent.transform.position);
        Assert.False(agent.Warp(new Vector3(80, 0, 80)));
        Assert.Equal(new Vector3(10, 0, 10), agent.transform.position);
    }

    [Fact]
    public void Agent_moved_by_someone_else_carries_on_from_there()
    {
        NavTestMaps.BakeYard();
        var agent = Agent(new Vector3(-15, 0, -15));
        // This step lets the agent settle at its first position, so the move below is one made
        // behind its back through the transform and not by Warp.
        _t.Step();
        agent.transform.position = new Vector3(-15, 0, 10);
        agent.SetDestination(new Vector3(-10, 0, 10));
        _t.Step(200);
        Assert.True(Vector3.Distance(new Vector3(-10, 0, 10), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void Without_a_walkable_area_an_agent_refuses_destinations_with_one_warning()
    {
        // No map is baked in this test. Both requests are refused, yet only one warning may be
        // logged.
        var agent = Agent(new Vector3(0, 0, 0));
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(agent.SetDestination(new Vector3(6, 0, 5)));
        Assert.False(agent.pathPending);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Single(_t.Log.Lines, l => l.type == LogType.Warning && l.message.Contains("not on a walkable area"));
    }

    [Fact]
    public void Unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        NavTestMaps.BakeYard();
        var agent = Agent(new Vector3(5, 0, 5));
        // The goal is on top of the platform, which has no way up. Its sides are 2 m from its
        // centre, so an agent halted at its foot is at least 2 m away on the level.
        agent.SetDestination(new Vector3(14, 2, 14));
        _t.Step();
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Assert.True(_t.Host.RunUntil(() => !agent.hasPath, 600));
        Assert.InRange(Vector3.Distance(new Vector3(14, 0, 14), agent.transform.position), 2f, 3.5f);
    }

    /// <summary>
    /// The distance is a lower limit used only with avoidance on; the other case expects the agents
    /// to come within 0.1 m.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0f)]
    public void Agents_meeting_head_on_step_aside_and_still_arrive(bool avoid, float closestAllowed)
    {
        NavTestMaps.BakeYard();
        var a = Agent(new Vector3(-10, 0, -18));
        var b = Agent(new Vector3(10, 0, -18));
        a.avoidOthers = b.avoidOthers = avoid;
        a.SetDestination(new Vector3(10, 0, -18));
        b.SetDestination(new Vector3(-10, 0, -18));
        float closest = float.MaxValue;
        // Pending must count as busy: before the first step neither agent has a path, and the loop
        // would otherwise end at once.
        for (int i = 0; i < 600 && (a.pathPending || b.pathPending || a.hasPath || b.hasPath); i++)
        {
            _t.Step();
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(a.transform.position.X, a.transform.position.Z), new Vector2(b.transform.position.X, b.transform.position.Z)));
        }
        Assert.True(Vector3.Distance(new Vector3(10, 0, -18), a.transform.position) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(-10, 0, -18), b.transform.position) < 0.01f);
        if (avoid) Assert.True(closest >= closestAllowed, $"came within {closest} m");
        else Assert.True(closest < 0.1f, "without avoidance they walk through each other");
    }

    [Fact]
    public void A_crowd_asking_for_paths_at_once_is_planned_over_a_few_frames_and_everyone_arrives()
    {
        NavTestMaps.BakeYard();
        var crowd = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++)
        {
            // Ten lanes of three, from the yard's west end to its east end, clear of the wall and the ramps.
            int column = i % 10, row = i / 10;
            // Columns and rows are 1.2 m apart, and each goal is 25.2 m east of its start. The
            // last agent, column 9 and row 2, goes from x -7.2 to 18 along z -17.1, still short of
            // the ramps, which begin at z -15.5.
            var agent = Agent(new Vector3(-18 + column * 1.2f, 0, -19.5f + row * 1.2f), stoppingDistance: 0.5f);
            agent.SetDestination(new Vector3(7.2f + column * 1.2f, 0, -19.5f + row * 1.2f));
            crowd.Add(agent);
        }
        _t.Step();
        int planned = crowd.Count(a => !a.pathPending);
        // At least one request is served in the first frame, and no more than the per-frame limit;
        // the rest stay pending.
        Assert.InRange(planned, 1, NavigationSystem.PlansPerFrame);
        Assert.All(crowd.Where(a => a.pathPending), a => Assert.True(float.IsPositiveInfinity(a.remainingDistance)));
        // All 30 must be planned within 11 frames in total, so a limit below 3 per frame would
        // fail here.
        _t.Step(10);
        Assert.All(crowd, a => Assert.False(a.pathPending));
        // 1.5 m is looser than the stopping distance of 0.5, so an agent held off its place by its
        // neighbours still counts as arrived.
        Assert.True(_t.Host.RunUntil(() => crowd.All(a => a.remainingDistance <= 1.5f), 1200), "the crowd did not arrive");
        // Packed tight on the way, they still kept apart.
        for (int i = 0; i < crowd.Count; i++)
            for (int j = i + 1; j < crowd.Count; j++)
                Assert.True(Vector3.Distance(crowd[i].transform.position, crowd[j].transform.position) > 0.3f, $"{i} and {j} ended up on one spot");
    }
}
