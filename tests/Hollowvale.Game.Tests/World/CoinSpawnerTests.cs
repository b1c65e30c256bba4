/*
 * Checks where vCoinSpawner puts coins, what it skips and how it completes a template. Spawner
 * fills in the fields, and the work happens when the host is stepped, so ground, template and
 * random seed must all be in place before the first Step. Placed coins are counted as children of
 * the spawner. The half-covered case replays the random draws to know in advance how many attempts
 * should succeed.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class CoinSpawnerTests : IDisposable
{
    readonly WorldFixture _world = new(seed: 5);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A bare template leaves the object empty. The full one has a value of 3 and a radius of 2, so
    /// a test can tell what the spawner keeps from what it overwrites.
    /// </summary>
    static ObjectTemplate Template(bool bare) => new("Coin", go =>
    {
        if (bare) return;
        go.AddComponent<vCoin>().coinValue = 3;
        go.AddComponent<SphereCollider>().radius = 2f;
    });

    vCoinSpawner Spawner(ObjectTemplate? template, int count = 10)
    {
        var go = new GameObject("Spawner");
        var s = go.AddComponent<vCoinSpawner>();
        s.coinTemplate = template;
        s.totalCoinsToSpawn = count;
        s.spawnMin = new Vector3(-10, 0, -10);
        s.spawnMax = new Vector3(10, 5, 10);
        s.groundLayer = new LayerMask(1 << Layers.Default);
        return s;
    }

    [Fact]
    public void Every_attempt_over_ground_places_a_coin_floating_above_the_hit_as_a_child_of_the_spawner()
    {
        // The ground reaches 15 units each way and the spawn area only 10, so no attempt can miss.
        WorldFixture.Ground(Vector3.Zero, new Vector2(30, 30), top: 1f);
        var spawner = Spawner(Template(bare: false));
        _world.Host.Step(2);
        Assert.Equal(10, spawner.transform.childCount);
        for (int i = 0; i < spawner.transform.childCount; i++)
        {
            var coin = spawner.transform.GetChild(i);
            // The hit is at the ground's top of 1 and the coin floats one unit above it.
            Assert.Equal(2f, coin.position.Y, 3);
            var sphere = coin.GetComponent<SphereCollider>()!;
            Assert.True(sphere.isTrigger);
            // The template's radius of 2 has been replaced, while its coin value of 3 is kept.
            Assert.Equal(0.5f, sphere.radius);
            Assert.Equal(3, coin.GetComponent<vCoin>()!.coinValue);
        }
    }

    public static TheoryData<string, int> HalfCovered => new()
    {
        // The west half is water (a trigger on the water layer) over nothing; the east half ground.
        { "water", Layers.Water },
        // The west half has ground on a layer the spawner does not count.
        { "other layer", 9 },
    };

    [Theory]
    [MemberData(nameof(HalfCovered))]
    public void Attempts_that_miss_ground_make_no_coin_and_are_not_retried(string _, int westLayer)
    {
        // Centred at 5.5 and 11 wide, this half covers X from 0 to 11 and the west half -11 to 0,
        // so the sign of X alone decides a hit.
        WorldFixture.Ground(new Vector3(5.5f, 0, 0), new Vector2(11, 30));
        var west = WorldFixture.Ground(new Vector3(-5.5f, 0, 0), new Vector2(11, 30), layer: westLayer, name: "West");
        if (westLayer == Layers.Water) west.GetComponent<BoxCollider>()!.isTrigger = true;
        var spawner = Spawner(Template(bare: true), count: 40);
        // The same draws, replayed: x then z per attempt.
        GameRandom.InitState(77);
        int expected = 0;
        for (int i = 0; i < 40; i++)
        {
            float x = GameRandom.Range(-10f, 10f);
            // The Z value is thrown away but must still be drawn, or each later X would come from
            // the wrong place in the sequence.
            GameRandom.Range(-10f, 10f);
            if (x >= 0f) expected++;
        }
        // Seeding again directly before the step makes the spawner draw the same numbers as the
        // loop above. Any other draw in between would shift them.
        GameRandom.InitState(77);
        _world.Host.Step(2);
        // Makes sure the seed gives both hits and misses; with none of one kind the case would
        // prove little.
        Assert.InRange(expected, 5, 35);
        // Retrying the misses would bring the count towards 40, so equality also shows that each
        // attempt is made once.
        Assert.Equal(expected, spawner.transform.childCount);
        for (int i = 0; i < spawner.transform.childCount; i++) Assert.True(spawner.transform.GetChild(i).position.X >= 0f);
    }

    [Fact]
    public void A_bare_template_still_becomes_a_collectable_coin()
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(30, 30));
        var spawner = Spawner(Template(bare: true), count: 1);
        _world.Host.Step(2);
        var coin = spawner.transform.GetChild(0);
        Assert.NotNull(coin.GetComponent<vCoin>());
        // With no coin component on the template, the added one has a value of 1.
        Assert.Equal(1, coin.GetComponent<vCoin>()!.coinValue);
        Assert.True(coin.GetComponent<SphereCollider>()!.isTrigger);
    }

    [Fact]
    public void Without_a_template_the_spawner_logs_its_error_and_places_nothing()
    {
        WorldFixture.Ground(Vector3.Zero, new Vector2(30, 30));
        var spawner = Spawner(null);
        _world.Host.Step(2);
        Assert.Equal(0, spawner.transform.childCount);
        Assert.Contains(_world.Logs, l => l.Type == LogType.Error && l.Message == "Error: Coin Prefab not assigned in vCoinSpawner.");
    }
}
