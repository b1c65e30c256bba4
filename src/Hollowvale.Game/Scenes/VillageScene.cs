using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Hud;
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
        AddOpeningDialogue(screen);
    }

    /// <summary>The dialogue box sharpens in out of coarse pixels and types the opening line.</summary>
    static void AddOpeningDialogue(Transform screen)
    {
        var box = UiRecipes.DialogueBox(screen, sound: () => AudioManagerNew.Instance?.Play("Button"));
        RectTransform.Of(box.root).anchoredPosition = new Vector2(0f, 200f); // above the Home and Restart buttons
        UiRecipes.PixelIn(box.root.transform, seconds: 1);
        // The manager stays on an always-active object so it can type while the box is still hidden.
        var hud = new GameObject("Dialogue");
        hud.transform.SetParent(screen, false);
        var manager = hud.AddComponent<Velmora_DialogueManager>();
        manager.Dialogue = box.label;
        manager.DialoguePanel = box.root;
        hud.AddComponent<OpeningDialogue>();
    }
}
