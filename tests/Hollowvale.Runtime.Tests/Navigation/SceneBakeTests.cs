/*
 * Tests baking from the colliders of a loaded scene instead of from a list of boxes. Yard creates
 * the colliders and asks for the bake during scene setup, and the tests query the mesh after
 * LoadScene returns. One test checks which colliders shape the mesh, the other sends an agent
 * across it. The layout repeats the floor and wall of NavTestMaps, so the same clearances and path
 * lengths hold.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Navigation;

public sealed class SceneBakeTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A dynamic box gets a kinematic body: it counts as movable for the bake, yet gravity does not
    /// pull it away from its place.
    /// </summary>
    static GameObject Box(string name, Vector3 at, Vector3 size, int layer, bool dynamic = false, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        if (dynamic) go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    /// <summary>The yard's floor and wall as colliders, plus things a bake must ignore: a moving crate and a trigger.</summary>
    static void Yard(SceneContext _)
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), NavTestMaps.Ground);
        Box("Wall", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 16), NavTestMaps.Props);
        Box("Crate", new Vector3(-10, 0.5f, -10), new Vector3(2, 1, 2), NavTestMaps.Props, dynamic: true);
        Box("Pool", new Vector3(10, 0.5f, -10), new Vector3(4, 1, 4), NavTestMaps.Props, trigger: true);
        // Just the ground layer is walkable, but the wall on the other layer must still block; the
        // mask selects surfaces to stand on, not obstacles.
        NavMesh.BuildFromScene(new NavMeshBuildSettings { cellSize = 0.25f, walkableLayers = 1 << NavTestMaps.Ground });
    }

    [Fact]
    public void Scene_bakes_its_static_colliders_once_they_are_in_the_world()
    {
        SceneManager.SetBuildList([new SceneDefinition("Yard", Yard)]);
        _t.Host.LoadScene("Yard");

        // The point is 1 m above the floor and the reach is 2 m, so the hit must drop to the
        // floor's top at y 0.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 1, 5), out var floor, 2f, NavMesh.AllAreas));
        Assert.Equal(0f, floor.position.Y, 2);
        // The wall blocks, with the agent's radius kept clear of it.
        Assert.True(NavMesh.SamplePosition(new Vector3(0.2f, 0, 0), out var byWall, 2f, NavMesh.AllAreas));
        Assert.InRange(MathF.Abs(byWall.position.X), 0.9f, 1.3f);   // within a cell of 0.5 m off the wall
        // A moving body and a trigger are not part of the walkable area's shape.
        foreach (var open in new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10) })
        {
            // The probes sit at the centres of the crate and the pool. Had either been carved out,
            // the nearest walkable point would be at least 1 m away, far beyond the 0.05 m reach.
            Assert.True(NavMesh.SamplePosition(open, out var h, 0.05f, NavMesh.AllAreas), $"{open}");
            Assert.Equal(0f, h.position.Y, 2);
        }

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.InRange(path.length, 20.5f, 22f);   // round one end of the wall
    }

    [Fact]
    public void Villager_in_a_baked_scene_walks_where_it_is_sent()
    {
        SceneManager.SetBuildList([new SceneDefinition("Yard", ctx =>
        {
            Yard(ctx);
            var v = new GameObject("Villager");
            // The start and the destination face each other across the wall, so walking straight
            // ahead cannot reach the goal.
            v.transform.position = new Vector3(-5, 0, 0);
            v.AddComponent<NavMeshAgent>();
        })]);
        _t.Host.LoadScene("Yard");
        var agent = EngineObject.FindObjectOfType<NavMeshAgent>()!;
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // Both flags are needed: while a path is still pending the agent has none yet, and testing
        // hasPath alone could end the wait before the walk begins. The 900 caps the wait, so a
        // stuck agent fails the test.
        Assert.True(_t.Host.RunUntil(() => !agent.pathPending && !agent.hasPath, 900));
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), agent.transform.position) < 0.01f);
    }
}
