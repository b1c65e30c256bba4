using Hollowvale.Game.Ads;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The play scene, put together from its parts: the ground (which says where the player starts, where the
/// portals, water and climbable walls are), then the player and its camera, the HUD with its panels, the
/// gameplay controller, the portals and the ground's working props, and the opening line.
/// </summary>
public static class VillageScene
{
    public const float FillTime = 2f;

    /// <summary>The play scene on the whole village world.</summary>
    public static void Build(SceneContext context) => Build(context, VillageBuilder.BuildAtChosenStart);

    /// <summary>The play scene on the ground <paramref name="buildGround"/> makes (tests bring a small field).</summary>
    public static void Build(SceneContext context, Func<VillageGround> buildGround)
    {
        _ = context;
        PlayLayers.Name();
        // Started here directly (during development) the scene still has its sound and its ads.
        AudioSetup.CreateManagers();
        AdsManager_Brixel.Add();

        var ground = buildGround();
        ground.root.SetActive(false);   // the match flow switches the world on before the first frame
        var player = VillagePlayer.Build(ground);
        var loading = LoadingOverlay.Create(GameScenes.Village, FillTime);
        var hud = VillageHud.Build(player, loading, ground.root);
        var gameplay = Gameplay(hud, player, ground);
        ground.Connect(player, hud, loading);
        FairFights(player, hud);

        VillageBuilder.PlacePieces(ground, player, hud, gameplay);

        Controls(hud, player, gameplay);
        AdPanels.AddFreeModeOffer();
        ToolInHand(player, hud);
        RateUsPopup.Create();
        InternetCheck.Watch(); // already there after the boot scene; a start at this scene brings its own
        AddOpeningDialogue(hud, gameplay);
    }

    /// <summary>What a hit shows (red edge, hurt sound, camera shake), and the panels during which nothing hurts the player.</summary>
    static void FairFights(VillagePlayer player, VillageHud hud)
    {
        var health = player.gameObject.GetComponent<TargetHealth>();
        if (health is null) return;
        HitFeedback.Attach(health, hud.canvas, player.orbit);
        CeaseFire.On(hud.objectivePanel);
        CeaseFire.On(hud.pausePanel);
        CeaseFire.On(hud.skipPanel);
        CeaseFire.On(hud.gameOverPanel);
        CeaseFire.On(health.failPanel);
    }

    /// <summary>The chosen tool in the player's right hand, and the HUD button that unlocks the next one by an ad.</summary>
    static void ToolInHand(VillagePlayer player, VillageHud hud)
    {
        if (player.rig.handSocket is not { } hand) return;
        var unlock = MiniPlayer.Attach(hand).CreateUnlockButton(hud.canvas).Place(UiAnchor.TopLeft, 40, -330, 300, 96);
        hud.layout.Desk(unlock, UiAnchor.TopRight, -32, -188, 300, 96, scale: 0.6f);
    }

    static GameManager_ Gameplay(VillageHud hud, VillagePlayer player, VillageGround ground)
    {
        var go = new GameObject("Gameplay");
        go.SetActive(false);
        var gameplay = go.AddComponent<GameManager_>();
        gameplay.ENV = ground.root;
        gameplay.PausePanel = hud.pausePanel;
        gameplay.skipPanel = hud.skipPanel;
        gameplay.LevelFailPanel = hud.gameOverPanel;
        gameplay.Fade = hud.portalFade;
        gameplay.ObjectivePanel = hud.objectivePanel;
        gameplay.player = player.gameObject;
        go.SetActive(true);
        return gameplay;
    }

    /// <summary>Keys and gamepad on the HUD's buttons, the view switch, mouse look and the automatic pause.</summary>
    static void Controls(VillageHud hud, VillagePlayer player, GameManager_ gameplay)
    {
        var go = new GameObject("Controls");
        var switcher = go.AddComponent<PlayerSwitcher>();
        switcher.thirdPerson = player.gameObject;
        switcher.orbitCamera = player.orbit;
        switcher.walker = player.walker.gameObject;
        switcher.thirdPersonHud = hud.abilities;
        switcher.gameplay = gameplay;
        hud.onView.AddListener(switcher.Switch);

        var keys = go.AddComponent<PlayerKeys>();
        keys.jumpButton = hud.jump.button;
        keys.punchButton = hud.punch.button;
        keys.slideButton = hud.slide.button;
        keys.climbButton = hud.climb.button;
        keys.pauseButton = hud.pause.button;
        keys.viewButton = hud.view.button;
        keys.blackHoleButton = hud.blackHole.button;
        keys.climb = player.climb;
        keys.switcher = switcher;

        var cursor = go.AddComponent<PlayCursor>();
        cursor.orbitCamera = player.orbit;
        cursor.walker = player.walker;
        go.AddComponent<AutoPause>();
    }

    /// <summary>The dialogue box sharpens in out of coarse pixels and types the opening line; its Skip asks first.</summary>
    static void AddOpeningDialogue(VillageHud hud, GameManager_ gameplay)
    {
        var box = UiRecipes.DialogueBox(hud.canvas, sound: () => AudioManagerNew.Instance?.Play("Button"));
        var rt = RectTransform.Of(box.root);
        // Above the controls line, clear of the action buttons on the right, and low enough to leave the
        // player's feet (and the shadow that shows where a jump lands) in view.
        rt.anchoredPosition = new System.Numerics.Vector2(-120f, 96f);
        rt.sizeDelta = new System.Numerics.Vector2(1000f, 160f);
        box.label.fontSize = 38;
        RectTransform.Of(box.label.gameObject).offsetMin = new System.Numerics.Vector2(36f, 20f);
        RectTransform.Of(box.label.gameObject).offsetMax = new System.Numerics.Vector2(-290f, -20f);
        UiRecipes.PixelIn(box.root.transform, seconds: 1);
        CeaseFire.On(box.root);   // no bandit fires while the opening line is up
        var skip = UiRecipes.Button(box.root.GetComponent<Image>()!, "Skip", "Skip", gameplay.SkipOpen, () => AudioManagerNew.Instance?.Play("Button"),
            new Color(0.85f, 0.85f, 0.82f, 1f), 34);
        skip.Place(UiAnchor.TopRight, -124, -20, 150, 90);   // beside the box's close control
        hud.skipYes.onClick.AddListener(() => box.root.SetActive(false));
        hud.skipYes.onClick.AddListener(gameplay.SkipClose);
        hud.skipNo.onClick.AddListener(gameplay.SkipClose);

        // The manager stays on an always-active object so it can type while the box is still hidden.
        var manager = hud.canvas.gameObject.AddComponent<Velmora_DialogueManager>();
        manager.Dialogue = box.label;
        manager.DialoguePanel = box.root;
    }
}
