using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>The test host on the game's build list, started at one scene.</summary>
public sealed class GameSceneHost : IDisposable
{
    readonly TestHost _t;

    public GameSceneHost(string startScene, int seed = 1) => _t = new TestHost(o =>
    {
        o.StartScene = startScene;
        o.Seed = seed;
        o.Scenes.AddRange(GameScenes.BuildList());
    });

    public HeadlessHost Host => _t.Host;
    public LogCapture Log => _t.Log;

    public void Dispose() => _t.Dispose();
}
