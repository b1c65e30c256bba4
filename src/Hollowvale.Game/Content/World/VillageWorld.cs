using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>What the village builder hands the play scene: where the player starts, the water, the climbable walls, and the world's systems.</summary>
public sealed class VillageWorld
{
    public required GameObject root { get; init; }

    /// <summary>Where the player starts and respawns.</summary>
    public required Transform spawnPoint { get; init; }

    /// <summary>Trigger volumes tagged "Water" (deep enough to swim).</summary>
    public List<BoxCollider> waterVolumes { get; } = new();

    /// <summary>Colliders on the climbing layer: the tower and the cliff.</summary>
    public List<Collider> climbableWalls { get; } = new();

    /// <summary>Open spots where portals can stand.</summary>
    public List<Vector3> portalSpots { get; } = new();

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
}
