using System.Numerics;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The village as the play scene's ground: <see cref="Build"/> makes the world and says where the player
/// starts, where the portals, water and walls are; <see cref="Connect"/> then ties this world to the scene's
/// player and HUD (health bar, fail panel, quest counter and end panel, compass, the jump button's aim).
/// </summary>
public sealed class VillageWorldGround : VillageGround
{
    /// <summary>The world this ground is the play scene's view of.</summary>
    public VillageWorld world { get; private init; } = null!;

    static VillageWorld? s_world;

    /// <summary>The world the last <see cref="Build"/> made, while it lives (for tests and diagnostics; the scene uses its ground's own).</summary>
    public static VillageWorld? Current => s_world is not null && EngineObject.IsAlive(s_world.root) ? s_world : null;

    [ResetOnHostStart]
    static void Reset() => s_world = null;

    public static VillageWorldGround Build()
    {
        var world = VillageBuilder.Build();
        s_world = world;
        VillageStarts.Apply(world);
        var ground = new VillageWorldGround
        {
            world = world,
            root = world.root,
            spawnPosition = world.spawnPoint.position + new Vector3(0, 0.05f, 0),
            spawnHeading = VillageStarts.ChosenPlace()?.heading ?? 0f,
            spawnerPad = VillageBuilder.Ground(-10f, -60f),
            cartRoad = (VillageBuilder.Ground(-24f, -4.5f), VillageBuilder.Ground(-48f, -8f)),
            onlineBoard = VillageBuilder.Ground(-14f, -12f),
            fallHeight = -25f,
        };
        var spots = world.portalSpots;
        for (int i = 0; i + 1 < spots.Count; i += 2) ground.portalPairs.Add((spots[i], spots[i + 1]));
        foreach (var w in world.waterVolumes) ground.waterVolumes.Add(w.gameObject);
        foreach (var c in world.climbableWalls) ground.climbableWalls.Add(c.gameObject);
        ground.spawnPoints.Add(VillageBuilder.Ground(60f, -50f));
        ground.spawnPoints.Add(VillageBuilder.Ground(-60f, 60f));
        ground.spawnPoints.Add(VillageBuilder.Ground(40f, 70f));
        return ground;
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
        var end = WorldRecipes.QuestEndPanel(hud.canvas, world.quest.BackToMenu, world.quest.KeepExploring, sound);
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

        VillageBuilder.Connect(world, new VillageRig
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

        CeaseFire.On(world.quest.endPanel);   // no bandit fires while the quest's end panel is up
    }
}
