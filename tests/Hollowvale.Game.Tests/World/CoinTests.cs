/*
 * Runs coins and their manager in a headless world backed by a save store that records its writes,
 * checking who may collect a coin, what happens to the balance and the save, and how the count and
 * the spin behave. The collecting tests create the store before the coin, let the scene settle for
 * two steps, and only then bring a body into contact. The store fixture owns the host, so
 * disposing it ends the world as well.
 */
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Player;
using Hollowvale.Game.Tests.Persistence;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

[Collection(ProcessWide.Name)]
public sealed class CoinTests : IDisposable
{
    readonly StoreFixture _store = new();
    HeadlessHost Host => _store.Host;

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// EnsureCoinSetup runs after the value is set and prepares the object for being touched, so
    /// the tests add no collider of their own.
    /// </summary>
    GameObject Coin(Vector3 at, int value = 1)
    {
        var go = new GameObject("Coin");
        go.transform.position = at;
        var coin = go.AddComponent<vCoin>();
        coin.coinValue = value;
        new vCoinSpawner().EnsureCoinSetup(go);
        return go;
    }

    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData("Villager", false)]
    [InlineData(Tags.Untagged, false)]
    public void Only_the_player_collects_a_coin_and_the_balance_is_saved_once(string tag, bool collected)
    {
        var store = _store.CreateStore();
        new GameObject("Coins").AddComponent<vCoinManager>();
        int refreshed = 0;
        // The hook is static, so the test installs its own counter instead of relying on what was
        // there before.
        WorldHud.RefreshCoins = () => refreshed++;
        var coin = Coin(new Vector3(0, 0.5f, 0));
        Host.Step(2);
        int before = store.Coins.Value;
        // Writes made while the scene was set up are dropped, so the count below covers the pickup
        // alone.
        _store.Writes.Clear();

        // The body is made three metres away and then moved onto the coin, so the contact comes
        // from an arrival.
        WorldFixture.Body("Toucher", new Vector3(3, 0.5f, 0), tag).transform.position = new Vector3(0, 0.5f, 0);
        Host.Step(5);

        Assert.Equal(collected, coin.IsDestroyed);
        Assert.Equal(before + (collected ? 1 : 0), store.Coins.Value);
        Assert.Equal(collected ? 1 : 0, _store.Writes.Count);
        Assert.Equal(collected ? 1 : 0, refreshed);
        // Reading the save back shows that the new balance was written out, not just held in
        // memory.
        if (collected) Assert.Equal(before + 1, _store.ReadSave().Coins);
    }

    [Fact]
    public void Without_a_coin_manager_a_touched_coin_stays_and_adds_nothing()
    {
        var store = _store.CreateStore();
        var coin = Coin(new Vector3(0, 0.5f, 0));
        Host.Step(2);
        _store.Writes.Clear();
        WorldFixture.Body("Player", new Vector3(0, 0.5f, 0), Tags.Player);
        Host.Step(5);
        Assert.False(coin.IsDestroyed);
        Assert.Empty(_store.Writes);
    }

    [Fact]
    public void Without_a_hud_the_balance_is_still_raised_and_the_coin_removed()
    {
        var store = _store.CreateStore();
        new GameObject("Coins").AddComponent<vCoinManager>();
        WorldHud.RefreshCoins = null;
        var coin = Coin(new Vector3(0, 0.5f, 0), value: 5);
        Host.Step(2);
        int before = store.Coins.Value;
        WorldFixture.Body("Player", new Vector3(0, 0.5f, 0), Tags.Player);
        Host.Step(5);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(before + 5, store.Coins.Value);
    }

    [Fact]
    public void A_second_coin_manager_removes_itself_and_the_first_shows_its_count_with_three_digits()
    {
        var label = new GameObject("Label").AddComponent<Text>();
        var first = new GameObject("First").AddComponent<vCoinManager>();
        first.coinsText = label;
        first.currentCoins = 7;
        var second = new GameObject("Second").AddComponent<vCoinManager>();
        Host.Step(2);
        Assert.Same(first, vCoinManager.Instance);
        // The duplicate's whole game object goes, not just its component.
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Equal("Coins: 007", label.text);
    }

    [Fact]
    public void A_coin_spins_at_its_rate_on_scaled_time()
    {
        var coin = Coin(Vector3.Zero);
        Host.Step(1);
        float start = coin.transform.eulerAngles.Y;
        Host.Step(30, 1f / 60f);
        // Thirty frames of 1/60 s are half a second, so 50 degrees means 100 degrees a second.
        // DeltaAngle keeps the result right when the turn passes 360.
        Assert.Equal(50f, Mathf.DeltaAngle(start, coin.transform.eulerAngles.Y), 1);
        Time.timeScale = 0f;
        Host.Step(2);
        float paused = coin.transform.eulerAngles.Y;
        Host.Step(30);
        Assert.Equal(paused, coin.transform.eulerAngles.Y, 3);
        Time.timeScale = 1f;
    }
}
