/*
 * Positions a fixed array of existing objects at random ground spots around the player; it creates
 * none. Start places them all, and Update then switches inactive ones back on before checking
 * whether the player has moved far enough to relocate the set. The passes all go through
 * RespawnObject and share the _used list, which each pass clears first and which holds the spots
 * that new positions should keep clear of.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Keeps a set of shooters around the player: places them all at the start, puts any that is switched off
/// back at once, and moves the whole set whenever the player has gone far enough.
/// </summary>
public class ShootingAISpawner : Behaviour
{
    public const int ExtraCandidates = 20;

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
        if (IsAlive(player)) lastPlayerPosition = player!.position;
        RespawnAllObjects();
    }

    protected override void Update()
    {
        if (!IsAlive(player)) return;
        RespawnInactive();
        if (Vector3.Distance(player!.position, lastPlayerPosition) >= respawnDistance)
        {
            RelocateActive();
            lastPlayerPosition = player.position;
        }
    }

    public void RespawnAllObjects()
    {
        if (!IsAlive(player)) return;
        _used.Clear();
        foreach (var obj in objectsToSpawn)
            if (IsAlive(obj)) RespawnObject(obj!, _used);
    }

    /// <summary>
    /// The first loop avoids work when nothing is off. Active shooters' positions are then
    /// collected before any placement, so a returning shooter is checked against all of them and
    /// against those returned earlier in this pass.
    /// </summary>
    void RespawnInactive()
    {
        bool anyOff = false;
        foreach (var obj in objectsToSpawn)
            if (IsAlive(obj) && !obj!.activeSelf) { anyOff = true; break; }
        if (!anyOff) return;
        _used.Clear();
        foreach (var obj in objectsToSpawn)
            if (IsAlive(obj) && obj!.activeSelf) _used.Add(obj.transform.position);
        foreach (var obj in objectsToSpawn)
            if (IsAlive(obj) && !obj!.activeSelf) RespawnObject(obj, _used);
    }

    /// <summary>
    /// Goes in array order, and each shooter is checked only against those handled before it, so
    /// the old spots of later ones do not block a new position.
    /// </summary>
    void RelocateActive()
    {
        _used.Clear();
        foreach (var obj in objectsToSpawn)
        {
            if (!IsAlive(obj)) continue;
            if (obj!.activeSelf) RespawnObject(obj, _used);
            _used.Add(obj.transform.position);
        }
    }

    /// <summary>Places one shooter on the ground near the player, away from <paramref name="usedPositions"/> when it can.</summary>
    public void RespawnObject(GameObject obj, List<Vector3> usedPositions)
    {
        var position = Candidate();
        // Up to 21 candidates are drawn: the first and 20 more. The last one is used even if it is
        // too close, so crowding loosens the spacing rather than leaving a shooter unplaced.
        for (int i = 0; i < ExtraCandidates && !IsValid(position, usedPositions); i++) position = Candidate();
        obj.transform.position = position;
        obj.SetActive(true);
        var col = obj.GetComponent<Collider>();
        if (col is not null) col.enabled = true;
        var body = obj.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = false;
        usedPositions.Add(position);
    }

    Vector3 Candidate()
    {
        var p = player!.position;
        var circle = GameRandom.insideUnitCircle;
        var c = new Vector3(p.X + circle.X * spawnRadius, maxSpawnHeight, p.Z + circle.Y * spawnRadius);
        // The ray runs from world height maxSpawnHeight down to its negative, 50 to -50 by
        // default. Without a hit the player's own height is used.
        c.Y = Physics.Raycast(c, -Vector3.UnitY, out var hit, 2f * maxSpawnHeight, groundLayer) ? hit.point.Y : p.Y;
        return c;
    }

    bool IsValid(Vector3 position, List<Vector3> used)
    {
        // Distance is measured in three dimensions, so a difference in height counts towards the
        // spacing.
        for (int i = 0; i < used.Count; i++)
            if (Vector3.Distance(position, used[i]) < minDistanceBetweenObjects) return false;
        return true;
    }
}
