/*
 * Puts the scene together in a fixed order: village, player at its spawn point, camera on that
 * player, HUD, and last the wiring of HUD to village. Each step takes objects made by the ones
 * before it, so the order can't change. The HUD reaches the rest of the game two ways: through the
 * returned rig, and through static WorldHud members that a later build overwrites.
 */
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// A development scene for the village world on its own: the whole village with a third-person player and a
/// plain HUD (coins, health, quest, compass, the action, jump and black-hole buttons, banners).
/// </summary>
public static class VillageWorldScene
{
    public const string Name = "VillageWorld";

    public static void Build(SceneContext context)
    {
        _ = context;
        var world = VillageBuilder.Build();
        // Starts the player 0.05 above the spawn point: a point at height 2 gives 2.05.
        var player = PlaygroundScene.BuildPlayer(world.spawnPoint.position + new Vector3(0, 0.05f, 0), VillageLayers.Walkable);
        var camera = PlaygroundScene.BuildCamera(player, lockCursor: false);
        var rig = BuildHud(world, player.gameObject, camera);
        VillageBuilder.Connect(world, rig);
    }

    static VillageRig BuildHud(VillageWorld world, GameObject player, Camera camera)
    {
        // Looks the audio manager up at each press, so a button stays silent while there is none
        // and sounds once one exists.
        Action sound = () => AudioManagerNew.Instance?.Play("Button");
        var canvas = UiBuilder.Canvas("Village HUD");
        var coins = UiBuilder.Label(UiBuilder.Image(canvas, "Coins", WorldRecipes.Shade).Place(UiAnchor.TopRight, -40, -40, 300, 70), "Count", "", 38, Color.white, bold: true);
        // This static delegate holds on to this scene's label and can outlive it, hence the
        // liveness check. Without save data the count reads 0.
        WorldHud.RefreshCoins = () =>
        {
            if (EngineObject.IsAlive(coins)) coins.text = "Coins " + (Persistence.GData.Instance?.Coins.Value ?? 0);
        };
        WorldHud.RefreshCoins();

        var health = WorldRecipes.HealthBar(canvas);
        var quest = WorldRecipes.QuestCounter(canvas);
        var (strip, marker, distance) = WorldRecipes.Compass(canvas);

        var action = UiRecipes.Button(canvas, "Action", "Use (E)", null, sound, shortcut: KeyCode.E);
        // Sits 140 above the jump button; at a height of 100 each, that leaves a gap of 40.
        action.Place(UiAnchor.BottomRight, -60, 200, 260, 100);
        WorldHud.ActionButton = action;
        var jump = UiRecipes.Button(canvas, "Jump", "Jump", null, sound, shortcut: KeyCode.Space);
        jump.Place(UiAnchor.BottomRight, -60, 60, 260, 100);
        var hole = UiRecipes.Button(canvas, "Black Hole", "Black hole (B)", null, sound, new Color(0.55f, 0.35f, 0.85f, 1f), 34, KeyCode.B);
        hole.Place(UiAnchor.BottomLeft, 60, 60, 300, 100);

        var notice = WorldRecipes.Banner(canvas, "Notification", UiAnchor.BottomCenter, 200, WorldRecipes.Shade, 4f);
        var task = WorldRecipes.Banner(canvas, "Task", UiAnchor.TopCenter, -140, new Color(0.15f, 0.35f, 0.2f, 0.85f), 4f);
        WorldHud.Notify = notice.Show;
        WorldHud.ShowTask = task.Show;

        // Added before the fail panel, whose two callbacks act on this same component; the rig
        // carries it as health, while the bar goes in as healthFill.
        var health2 = player.AddComponent<TargetHealth>();
        var fail = WorldRecipes.FailPanel(canvas, () => health2.AddHealth(50f), health2.Player_Spown, sound);
        var end = WorldRecipes.QuestEndPanel(canvas, world.quest.BackToMenu, world.quest.KeepExploring, sound);
        WorldRecipes.AdCard(canvas, sound);

        return new VillageRig
        {
            player = player,
            camera = camera,
            jumpButton = jump,
            blackHoleButton = hole,
            healthFill = health,
            failPanel = fail,
            questLabel = quest,
            questEndPanel = end,
            compassMarker = marker,
            compassLabel = distance,
            compassStrip = strip,
            health = health2,
        };
    }
}
