using System.Numerics;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

public sealed class PlaygroundSceneTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hollowvale-tests", Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public PlaygroundSceneTests()
    {
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, StartScene = GameScenes.Playground, Seed = 3 };
        options.Scenes.AddRange(GameScenes.BuildList());
        _host = new HeadlessHost(options);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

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
        Assert.True(moved >= 3, $"only {moved} villagers moved");
    }
}
