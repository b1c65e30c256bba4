using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Keeps a set of shooters around the player: places them all at the start, puts any that is switched off
/// back at once, and moves the whole set whenever the player has gone far enough. None is ever placed
/// within <see cref="startClearance"/> of where the player started, nor within <see cref="minDistanceToPlayer"/>
/// of the player, and the whole set holds its fire for a while at the start and after a respawn or revive.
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

    /// <summary>Seconds of play at the start of the level during which no shooter fires.</summary>
    public float holdFireAtStart = 60f;
    /// <summary>Seconds of play after a respawn or revive during which no shooter fires.</summary>
    public float holdFireAfterRespawn = 10f;
    /// <summary>No shooter is placed closer than this (horizontally) to where the player started.</summary>
    public float startClearance;
    /// <summary>No shooter is placed closer than this (horizontally) to the player.</summary>
    public float minDistanceToPlayer;
    /// <summary>Where the player stood when the level started.</summary>
    public Vector3 playerStart;
    /// <summary>Seconds of play the shooters still hold their fire.</summary>
    public float holdFireLeft;

    /// <summary>Whether the shooters must not fire yet.</summary>
    public bool holdingFire => holdFireLeft > 0f;

    /// <summary>What the player is told the first time a shooter of the set comes after them.</summary>
    public const string FirstFightLine = "Bandits! Keep away or punch them.";

    /// <summary>Whether the player has been told who the shooters are (once a level).</summary>
    public bool introduced;

    /// <summary>A shooter of the set has started a fight: the first time in the level, the player hears who they are.</summary>
    public void Engaged()
    {
        if (introduced) return;
        introduced = true;
        WorldHud.Notification(FirstFightLine);
    }

    readonly List<Vector3> _used = new();

    protected override void Start()
    {
        if (IsAlive(player)) lastPlayerPosition = playerStart = player!.position;
        RespawnAllObjects();
        HoldFire(holdFireAtStart);
    }

    /// <summary>No shooter fires for the next <paramref name="seconds"/> of play, and each one forgets the fight it was in.</summary>
    public void HoldFire(float seconds)
    {
        holdFireLeft = MathF.Max(holdFireLeft, seconds);
        foreach (var obj in objectsToSpawn)
        {
            var ai = IsAlive(obj) ? obj!.GetComponent<AIJumpOnBox>() : null;
            if (ai is not null) ai.engaged = false;
        }
    }

    protected override void Update()
    {
        // The grace period runs only while the fight does: reading a panel does not use it up.
        if (holdFireLeft > 0f && !CeaseFire.holding) holdFireLeft = MathF.Max(0f, holdFireLeft - Time.deltaTime);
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
        for (int i = 0; i < ExtraCandidates && !IsValid(position, usedPositions); i++) position = Candidate();
        position = KeepClear(position);
        obj.transform.position = position;
        obj.SetActive(true);
        var ai = obj.GetComponent<AIJumpOnBox>();
        if (ai is not null)
        {
            ai.spawner = this;
            ai.engaged = false;   // a fresh spot: it has not seen the player from here
        }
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
        return Ground(c);
    }

    Vector3 Ground(Vector3 c)
    {
        c.Y = maxSpawnHeight;
        c.Y = Physics.Raycast(c, -Vector3.UnitY, out var hit, 2f * maxSpawnHeight, groundLayer) ? hit.point.Y : player!.position.Y;
        return c;
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    bool TooClose(Vector3 position) =>
        Flat(position, playerStart) < startClearance || Flat(position, player!.position) < minDistanceToPlayer;

    /// <summary>A spot that broke the clearances after every try is pushed out of them: out of the player's way and out of the start.</summary>
    Vector3 KeepClear(Vector3 position)
    {
        if (!TooClose(position)) return position;
        // Where the two circles overlap, a few turns settle on a spot outside both; the start's rule is applied last.
        for (int i = 0; i < 6 && TooClose(position); i++)
        {
            position = PushOut(position, player!.position, minDistanceToPlayer);
            position = PushOut(position, playerStart, startClearance);
        }
        return Ground(position);
    }

    static Vector3 PushOut(Vector3 position, Vector3 centre, float radius)
    {
        if (radius <= 0f || Flat(position, centre) >= radius) return position;
        var away = new Vector2(position.X - centre.X, position.Z - centre.Z);
        away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
        // A little past the edge, so rounding never leaves it just inside.
        return new Vector3(centre.X + away.X * (radius + 0.5f), position.Y, centre.Z + away.Y * (radius + 0.5f));
    }

    bool IsValid(Vector3 position, List<Vector3> used)
    {
        if (TooClose(position)) return false;
        for (int i = 0; i < used.Count; i++)
            if (Vector3.Distance(position, used[i]) < minDistanceBetweenObjects) return false;
        return true;
    }
}
