using Hollowvale.Game.Content.World;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>The test host on the game's build list, started at one scene; <c>configure</c> runs after the host's reset, before that scene is built.</summary>
public sealed class GameSceneHost : IDisposable
{
    readonly TestHost _t;

    public GameSceneHost(string startScene, int seed = 1, Action? configure = null, Func<VillageGround>? ground = null)
    {
        _t = new TestHost(o =>
        {
            if (configure is not null) o.Configure = configure;
            o.StartScene = startScene;
            o.Seed = seed;
            o.Scenes.AddRange(GameScenes.BuildList(ground));
        });
        // Started past the boot scene, the first frame holds what the boot scene would have made and the scene
        // itself is built at its end: the host hands the scene over built, before its own first frame.
        if (startScene != GameScenes.Boot) _t.Host.Step(1);
    }

    public HeadlessHost Host => _t.Host;
    public LogCapture Log => _t.Log;

    public void Dispose() => _t.Dispose();
}
