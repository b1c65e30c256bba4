using System.Numerics;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The selection scene's step panels: Select on the first step moves to the second behind a dummy
/// loading; Select on the last step loads the play scene behind the overlay. Back on the first step
/// returns to the shop at once, on the second to the first step.
/// </summary>
public static class SelectionScene
{
    public const float FillTime = 1.5f;

    public static void Build(SceneContext context)
    {
        var screen = ChainScreen.Create(GameScenes.Selection);
        var loading = LoadingOverlay.Create(GameScenes.Village, FillTime);

        var first = Step(screen, "Step 1", "Choose a character");
        var second = Step(screen, "Step 2", "Choose a tool");
        second.SetActive(false);

        SceneUi.Button("Back", first.transform, "Back", SceneUi.BottomLeft, new Vector2(60f, 60f), () => SceneManager.LoadScene(GameScenes.ToolSelection));
        SceneUi.Button("Select", first.transform, "Select", SceneUi.BottomRight, new Vector2(-60f, 60f), () => loading.ShowDummyLoading(first, second));
        SceneUi.Button("Back", second.transform, "Back", SceneUi.BottomLeft, new Vector2(60f, 60f), () =>
        {
            second.SetActive(false);
            first.SetActive(true);
        });
        SceneUi.Button("Select", second.transform, "Select", SceneUi.BottomRight, new Vector2(-60f, 60f), () =>
        {
            loading.loadObjectInstead = false;
            loading.gameObject.SetActive(true);
        });
    }

    static GameObject Step(Transform screen, string name, string caption)
    {
        var panel = SceneUi.Stretched(name, screen).gameObject;
        SceneUi.Label("Caption", panel.transform, name + ": " + caption, 56, SceneUi.Centre, Vector2.Zero, new Vector2(1200f, 100f));
        return panel;
    }
}
