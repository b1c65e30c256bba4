using System.Numerics;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>The character shop: Back returns to the main menu at once, Select goes on behind the overlay.</summary>
public static class ToolSelectionScene
{
    public const float FillTime = 2f;

    public static void Build(SceneContext context)
    {
        var screen = ChainScreen.Create(GameScenes.ToolSelection);
        var loading = LoadingOverlay.Create(GameScenes.Selection, FillTime);
        SceneUi.Button("Back", screen, "Back", SceneUi.BottomLeft, new Vector2(60f, 60f), () => SceneManager.LoadScene(GameScenes.MainMenu));
        SceneUi.Button("Select", screen, "Select", SceneUi.BottomRight, new Vector2(-60f, 60f), () => loading.gameObject.SetActive(true));
    }
}
