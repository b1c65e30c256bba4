/*
 * Moves an array of existing objects to random ground spots around the player and switches them
 * on. Start does this once, and Update repeats it when the player is at least respawnDistance from
 * where the last of these passes took place. Scatter handles the objects in order, and _used holds
 * the spots given out in the current pass.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Scatters a fixed set of scene objects on the ground around the player, again each time the player has gone far enough.</summary>
public class SpawnExistingObjectsWithGroundCheck : Behaviour
{
    public const int Candidates = 20;

    public Transform? player;
    public GameObject?[] objectsToSpawn = [];
    public float spawnRadius = 10f;
    public float minDistanceBetweenObjects = 2f;
    public float respawnDistance = 15f;
    public float maxSpawnHeight = 50f;
    public LayerMask groundLayer;
    public Vector3 lastPlayerPosition;

    readonly List<Vector3> _used = new();

    protected override void Start()
    {
        if (!IsAlive(player)) return;
        lastPlayerPosition = player!.position;
        Scatter();
    }

    protected override void Update()
    {
        if (!IsAlive(player)) return;
        if (Vector3.Distance(player!.position, lastPlayerPosition) < respawnDistance) return;
        Scatter();
        lastPlayerPosition = player.position;
    }

    public void Scatter()
    {
        if (!IsAlive(player)) return;
        _used.Clear();
        foreach (var obj in objectsToSpawn)
        {
            if (!IsAlive(obj)) continue;
            var position = Vector3.Zero;
            // Stops at the first candidate with enough room. If none of the 20 has it, the last
            // one is kept, so each living object is still placed.
            for (int i = 0; i < Candidates; i++)
            {
                position = Candidate();
                if (IsValid(position)) break;
            }
            obj!.transform.position = position;
            obj.SetActive(true);
            _used.Add(position);
        }
    }

    Vector3 Candidate()
    {
        var p = player!.position;
        var circle = GameRandom.insideUnitCircle * spawnRadius;
        var c = new Vector3(p.X + circle.X, maxSpawnHeight, p.Z + circle.Y);
        // Looks for ground from maxSpawnHeight down to the same distance below zero; a miss falls
        // back to the player's height.
        c.Y = Physics.Raycast(c, -Vector3.UnitY, out var hit, 2f * maxSpawnHeight, groundLayer) ? hit.point.Y : p.Y;
        return c;
    }

    bool IsValid(Vector3 position)
    {
        // Compares only with objects placed earlier in this pass, so the first one accepts its
        // first candidate.
        for (int i = 0; i < _used.Count; i++)
            if (Vector3.Distance(position, _used[i]) < minDistanceBetweenObjects) return false;
        return true;
    }
}
