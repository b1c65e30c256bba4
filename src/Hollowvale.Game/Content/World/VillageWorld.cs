using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The whole village as the play scene's ground, as <see cref="VillageBuilder.Build"/> makes it: besides what
/// every ground gives the scene (where the player starts, the portals, water and climbable walls), the world's
/// systems and people. <see cref="Connect"/> ties them to the scene's player and HUD (health bar, fail panel,
/// quest counter and end panel, compass, the jump button's aim). Whoever needs the village later (a test, the
/// UI trace) finds it on the world's root with <see cref="Find"/>.
/// </summary>
public sealed class VillageWorld : VillageGround
{
    /// <summary>Where the player starts and respawns.</summary>
    public required Transform spawnPoint { get; init; }

    public required RoadCenterPathGuide guide { get; init; }
    public required AdvancedDayNightSystem dayNight { get; init; }
    public required VillageQuest quest { get; init; }
    public required vCoinManager coins { get; init; }
    public required ShootingAISpawner shooters { get; init; }
    public required BlackHoleSpawner blackHole { get; init; }
    public required SpawnExistingObjectsWithGroundCheck followers { get; init; }
    public List<SimpleAIMovement> villagers { get; } = new();
    public List<AIJumpOnBox> shooterList { get; } = new();
    public List<ButtonJumpRaycast> creatures { get; } = new();
    public List<ScaleDownOnClick> shrinkTargets { get; } = new();
    public List<CarBombBlast> carBombs { get; } = new();
    public List<GameObject> billboards { get; } = new();
    public List<Light> lamps { get; } = new();
    public List<MissingVillager> missing { get; } = new();

    /// <summary>The old rampart the objective sends the player to climb (the tower's walls).</summary>
    public Transform? rampart { get; set; }

    /// <summary>How long the build took (geometry, navigation bake, spawners), in milliseconds.</summary>
    public double buildMilliseconds { get; set; }

    /// <summary>The village world among the loaded objects (its root may still be switched off), or null when none is.</summary>
    public static VillageWorld? Find() => EngineObject.FindObjectOfType<Holder>(includeInactive: true)?.world;

    /// <summary>Leaves this world on its root, where <see cref="Find"/> looks for it.</summary>
    internal void Mark() => root.AddComponent<Holder>().world = this;

    /// <summary>The world, kept on its root object: it lives exactly as long as the village does.</summary>
    sealed class Holder : Component
    {
        public VillageWorld? world;
    }

    public override void Connect(VillagePlayer player, VillageHud hud, Loading? loading)
    {
        Action sound = () => Audio.AudioManagerNew.Instance?.Play("Button");
        player.controller.groundLayer = VillageLayers.Walkable;

        // The one health of the player: made here, because the fail panel's buttons act on it.
        var health = player.gameObject.AddComponent<TargetHealth>();
        var fill = WorldRecipes.HealthBar(hud.healthBarSlot, fillParent: true);
        var fail = WorldRecipes.FailPanel(hud.canvas, () => health.AddHealth(50f), health.Player_Spown, sound, VillageStarts.StartName());
        var quest = WorldRecipes.QuestCounter(hud.canvas, UiAnchor.TopLeft, 150, -140);
        var end = WorldRecipes.QuestEndPanel(hud.canvas, this.quest.BackToMenu, this.quest.KeepExploring, sound);
        var (strip, marker, distance) = WorldRecipes.Compass(hud.canvas, UiAnchor.TopLeft, 40, -250, 520);
        var rampart = UiBuilder.Image(strip.GetComponent<Image>()!, "Rampart", new Color(0.75f, 0.9f, 1f, 1f), HudIcons.Climb).Centered(40, 40);
        rampart.raycastTarget = false;
        WorldRecipes.AdCard(hud.canvas, sound);
        // On the desktop HUD the quest and the compass join the health bar and the coins in the top-left corner.
        hud.layout.Desk(quest.transform.parent!.GetComponent<Image>()!, UiAnchor.TopLeft, 32, -152, 488, 56, scale: 0.8f);
        hud.layout.Desk(strip.GetComponent<Image>()!, UiAnchor.TopLeft, 32, -210, 520, 46, scale: 0.75f);

        // The jump button keeps the player's own jump; what the player faces answers through a second,
        // hidden button that every press of the jump button also presses.
        var aimed = new GameObject("Jump Aim Button").AddComponent<Button>();
        aimed.transform.SetParent(hud.canvas.transform, false);
        hud.jump.button.onClick.AddListener(aimed.Press);

        var punch = player.gameObject.transform.Find("PunchBox");
        if (punch is not null && punch.GetComponent<PlayerDamage>() is null) punch.gameObject.AddComponent<PlayerDamage>();

        VillageBuilder.Connect(this, new VillageRig
        {
            player = player.gameObject,
            camera = player.orbit.GetComponent<Camera>()!,
            jumpButton = aimed,
            healthFill = fill,
            failPanel = fail,
            loading = loading,
            questLabel = quest,
            questEndPanel = end,
            compassMarker = marker,
            compassLabel = distance,
            compassStrip = strip,
            compassLandmark = RectTransform.Of(rampart.gameObject),
            blackHoleButton = hud.blackHole.button,
            health = health,
        });

        // What E does now, named over the action buttons.
        var promptBack = UiBuilder.Image(hud.canvas, "ActionPrompt", HudRecipes.HudDark, HudIcons.RoundedBox).Place(UiAnchor.BottomCenter, 0, 300, 620, 72);
        promptBack.raycastTarget = false;
        var promptText = UiBuilder.Label(promptBack, "Text", "", 38, Color.white, bold: true);
        promptText.raycastTarget = false;
        var prompt = hud.canvas.gameObject.AddComponent<ActionPromptLine>();
        prompt.aim = player.orbit.GetComponent<PlayerRaycaster>();
        prompt.climb = player.climb;
        prompt.panel = promptBack.gameObject;
        prompt.label = promptText;
        promptBack.gameObject.SetActive(false);

        CeaseFire.On(this.quest.endPanel);   // no bandit fires while the quest's end panel is up
    }
}
