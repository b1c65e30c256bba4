using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>The play scene: Home returns to the main menu and Restart replays the scene, both behind the overlay.</summary>
public static class VillageScene
{
    public const float FillTime = 2f;

    public static void Build(SceneContext context)
    {
        var screen = ChainScreen.Create(GameScenes.Village);
        AdPanels.AddFreeModeOffer();
        var loading = LoadingOverlay.Create(GameScenes.Village, FillTime);
        SceneUi.Button("Home", screen, "Home", SceneUi.BottomLeft, new Vector2(60f, 60f), () =>
        {
            loading.sceneName = GameScenes.MainMenu;
            loading.gameObject.SetActive(true);
        });
        SceneUi.Button("Restart", screen, "Restart", SceneUi.BottomRight, new Vector2(-60f, 60f), () => loading.gameObject.SetActive(true));
    }
}
