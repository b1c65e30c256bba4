using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>A headless host on the game's build list, started at one scene, on a temporary data folder.</summary>
public sealed class GameSceneHost : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hollowvale-tests", Guid.NewGuid().ToString("N"));

    public GameSceneHost(string startScene, int seed = 1)
    {
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, StartScene = startScene, Seed = seed };
        options.Scenes.AddRange(GameScenes.BuildList());
        Host = new HeadlessHost(options);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
