using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>The main menu: Play goes on to the character shop behind the loading overlay.</summary>
public static class MainMenuScene
{
    public const float FillTime = 2f;

    public static void Build(SceneContext context)
    {
        // The sound manager and the music live from the first menu on and survive later loads.
        AudioSetup.CreateManagers();
        AdsManager_Brixel.Add();
        var screen = ChainScreen.Create(GameScenes.MainMenu);
        var loading = LoadingOverlay.Create(GameScenes.ToolSelection, FillTime);
        SceneUi.Button("Play", screen, "Play", SceneUi.Centre, Vector2.Zero, () => loading.gameObject.SetActive(true));
    }
}
