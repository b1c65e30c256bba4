/*
 * Reuses one scene object instead of creating new ones: Start hides it and hooks the button, and
 * each press moves it beside the player, shows it and flips spawnInFront for the next press.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Each press places the one black-hole effect in front of the player, the next behind, alternating.</summary>
public class BlackHoleSpawner : Behaviour
{
    public GameObject? blackHoleObject;
    public Transform? player;
    public float spawnDistance = 5f;
    public float heightOffset = 1.5f;
    public bool spawnInFront = true;
    public Button? spawnButton;

    protected override void Start()
    {
        if (IsAlive(spawnButton)) spawnButton!.onClick.AddListener(SpawnBlackHole);
        if (IsAlive(blackHoleObject)) blackHoleObject!.SetActive(false);
    }

    public void SpawnBlackHole()
    {
        if (!IsAlive(player) || !IsAlive(blackHoleObject)) return;
        var direction = spawnInFront ? player!.forward : -player!.forward;
        // A near-zero direction becomes a zero unit: the object then lands at the player's own
        // position, raised by heightOffset, and keeps its old rotation because there is no
        // direction to look along.
        var unit = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.Zero;
        var t = blackHoleObject!.transform;
        t.position = player.position + unit * spawnDistance + heightOffset * Vector3.UnitY;
        if (unit != Vector3.Zero) t.rotation = Quaternion.LookRotation(unit);
        blackHoleObject.SetActive(true);
        // Flipped only after a placement, so a press that returned early doesn't use up its side.
        spawnInFront = !spawnInFront;
    }
}
