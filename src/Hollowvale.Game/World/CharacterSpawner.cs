using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A trigger that sends the player to the spawn point farthest from it, then switches <see cref="parent"/>
/// off so it fires once.
/// </summary>
public class CharacterSpawner : Behaviour
{
    public const string MissingControllerWarning = "Player pe CharacterController nahi mila!";

    public GameObject? parent;
    public Transform[] spawnPoints = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsAlive(other) || other.gameObject.tag != Tags.Player) return;
        var player = other.gameObject;
        var capsule = PlayerCapsule(player);
        if (capsule is null) Debug.LogWarning(MissingControllerWarning);
        else
        {
            capsule.enabled = false;
            var point = Farthest(spawnPoints, player.transform.position);
            if (point is not null)
            {
                player.transform.SetPositionAndRotation(point.position, point.rotation);
                if (player.GetComponent<Rigidbody>() is { } rb && !rb.isKinematic) rb.velocity = System.Numerics.Vector3.Zero;
                Hollowvale.Runtime.Physics.SyncTransforms();
            }
            capsule.enabled = true;
        }
        if (IsAlive(parent)) parent!.SetActive(false);
    }

    /// <summary>The walker's character controller, or the third-person character's capsule.</summary>
    static Collider? PlayerCapsule(GameObject player)
    {
        if (player.GetComponent<CharacterController>() is { } cc) return cc;
        if (player.GetComponent<ThirdPersonController>() is { capsuleCollider: { } capsule }) return capsule;
        return null;
    }

    /// <summary>The first point strictly farther than every earlier one; a point at distance 0 never wins.</summary>
    public static Transform? Farthest(Transform[]? points, System.Numerics.Vector3 from)
    {
        if (points is null) return null;
        Transform? best = null;
        float bestDistance = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!IsAlive(p)) continue;
            float d = System.Numerics.Vector3.Distance(p.position, from);
            if (d > bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }
}
