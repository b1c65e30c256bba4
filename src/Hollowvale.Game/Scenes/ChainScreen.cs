using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>The plain screen each scene of the chain shows until its own menus fill it: a backdrop and the scene's name.</summary>
public static class ChainScreen
{
    public static Transform Create(string sceneName)
    {
        var canvas = SceneUi.Canvas(sceneName + " Screen");
        SceneUi.Panel("Backdrop", canvas.transform, SceneUi.Paper);
        SceneUi.Label("Scene Name", canvas.transform, sceneName, 96, SceneUi.Top, new Vector2(0f, -80f), new Vector2(1400f, 140f)).bold = true;
        return canvas.transform;
    }
}
