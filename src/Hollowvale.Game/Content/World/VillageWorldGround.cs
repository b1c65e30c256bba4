using System.Numerics;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The village as the play scene's ground: <see cref="Build"/> makes the world and says where the player
/// starts, where the portals, water and walls are; <see cref="Connect"/> then ties it to the scene's player
/// and HUD (health bar, fail panel, quest counter and end panel, compass, the jump button's aim).
/// </summary>
public static class VillageWorldGround
{
    static VillageWorld? s_world;

    /// <summary>The world the last <see cref="Build"/> made.</summary>
    public static VillageWorld? Current => s_world is not null && EngineObject.IsAlive(s_world.root) ? s_world : null;

    [ResetOnHostStart]
    static void Reset() => s_world = null;

    public static VillageGround Build()
    {
        var world = VillageBuilder.Build();
        s_world = world;
        var ground = new VillageGround
        {
            root = world.root,
            spawnPosition = world.spawnPoint.position + new Vector3(0, 0.05f, 0),
            spawnHeading = 0f,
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

    /// <summary>Ties the world built last to the play scene's player and HUD. Nothing happens when none was built.</summary>
    public static void Connect(VillagePlayer player, VillageHud hud, Loading? loading)
    {
        var world = Current;
        if (world is null) return;
        Action sound = () => Audio.AudioManagerNew.Instance?.Play("Button");
        player.controller.groundLayer = VillageLayers.Walkable;

        var health = player.gameObject.GetComponent<TargetHealth>() ?? player.gameObject.AddComponent<TargetHealth>();
        var fill = WorldRecipes.HealthBar(hud.healthBarSlot, fillParent: true);
        var fail = WorldRecipes.FailPanel(hud.canvas, () => health.AddHealth(50f), health.Player_Spown, sound);
        var quest = WorldRecipes.QuestCounter(hud.canvas, AnchorPreset.TopLeft, 150, -140);
        var end = WorldRecipes.QuestEndPanel(hud.canvas, world.quest.BackToMenu, world.quest.KeepExploring, sound);
        var (strip, marker, distance) = WorldRecipes.Compass(hud.canvas, AnchorPreset.TopLeft, 40, -250, 520);
        WorldRecipes.AdCard(hud.canvas, sound);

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
        });
    }
}
