/*
 * Runs the playground scene with a fixed seed and lets its villagers wander for twelve seconds.
 * Their positions before and after show who moved, while a height range and a navigation mesh
 * lookup show that each ended on walkable ground.
 */
using System.Numerics;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

public sealed class PlaygroundSceneTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Playground, seed: 3);
    HeadlessHost _host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Four_villagers_roam_the_walkable_ground()
    {
        var villagers = Enumerable.Range(1, 4).Select(i => GameObject.Find("Villager " + i)!).ToArray();
        Assert.All(villagers, Assert.NotNull);
        var start = villagers.Select(v => v.transform.position).ToArray();

        _host.StepSeconds(12f);

        int moved = 0;
        for (int i = 0; i < villagers.Length; i++)
        {
            var p = villagers[i].transform.position;
            if (Vector3.Distance(p, start[i]) > 1f) moved++;
            Assert.InRange(p.Y, -0.2f, 3.5f);   // on the ground or a ramp, never fallen through
            Assert.True(NavMesh.SamplePosition(p, out _, 1f, NavMesh.AllAreas), $"villager {i + 1} left the walkable area at {p}");
        }
        // A villager may be standing near its starting point when time runs out, so three of the
        // four are enough.
        Assert.True(moved >= 3, $"only {moved} villagers moved");
    }
}
