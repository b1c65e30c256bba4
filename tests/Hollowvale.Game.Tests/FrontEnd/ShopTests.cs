/*
 * Exercises the character shop on its own: opening, browsing, buying, watching an ad and
 * selecting. The constructor wires a shop with four characters onto an inactive object, and each
 * test puts its coins and owned characters in the store before Open activates it. Results are read
 * from the store, the save and which buttons and panels are showing.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the purchase test sets a static hook on AtomicFile.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ShopTests : IDisposable
{
    readonly FrontEndFixture _f = new();
    readonly ToolSelection _shop;
    readonly GameObject _buy, _watch, _select, _lock, _congrats, _broke, _loading;
    readonly Text _price, _coins;

    public ShopTests()
    {
        var go = new GameObject("Shop");
        go.SetActive(false);
        _shop = go.AddComponent<ToolSelection>();
        for (int i = 0; i < 4; i++) _shop.playerTextures.Add(new Texture2D(2, 2, "Skin" + i));
        // Two prices for four characters on purpose: opening the shop has to fill in the rest.
        _shop.playerPrices = [0, 100];
        _shop.playerPreviewRenderer = GameObject.CreatePrimitive(PrimitiveType.Cube);
        _shop.priceText = _price = new GameObject("Price").AddComponent<Text>();
        _shop.coinsText = _coins = new GameObject("Coins").AddComponent<Text>();
        // The buttons and the lock begin visible, so a shop that failed to refresh them would
        // match neither the owned nor the locked state.
        _shop.buyButton = _buy = FrontEndFixture.Panel("Buy", true);
        _shop.watchAdButton = _watch = FrontEndFixture.Panel("WatchAd", true);
        _shop.selectButton = _select = FrontEndFixture.Panel("Select", true);
        _shop.lockObject = _lock = FrontEndFixture.Panel("Lock", true);
        _shop.congratulationsPanel = _congrats = FrontEndFixture.Panel("Congrats");
        _shop.notEnoughCoinsPanel = _broke = FrontEndFixture.Panel("Broke");
        _shop.loading = _loading = FrontEndFixture.Panel("Loading");
        var sparkle = FrontEndFixture.Panel("Sparkle");
        _shop.actionParticle = sparkle.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Activating the object starts the shop, so store values that the opening depends on must be
    /// set before this call.
    /// </summary>
    void Open()
    {
        _shop.gameObject.SetActive(true);
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Owned and locked each check all four objects, so a mixed state, such as Buy and Select
    /// showing together, satisfies neither.
    /// </summary>
    bool ShowsOwned => !_buy.activeSelf && !_watch.activeSelf && _select.activeSelf && !_lock.activeSelf;
    bool ShowsLocked => _buy.activeSelf && _watch.activeSelf && !_select.activeSelf && _lock.activeSelf;

    [Theory]
    [InlineData(2, true, 2)]     // the hero in use, owned: the shop opens on it
    [InlineData(2, false, 0)]    // a saved hero no longer owned: the first
    [InlineData(9, true, 0)]     // past the list: the first
    public void The_shop_opens_on_the_hero_in_use_and_marks_only_that_one_in_use(int current, bool owned, int opensOn)
    {
        var inUse = FrontEndFixture.Panel("InUse");
        _shop.inUseMark = inUse;
        // For hero 9 nothing is marked as owned, since the shop has only four characters.
        if (owned && current < 4) _f.Store.SetArrayValue(_f.Store.Players, current, 1);
        _f.Store.Current_Player.Value = current;
        Open();
        Assert.Equal(opensOn, _shop.currentPlayerIndex);
        // The mark shows only when the shop opened on the saved hero: 2 and 2 light it, while 0
        // against 2 or 9 does not.
        Assert.Equal(opensOn == current, inUse.activeSelf);
        _shop.NextPlayer();
        Assert.False(inUse.activeSelf);
    }

    [Fact]
    public void Missing_prices_are_padded_with_zero_and_such_characters_are_bought_for_nothing()
    {
        Open();
        Assert.Equal(4, _shop.totalPlayers);
        Assert.Equal([0, 100, 0, 0], _shop.playerPrices!);
        _shop.NextPlayer();
        _shop.NextPlayer();
        _shop.NextPlayer();
        // Character 3 costs nothing but still starts locked; a price of zero does not make it
        // owned until it is bought.
        Assert.Equal("0", _price.text);
        Assert.True(ShowsLocked);
        _shop.BuyPlayer();
        Assert.True(ShowsOwned);
        Assert.Equal(1, _f.Store.Players.Value[3]);
    }

    /// <summary>
    /// A price of 100 is tried with exactly that many coins, one fewer, and more than enough (250
    /// leaves 150).
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    [InlineData(250, true, 150)]
    public void Buying_takes_the_price_when_the_coins_cover_it_and_otherwise_only_says_so(int coins, bool bought, int left)
    {
        _f.Store.Coins.Value = coins;
        Open();
        _shop.NextPlayer();
        _shop.BuyPlayer();

        Assert.Equal(left, _f.Store.Coins.Value);
        Assert.Equal(left.ToString(), _coins.text);
        Assert.Equal(bought, _shop.IsOwned(1));
        Assert.Equal(bought, _congrats.activeSelf);
        Assert.Equal(!bought, _broke.activeSelf);
        Assert.Equal(bought, _shop.actionParticle!.isPlaying);
        Assert.Equal(bought, ShowsOwned);
    }

    /// <summary>
    /// Every save the purchase writes is a point where the game could stop. It writes once, and that one
    /// file holds the character and the price paid together.
    /// </summary>
    [Fact]
    public void A_purchase_reaches_the_save_in_one_write_with_the_character_and_the_coins_paid()
    {
        _f.Store.Coins.Value = 300;
        Open();
        _shop.NextPlayer();
        var onDisk = new List<(int coins, bool owned)>();
        // The hook runs on the finished temporary file just before it replaces the save, so each
        // entry in onDisk is one write as it would survive a stop.
        AtomicFile.beforeRename = temp =>
        {
            // Writes of other files pass through the same hook and are not counted.
            if (!Path.GetFileName(temp).StartsWith("GameData.fun.tmp-", StringComparison.Ordinal)) return;
            var data = GameDataDecoder.Decode(File.ReadAllBytes(temp));
            onDisk.Add((data.Coins, data.Players is { Length: > 1 } p && p[1] == 1));
        };
        // The hook is static and would otherwise stay set for later tests, even when the purchase
        // throws.
        try { _shop.BuyPlayer(); }
        finally { AtomicFile.beforeRename = null; }

        // A single entry with 300 - 100 = 200 coins and the character owned. Two separate writes
        // would give two entries, one of them holding only half of the purchase.
        Assert.Equal([(200, true)], onDisk);
        Assert.True(_congrats.activeSelf);
    }

    /// <summary>
    /// From 3 one step on wraps to 0, from 0 one step back wraps to 3, and from 2 two steps on pass
    /// 3 and reach 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(0, -1, 3)]
    [InlineData(2, 2, 0)]
    public void Browsing_wraps_both_ways(int from, int steps, int to)
    {
        Open();
        for (int i = 0; i < from; i++) _shop.NextPlayer();
        for (int i = 0; i < Math.Abs(steps); i++)
            if (steps > 0) _shop.NextPlayer(); else _shop.PrevPlayer();
        Assert.Equal(to, _shop.currentPlayerIndex);
        Assert.Equal(_shop.playerTextures[to], _shop.playerPreviewRenderer!.GetComponent<MeshRenderer>()!.material!.mainTexture);
    }

    [Fact]
    public void The_first_character_is_always_owned_whatever_the_save_says()
    {
        // The entry for character 0 says not owned, and the list is one shorter than the four
        // characters; the shop must cope with both.
        _f.Store.Players.Value = [0, 0, 0];
        Open();
        Assert.True(ShowsOwned);
        _shop.NextPlayer();
        Assert.True(ShowsLocked);
        _shop.PrevPlayer();
        Assert.True(ShowsOwned);
    }

    [Fact]
    public void Watch_ad_without_the_facade_or_without_an_ad_only_warns()
    {
        Open();
        _shop.NextPlayer();
        // The first call finds no ads facade. The second, after Add, finds one with no ad loaded,
        // so each call logs a different warning and neither unlocks anything.
        _shop.WatchAd();
        AdsManager_Brixel.Add();
        _shop.WatchAd();
        Assert.Contains((LogType.Warning, "AdsManager instance is null!"), _f.Log.Lines);
        Assert.Contains((LogType.Warning, "Ad Not Available Yet!"), _f.Log.Lines);
        Assert.False(_shop.IsOwned(1));
        Assert.False(_congrats.activeSelf);
    }

    [Fact]
    public void Select_saves_the_character_at_once_and_starts_the_loading()
    {
        _f.Store.Players.Value = [1, 0, 1, 0];
        Open();
        // Browsing does not skip the locked character 1, so it takes two moves to reach character
        // 2.
        _shop.NextPlayer();
        _shop.NextPlayer();
        _shop.SelectPlayer();
        Assert.Equal(2, _f.Store.Current_Player.Value);
        // The save is read straight after the selection, with no frame in between, so the write
        // cannot be left for later.
        Assert.Equal(2, SaveSystem.LoadGameData()!.Current_Player);
        Assert.Contains("Player Selected and Saved: 2", _f.Log.Messages);
        Assert.True(_loading.activeSelf);
    }
}
