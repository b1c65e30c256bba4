using System.Numerics;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// What a village ground builder hands the rest of the play scene: where the player starts, the portal
/// pairs, the water volumes and climbable walls it made, the spawner's destinations, the cart's road and
/// the place of the online-only board. The player, camera, HUD and portals are built from this. The village
/// itself is a <see cref="VillageWorld"/>; a bare ground is a test's small field.
/// </summary>
public class VillageGround
{
    /// <summary>The root of the world (activated by the match flow before the first frame).</summary>
    public GameObject root { get; init; } = null!;

    public Vector3 spawnPosition { get; set; }
    /// <summary>Heading of the player at the start, in degrees about up.</summary>
    public float spawnHeading { get; set; }

    /// <summary>Pairs of portal places; each portal sends the player to its partner.</summary>
    public List<(Vector3 a, Vector3 b)> portalPairs { get; } = new();

    public List<GameObject> waterVolumes { get; } = new();
    public List<GameObject> climbableWalls { get; } = new();

    /// <summary>The pad that sends the player far away, and the places it may send it to.</summary>
    public Vector3 spawnerPad { get; init; }
    public List<Vector3> spawnPoints { get; } = new();

    /// <summary>The cart's road: it drives back and forth between these two points.</summary>
    public (Vector3 from, Vector3 to) cartRoad { get; init; }

    public Vector3 onlineBoard { get; init; }

    /// <summary>Below this height the player has fallen out of the world.</summary>
    public float fallHeight { get; init; } = -25f;

    /// <summary>
    /// Ties what this ground built to the scene's player and HUD, once both are made. A bare ground (a test
    /// field) has nothing of its own to tie.
    /// </summary>
    public virtual void Connect(VillagePlayer player, VillageHud hud, Loading? loading) { }
}
