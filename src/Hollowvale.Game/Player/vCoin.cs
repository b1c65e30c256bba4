using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>A coin: spins in place and, touched by the player, adds its value to the saved balance.</summary>
public class vCoin : Behaviour
{
    public int coinValue = 1;
    public float rotationSpeed = 100f;
    public ObjectTemplate? collectionEffect;
    public AudioClip? collectionSound;

    /// <summary>
    /// What spins: the coin itself unless its template names its visible part, so the trigger stays still
    /// (a still trigger costs the physics nothing per frame).
    /// </summary>
    public Transform? spinPart;

    protected override void Update() => (spinPart ?? transform).Rotate(0f, rotationSpeed * Time.deltaTime, 0f, Space.Self);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) Collect();
    }

    public void Collect()
    {
        var manager = vCoinManager.Instance;
        if (!IsAlive(manager) || IsDestroyed || gameObject.IsDestroyed) return;
        manager!.AddCoins(coinValue);
        var at = transform.position;
        if (collectionEffect is not null) Instantiate(collectionEffect, at, Quaternion.Identity);
        if (collectionSound is not null) AudioSource.PlayClipAtPoint(collectionSound, at);
        Destroy(gameObject);
    }
}
