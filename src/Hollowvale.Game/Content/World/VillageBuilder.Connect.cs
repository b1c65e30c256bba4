using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

public static partial class VillageBuilder
{
    /// <summary>How far past the hero (metres) the aim reaches: a villager a couple of steps ahead comes into focus.</summary>
    const float AimPastHero = 3f;

    /// <summary>
    /// Ties the village to the player: villagers face them, shooters chase them, props follow them, the lantern
    /// lights at night, health, aim and the jump button's binding sit on the player's rig, and the in-world ads
    /// see through the camera.
    /// </summary>
    public static void Connect(VillageWorld world, VillageRig rig)
    {
        var player = rig.player.transform;
        // Nothing past the fog's end shows: the camera need not draw it.
        rig.camera.farClipPlane = RenderSettings.fogEndDistance + 20f;
        foreach (var v in world.villagers) v.player = player;
        foreach (var s in world.shooterList) s.targetPoint = player;
        world.shooters.player = player;
        world.followers.player = player;
        world.blackHole.player = player;
        world.blackHole.spawnButton = rig.blackHoleButton;

        var lanternGo = new GameObject("Lantern");
        lanternGo.transform.SetParent(player, false);
        lanternGo.transform.localPosition = new Vector3(0.3f, 1.6f, 0.4f);
        var lantern = lanternGo.AddComponent<Light>();
        lantern.color = new Color(1f, 0.8f, 0.5f);
        lantern.intensity = 1.4f;
        lantern.range = 9f;
        lantern.enabled = false;
        world.dayNight.playerPointLight = lantern;

        var health = rig.health ?? rig.player.AddComponent<TargetHealth>();
        health.spawner = world.shooters;
        health.Loading = rig.loading;
        health.Player = rig.player;
        health.Player_Spown_Point = world.spawnPoint;
        health.healthBarFill = rig.healthFill;
        health.failPanel = rig.failPanel;

        var aim = rig.camera.GetComponent<PlayerRaycaster>() ?? rig.camera.gameObject.AddComponent<PlayerRaycaster>();
        aim.cam = rig.camera;
        // The aim starts at the camera behind the hero and reaches a few metres past the hero, through the hero's body.
        aim.interactDistance = (rig.camera.GetComponent<ThirdPersonCamera>()?.distance ?? 0f) + AimPastHero;
        aim.aimLayers = PlayLayers.AllButTheHero;
        aim.hero = player;

        var jumpAim = new GameObject("Jump Aim");
        jumpAim.transform.SetParent(player, false);
        jumpAim.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var jump = jumpAim.AddComponent<RaycastJumpController>();
        jump.animalLayer = new LayerMask(1 << VillageLayers.Animals);
        jump.jumpButton = rig.jumpButton;

        world.quest.counterLabel = rig.questLabel;
        world.quest.endPanel = rig.questEndPanel;

        var compass = world.root.AddComponent<QuestCompass>();
        compass.player = player;
        compass.view = rig.camera.transform;
        compass.marker = rig.compassMarker;
        compass.distanceLabel = rig.compassLabel;
        compass.strip = rig.compassStrip;
        // The markers slide to the strip's ends and no further.
        if (EngineObject.IsAlive(rig.compassStrip) && EngineObject.IsAlive(rig.compassMarker))
        {
            float widest = MathF.Max(rig.compassMarker!.sizeDelta.X, EngineObject.IsAlive(rig.compassLandmark) ? rig.compassLandmark!.sizeDelta.X : 0f);
            compass.halfWidth = (RectTransform.Of(rig.compassStrip!).sizeDelta.X - widest) / 2f;
        }
        compass.targets.AddRange(world.missing);
        compass.landmark = world.rampart;
        compass.landmarkMarker = rig.compassLandmark;
        if (EngineObject.IsAlive(rig.compassLandmark)) rig.compassLandmark!.gameObject.SetActive(false);

        var ads = GadsmeManager.Instance;
        if (!EngineObject.IsAlive(ads))
        {
            ads = new GameObject("In-World Ads").AddComponent<GadsmeManager>();
            ads.gameObject.AddComponent<TenjinSdkInitializer>();
        }
        if (!ads!.sceneToDetectAds.Contains(SceneManager.GetActiveScene().name)) ads.sceneToDetectAds.Add(SceneManager.GetActiveScene().name);
        ads.UpdateCameraAndRaycaster(rig.camera);
    }
}
