using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>The first scene: start-up objects that survive every later load.</summary>
public static class BootScene
{
    public static void Build(SceneContext context)
    {
        _ = new GameObject("Boot");
    }
}
