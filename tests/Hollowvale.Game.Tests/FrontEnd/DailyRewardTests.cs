/*
 * Checks the seven-day reward: when a day is due, what a claim pays and stores, and what the panel
 * shows meanwhile. The constructor builds a menu with its reward panel, a coin label and one tile
 * per day by hand, on top of a fixture that owns the headless host, the store and a wall clock.
 * Tests put a claim count and a claim time into PlayerPrefs, or make real claims, then move the
 * clock and call the panel or step the host. The same two stored keys drive the status text, the
 * claim button and IsDue, so most tests check them against each other.
 */
using System.Globalization;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.FrontEnd;

public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Declared first because field initialisers run before the constructor body: the objects built
    /// there need the fixture's running host.
    /// </summary>
    readonly FrontEndFixture _f = new();
    readonly DailyReward _daily;
    readonly MainMenu _menu;
    readonly Text _coins, _status;
    readonly GameObject _claim;

    /// <summary>
    /// Wires only what the reward panel uses. The panel starts inactive, so a test can tell whether
    /// CheckAndOpenPanel opened it, and no loading overlay is set: tests of the hand-over add one
    /// themselves.
    /// </summary>
    public DailyRewardTests()
    {
        _menu = new GameObject("Menu").AddComponent<MainMenu>();
        _coins = new GameObject("Coins").AddComponent<Text>();
        _menu.coinTexts.Add(_coins);
        _menu.dailyRewardPanel = FrontEndFixture.Panel("DailyRewardPanel");
        _daily = _menu.dailyRewardPanel.AddComponent<DailyReward>();
        _daily.mainMenu = _menu;
        _status = new GameObject("Status").AddComponent<Text>();
        _daily.statusText = _status;
        _claim = FrontEndFixture.Panel("Claim");
        _daily.claimButton = _claim;
        for (int i = 0; i < DailyReward.Days; i++)
        {
            var tile = new GameObject("Tile" + i);
            // The panel hides each tile's first child, so every tile needs one at index 0.
            new GameObject("Spare").transform.SetParent(tile.transform, false);
            _daily.rewardObjects.Add(tile);
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets and disposes its
    /// own host and data folder.
    /// </summary>
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Puts the reward in the state after the given number of claims. Null removes the time key, as
    /// before a first claim, and a negative span puts the claim in the future, as seen after the
    /// clock is set back. The time is stored as a round-trip UTC string, the form the tests also
    /// read back.
    /// </summary>
    void Stored(int claimed, TimeSpan? sinceLastClaim)
    {
        PlayerPrefs.SetInt(DailyReward.CurrentDayKey, claimed);
        if (sinceLastClaim is { } ago)
            PlayerPrefs.SetString(DailyReward.LastTimeKey, (_f.Wall.UtcNow - ago).ToString("o", CultureInfo.InvariantCulture));
        else PlayerPrefs.DeleteKey(DailyReward.LastTimeKey);
    }

    /// <summary>
    /// Gives the index of the one active tile, or -1 when none is active. A second active tile
    /// fails the assertion inside the loop, since shown is no longer -1 by then.
    /// </summary>
    int ShownTile()
    {
        int shown = -1;
        for (int i = 0; i < _daily.rewardObjects.Count; i++)
            if (_daily.rewardObjects[i].activeSelf) { Assert.Equal(-1, shown); shown = i; }
        return shown;
    }

    /// <summary>
    /// Each row holds a label for failure messages, the claims made, the seconds since the last
    /// one, and the expected text and due flag. The countdown is 24 hours less the time since the
    /// claim: 2:30:15 leaves 21:29:45, and a claim two hours ahead of the clock leaves 26:00:00.
    /// After seven claims no wait makes another day due.
    /// </summary>
    public static TheoryData<string, int, double?, string, bool> States() => new()
    {
        { "fresh install", 0, null, "Day 1 Reward Available!", true },
        { "24 h after the first claim", 1, 24 * 3600, "Day 2 Reward Available!", true },
        { "several days after a claim", 2, 5 * 24 * 3600, "Day 3 Reward Available!", true },
        { "2 h 30 min 15 s after a claim", 3, 2 * 3600 + 30 * 60 + 15, "Next reward in: 21:29:45", false },
        { "a second after a claim", 1, 1, "Next reward in: 23:59:59", false },
        { "clock set back 2 h before the claim", 1, -2 * 3600, "Next reward in: 26:00:00", false },
        { "after the seventh claim", 7, 30 * 24 * 3600, "All rewards claimed!", false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_panel_shows_what_is_due(string why, int claimed, double? secondsSinceClaim, string status, bool due)
    {
        Stored(claimed, secondsSinceClaim is { } s ? TimeSpan.FromSeconds(s) : null);
        // Every tile's first child stays hidden, whatever the scene left on.
        foreach (var tile in _daily.rewardObjects) tile.transform.GetChild(0).gameObject.SetActive(true);

        _daily.UpdateDailyRewardUI();

        Assert.True(status == _status.text, why + ": " + _status.text);
        Assert.Equal(due, _claim.activeSelf);
        Assert.Equal(due, DailyReward.IsDue());
        // Tiles count from zero, so the number of claims made is also the index of the day now
        // due: two claims mean tile 2, day 3. When nothing is due the tiles are left unchecked
        // here.
        if (due) Assert.Equal(claimed, ShownTile());
        Assert.All(_daily.rewardObjects, t => Assert.False(t.transform.GetChild(0).gameObject.activeSelf));
    }

    [Fact]
    public void Claiming_pays_the_day_stores_the_time_and_waits_24_hours_from_the_claim_not_from_midnight()
    {
        // A starting balance other than zero shows that the claim adds its 100 to the coins and
        // does not overwrite them: 5 becomes 105.
        _f.Store.Coins.Value = 5;
        _daily.UpdateDailyRewardUI();
        var at = _f.Wall.UtcNow;
        _daily.Claim();

        Assert.Equal(105, _f.Store.Coins.Value);
        Assert.Equal("105", _coins.text);
        Assert.Equal(1, PlayerPrefs.GetInt(DailyReward.CurrentDayKey));
        var stored = DateTime.Parse(PlayerPrefs.GetString(DailyReward.LastTimeKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(_f.Wall.UtcNow, stored.ToUniversalTime());
        // Only the first digit is checked, so both 24:00:00 and 23:59:59 pass.
        Assert.StartsWith("Next reward in: 2", _status.text);

        // The fixture's clock starts at 10:00, so midnight is only about 14 hours after the claim
        // and the next day must not be due yet.
        _f.Wall.UtcNow = at.Date.AddDays(1); // midnight of the next day
        Assert.False(DailyReward.IsDue());
        // The two sides of the limit: one second short of 24 hours is still too early, and exactly
        // 24 hours is enough.
        _f.Wall.UtcNow = at.AddHours(24).AddSeconds(-1);
        Assert.False(DailyReward.IsDue());
        _f.Wall.UtcNow = at.AddHours(24);
        Assert.True(DailyReward.IsDue());
    }

    [Fact]
    public void A_claimed_card_loses_today_and_the_open_panel_counts_down_live_until_the_next_day_is_due()
    {
        // From here the texts are refreshed by the host's frames and not by a direct call to
        // UpdateDailyRewardUI, so the panel has to be active while the host steps.
        _menu.dailyRewardPanel!.SetActive(true);
        _f.Host.Step();
        Assert.Equal(0, ShownTile());
        _daily.Claim();
        Assert.Equal(-1, ShownTile());                      // no card is today's while nothing is due
        Assert.StartsWith("Next reward in: ", _status.text);

        // The countdown runs only on an active panel, so it is made active again after the claim,
        // whatever the claim did to it.
        _menu.dailyRewardPanel.SetActive(true);
        // Half a second off each whole second, as the frames move the clock on a little.
        var claimed = DateTime.Parse(PlayerPrefs.GetString(DailyReward.LastTimeKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
        // 2.5 seconds after the claim 23:59:57.5 remain, and the text drops the fraction. On a
        // whole second, the little that a frame adds to the clock would change the figure shown.
        _f.Wall.UtcNow = claimed.AddSeconds(2.5);
        _f.Host.Step();
        Assert.Equal("Next reward in: 23:59:57", _status.text);
        _f.Wall.UtcNow = claimed.AddHours(24).AddSeconds(-1.5);
        _f.Host.Step();
        Assert.Equal("Next reward in: 00:00:01", _status.text);
        Assert.False(_claim.activeSelf);
        _f.Wall.UtcNow = claimed.AddHours(24);
        _f.Host.Step();
        Assert.Equal("Day 2 Reward Available!", _status.text);
        Assert.True(_claim.activeSelf);
        Assert.Equal(1, ShownTile());
    }

    [Fact]
    public void The_loading_figure_starts_again_from_nothing_with_its_bar()
    {
        var overlay = _f.Overlay();
        _menu.LoadingPanel = overlay.gameObject;
        overlay.ShowDummyLoading(null, null);
        // The overlay needs its half-second fill and one-second pause, 1.5 seconds together, so
        // two seconds see it finished and hidden at 100%.
        _f.Host.StepSeconds(2f);
        Assert.False(overlay.gameObject.activeSelf);
        Assert.Equal("100%", overlay.percentageText!.text);
        overlay.ShowDummyLoading(null, null);                 // as after a claim
        _f.Host.Step();
        // Bar and figure are compared after the first frame of the second run, when a figure left
        // over from the first run would still read 100%.
        Assert.Equal((0f, "0%"), (overlay.fillImage!.fillAmount, overlay.percentageText.text));
    }

    [Fact]
    public void A_day_is_never_paid_twice_neither_by_a_second_press_nor_by_a_clock_set_back()
    {
        _daily.Claim();
        // No time passes between the two calls, so the second finds nothing due and must leave
        // both the coins and the day count alone.
        _daily.Claim();
        Assert.Equal(100, _f.Store.Coins.Value);
        Assert.Equal(1, PlayerPrefs.GetInt(DailyReward.CurrentDayKey));

        // The stored claim now lies three days in the future. That must count as not yet due, or
        // setting the clock back would pay the day again.
        _f.Wall.UtcNow = FrontEndFixture.Start.AddDays(-3);
        _daily.CheckAndOpenPanel();
        Assert.False(_menu.dailyRewardPanel!.activeSelf);
        _daily.Claim();
        Assert.Equal(100, _f.Store.Coins.Value);
    }

    [Fact]
    public void Seven_claims_pay_the_default_table_then_nothing_ever_again()
    {
        int[] paid = new int[DailyReward.Days];
        for (int day = 0; day < DailyReward.Days; day++)
        {
            int before = _f.Store.Coins.Value;
            _daily.Claim();
            paid[day] = _f.Store.Coins.Value - before;
            // Moves on by exactly one waiting time, so that the next claim in the loop is due.
            // Without it only the first claim would pay.
            _f.Wall.UtcNow = _f.Wall.UtcNow.AddHours(24);
        }
        Assert.Equal([100, 200, 300, 400, 500, 600, 1000], paid);
        _daily.UpdateDailyRewardUI();
        Assert.Equal("All rewards claimed!", _status.text);
        Assert.False(_claim.activeSelf);

        _f.Wall.UtcNow = _f.Wall.UtcNow.AddDays(400);
        _daily.Claim();
        _daily.CheckAndOpenPanel();
        // The sum of the seven payments: 100 to 600 make 2100, and the last 1000 brings it to
        // 3100. A changed table has to be changed here too.
        Assert.Equal(3100, _f.Store.Coins.Value);
        Assert.False(_menu.dailyRewardPanel!.activeSelf);
    }

    /// <summary>
    /// The cases are a fresh install, a wait just over and just under 24 hours, and a finished
    /// week, which stays closed however long ago the last claim was.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]
    [InlineData(2, 25.0, true)]
    [InlineData(2, 23.9, false)]
    [InlineData(7, 100.0, false)]
    public void The_menu_opens_the_panel_only_when_a_reward_is_due(int claimed, double? hoursSince, bool opens)
    {
        Stored(claimed, hoursSince is { } h ? TimeSpan.FromHours(h) : null);
        _daily.CheckAndOpenPanel();
        Assert.Equal(opens, _menu.dailyRewardPanel!.activeSelf);
    }

    [Fact]
    public void An_unreadable_claim_time_is_logged_and_counts_as_a_claim_made_now()
    {
        PlayerPrefs.SetInt(DailyReward.CurrentDayKey, 3);
        PlayerPrefs.SetString(DailyReward.LastTimeKey, "the day before yesterday");

        // This call also matters for the one below: the unreadable time has to be replaced by a
        // fixed moment here. If every call took the current time afresh, the wait would never end.
        Assert.False(DailyReward.IsDue());
        Assert.Contains(_f.Log.Lines, l => l.type == LogType.Warning && l.message.Contains("cannot be read", StringComparison.Ordinal));
        _f.Wall.UtcNow = _f.Wall.UtcNow.AddHours(24);
        Assert.True(DailyReward.IsDue());
    }

    [Fact]
    public void Claim_and_close_hand_the_panel_over_to_a_dummy_loading_that_hides_it()
    {
        var overlay = _f.Overlay(0.5f);
        _menu.LoadingPanel = overlay.gameObject;
        _menu.dailyRewardPanel!.SetActive(true);
        _daily.Claim();
        Assert.True(overlay.gameObject.activeSelf);
        // The panel must stay open beneath the overlay at first. It is hidden only once the
        // loading ends, after 1.5 seconds, which the 1.6 seconds stepped below cover.
        Assert.True(_menu.dailyRewardPanel.activeSelf);
        _f.Host.StepSeconds(1.6f);
        Assert.False(_menu.dailyRewardPanel.activeSelf);
        Assert.False(overlay.gameObject.activeSelf);

        _menu.dailyRewardPanel.SetActive(true);
        _daily.Close();
        _f.Host.StepSeconds(1.6f);
        Assert.False(_menu.dailyRewardPanel.activeSelf);
    }
}
