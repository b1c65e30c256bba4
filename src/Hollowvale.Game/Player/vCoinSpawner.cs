using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>Scatters coins on the ground inside a world-space box when the scene starts; attempts over no ground make no coin.</summary>
public class vCoinSpawner : Behaviour
{
    public ObjectTemplate? coinTemplate;
    public int totalCoinsToSpawn = 10;
    public Vector3 spawnMin = new(-50f, 0f, -50f);
    public Vector3 spawnMax = new(50f, 10f, 50f);
    public LayerMask groundLayer;
    public float heightAboveGround = 1f;
    /// <summary>What stands on the ground (houses, props): a spot under one of these is no ground, and makes no coin.</summary>
    public LayerMask blockingLayers;

    protected override void Start() => SpawnCoins();

    public void SpawnCoins()
    {
        if (coinTemplate is null)
        {
            Debug.LogError("Error: Coin Prefab not assigned in vCoinSpawner.");
            return;
        }
        float length = spawnMax.Y - spawnMin.Y + 50f;
        for (int i = 0; i < totalCoinsToSpawn; i++)
        {
            float x = GameRandom.Range(spawnMin.X, spawnMax.X);
            float z = GameRandom.Range(spawnMin.Z, spawnMax.Z);
            var origin = new Vector3(x, spawnMax.Y, z);
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, length, groundLayer.value | blockingLayers.value, QueryTriggerInteraction.Ignore)
                || (groundLayer.value & (1 << hit.collider!.gameObject.layer)) == 0)
                continue;
            var coin = Instantiate(coinTemplate, hit.point + heightAboveGround * Vector3.UnitY, Quaternion.Identity);
            coin.transform.SetParent(transform, true);
            EnsureCoinSetup(coin);
        }
    }

    public void EnsureCoinSetup(GameObject coin)
    {
        // A template's own vCoin keeps its values, but the collider is forced to be a trigger
        // because vCoin collects in OnTriggerEnter.
        if (coin.GetComponent<vCoin>() is null) coin.AddComponent<vCoin>();
        var sphere = coin.GetComponent<SphereCollider>() ?? coin.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
    }
}
