/*
 * Checks the timed offer of coins for a rewarded ad: when its panel opens, what each answer pays
 * or shows, and when game time stops and resumes. The offer reaches ads through the
 * AdsManager_Brixel facade, so Begin normally adds that first, then the offer, and runs one frame.
 * Tests of the offer make their ads ready before Begin, step past sixty seconds and then answer,
 * raising the scripted SDK's notifications by hand. The last tests use the facade without the
 * offer, to check the no-ad alert and which instance stays current.
 */
using System.Globalization;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Ads.Formats;

public sealed class FreeModeOfferTests : IDisposable
{
    readonly AdFormatsFixture _x = new();
    FreeModeAd_Brixel _offer = null!;

    /// <summary>
    /// Start also completes the SDK's initialisation by default, so tests can raise load
    /// notifications straight away.
    /// </summary>
    public FreeModeOfferTests() => _x.Start();

    public void Dispose()
    {
        // The time scale is static and the offer sets it to 0; a test that ends with the panel
        // open would otherwise leave the next one with a frozen clock.
        Time.timeScale = 1f;
        _x.Dispose();
    }

    GameObject Offer => _offer.showAdPanel!;
    GameObject Done => _offer.adCompletePanel!;

    void Begin(bool facade = true)
    {
        if (facade) AdsManager_Brixel.Add();
        _offer = AdPanels.AddFreeModeOffer();
        _x.Host.Step();
    }

    [Fact]
    public void The_offer_comes_after_sixty_seconds_of_unpaused_play_and_freezes_the_game()
    {
        _x.RewardReady();
        Begin();
        // Unpaused play adds up to 59 + 1.2 = 60.2 seconds, so the panel may open only in the last
        // step.
        _x.Host.StepSeconds(59f);
        Time.timeScale = 0f;
        _x.Host.StepSeconds(120f);   // paused time does not count
        Assert.False(Offer.activeSelf);
        Time.timeScale = 1f;
        _x.Host.StepSeconds(1.2f);
        Assert.True(Offer.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(_offer.IsCounting);
    }

    [Fact]
    public void Offline_the_offer_never_shows_and_the_countdown_keeps_restarting()
    {
        _x.RewardReady();
        _x.F.Network.Current = NetworkReachability.NotReachable;
        Begin();
        // The rewarded ad is ready, so only the network holds the offer back. 200 seconds span
        // three full countdowns and part of a fourth, which is why it must still be counting at
        // the end.
        _x.Host.StepSeconds(200f);
        Assert.False(Offer.activeSelf);
        Assert.True(_offer.IsCounting);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_second_start_restarts_the_countdown_from_zero()
    {
        _x.RewardReady();
        Begin();
        _x.Host.StepSeconds(40f);
        // Without a restart 40 + 40 = 80 seconds would have opened the offer; counted from here,
        // 40 is too few and 40 + 21 = 61 is enough.
        _offer.ShowAD();
        _x.Host.StepSeconds(40f);
        Assert.False(Offer.activeSelf);
        _x.Host.StepSeconds(21f);
        Assert.True(Offer.activeSelf);
    }

    [Fact]
    public void Watching_pays_fifty_coins_and_the_completion_panel_follows_three_real_seconds_later()
    {
        var store = new GameObject("Store").AddComponent<GData>();
        _x.Host.Step();
        int coins = store.Coins.Value;
        _x.RewardReady();
        Begin();
        _x.Host.StepSeconds(60.5f);
        Assert.True(Offer.activeSelf);

        Assert.True(_x.Host.Click("Watch"));
        Assert.False(Offer.activeSelf);
        Assert.Equal(1, _x.CallsStartingWith("ShowRewardedAd("));
        // The scripted SDK reports nothing by itself, so the test plays the ad's life in order.
        // The earned notification has to come before the hidden one for the coins to be paid.
        _x.RewardDisplayed();
        _x.RewardEarned();
        _x.RewardHidden();
        Assert.Equal(coins + FreeModeAd_Brixel.RewardCoins, store.Coins.Value);

        _x.Host.StepSeconds(2.7f);   // the game is frozen, the completion panel runs on real time
        Assert.False(Done.activeSelf);
        // 2.7 + 0.4 = 3.1 seconds, so the two checks stand on either side of the three-second
        // delay.
        _x.Host.StepSeconds(0.4f);
        Assert.True(Done.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        Assert.True(_x.Host.Click("OK"));
        Assert.False(Done.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(_offer.IsCounting);
    }

    [Fact]
    public void The_reward_shows_at_once_on_the_play_scenes_coin_label()
    {
        var store = new GameObject("Store").AddComponent<GData>();
        var hud = new GameObject("Hud").AddComponent<GameManager>();
        var label = new GameObject("CoinText").AddComponent<Text>();
        // The label is registered before Begin runs the first frame, so it already shows the
        // starting balance when that is compared below.
        hud.coinText.Add(label);
        _x.RewardReady();
        Begin();
        int coins = store.Coins.Value;
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), label.text);
        _x.Host.StepSeconds(60.5f);

        Assert.True(_x.Host.Click("Watch"));
        _x.RewardDisplayed();
        _x.RewardEarned();
        _x.RewardHidden();
        // No frame is stepped after the ad closes, so the label must change within the
        // notification itself and not on a later update.
        Assert.Equal((coins + FreeModeAd_Brixel.RewardCoins).ToString(CultureInfo.InvariantCulture), label.text);
    }

    [Fact]
    public void An_ad_closed_early_pays_nothing_but_the_completion_panel_still_comes()
    {
        var store = new GameObject("Store").AddComponent<GData>();
        _x.Host.Step();
        int coins = store.Coins.Value;
        _x.RewardReady();
        Begin();
        _x.Host.StepSeconds(60.5f);
        _offer.OnWatchADButtonClick();
        _x.RewardDisplayed();
        // Hidden arrives without an earned notification, which is how an early close looks to the
        // game.
        _x.RewardHidden();
        _x.Host.StepSeconds(3.1f);
        Assert.Equal(coins, store.Coins.Value);
        Assert.True(Done.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_thanks_shows_an_interstitial_when_there_is_one_or_resumes_at_once(bool interstitialReady)
    {
        _x.RewardReady();
        if (interstitialReady) _x.InterLoaded();
        Begin();
        _x.Host.StepSeconds(60.5f);
        Assert.True(_x.Host.Click("NoThanks"));
        Assert.False(Offer.activeSelf);
        Assert.Equal(interstitialReady ? 1 : 0, _x.CallsStartingWith("ShowInterstitial("));
        // With an interstitial the game stays frozen until OK is pressed on the completion panel;
        // without one there is no such panel, so time has to run again at once.
        Assert.Equal(interstitialReady ? 0f : 1f, Time.timeScale);
        // No thanks is an answer for the session: no new countdown, no new offer.
        Assert.False(_offer.IsCounting);
        Assert.True(FreeModeAd_Brixel.declinedThisSession);
        _x.Host.StepSeconds(3.1f);
        // No displayed or hidden notification was raised for the interstitial, so the completion
        // panel depends on the delay alone.
        Assert.Equal(interstitialReady, Done.activeSelf);
        if (interstitialReady) Assert.True(_x.Host.Click("OK"));
        Assert.Equal(1f, Time.timeScale);
        // Five countdowns' worth of play, enough to expose one that had been started again.
        _x.Host.StepSeconds(300f);
        Assert.False(Offer.activeSelf);
    }

    [Fact]
    public void Without_a_facade_every_ad_is_unavailable_and_the_buttons_skip_their_ad()
    {
        _x.RewardReady();
        _x.InterLoaded();
        Begin(facade: false);
        // Both ads are loaded and 130 seconds cover two countdowns, so the missing facade is all
        // that keeps the panel closed.
        _x.Host.StepSeconds(130f);
        Assert.False(Offer.activeSelf);
        // The handlers are called directly because the hidden panel offers no buttons to click;
        // neither may throw or reach the SDK.
        _offer.OnWatchADButtonClick();
        _offer.OnNoThanksButtonClick();
        Assert.Equal(0, _x.CallsStartingWith("ShowRewardedAd("));
        Assert.Equal(0, _x.CallsStartingWith("ShowInterstitial("));
    }

    [Theory]
    [InlineData(false, AdController.NoAdMessage)]
    [InlineData(true, AdController.OfflineMessage)]
    public void A_rewarded_request_without_an_ad_tells_the_player_once_per_press_and_never_pays(bool offline, string message)
    {
        if (offline) Application.reachability = new DesktopNetworkReachability { ForcedOffline = true };
        var facade = AdsManager_Brixel.Add();
        int noAd = 0, paid = 0;
        AdController.noRewardedVideoMethod += () => noAd++;

        facade.ShowRewarded(() => paid++);
        var alert = GameServices.Dialogs.Current;
        Assert.NotNull(alert);
        Assert.Equal((AdController.NoAdTitle, message), (alert!.Title, alert.Message));
        facade.ShowRewarded(() => paid++);    // pressed again while the alert is up: still one alert
        facade.ShowNoAdNotice();
        // The repeated press raises no second event either: the count stays 1 until the alert is
        // dismissed, and the press after that makes it 2.
        Assert.Same(alert, GameServices.Dialogs.Current);
        Assert.Equal(1, noAd);

        alert.Press(0);
        facade.ShowRewarded(() => paid++);    // the next press tells again
        Assert.NotSame(alert, GameServices.Dialogs.Current);
        Assert.Equal(2, noAd);
        // Lets time pass before the check, so a reward paid late would be caught too.
        _x.Host.StepSeconds(5f);
        Assert.Equal(0, paid);
        Assert.Equal(0, _x.CallsStartingWith("ShowRewardedAd("));
    }

    [Fact]
    public void A_locked_ability_pressed_without_an_ad_shows_the_alert_and_stays_locked()
    {
        AdsManager_Brixel.Add();
        // No rewarded ad was loaded in this test, so the request returns false and the key's state
        // must stay Locked.
        Assert.False(Hollowvale.Game.Player.AbilityUnlock.Request(Hollowvale.Game.Player.AbilityUnlock.JumpKey, null, "Rewarded Ad not available for Jump unlock", "Jump Unlocked via Ad"));
        Assert.Equal(AdController.NoAdTitle, GameServices.Dialogs.Current?.Title);
        Assert.Equal(Hollowvale.Game.Player.AbilityUnlock.Locked, Hollowvale.Game.Player.AbilityUnlock.State(Hollowvale.Game.Player.AbilityUnlock.JumpKey));
    }

    [Fact]
    public void A_second_facade_leaves_the_first_in_place()
    {
        var first = AdsManager_Brixel.Add();
        // Added as a bare component instead of through Add, so the component itself has to give
        // way to the existing instance.
        var second = new GameObject("Other").AddComponent<AdsManager_Brixel>();
        _x.Host.Step();
        Assert.Same(first, AdsManager_Brixel.instance);
        Assert.False(second.IsDestroyed);
        // The first facade must also outlive a scene change, since later scenes reach ads through
        // the same static instance.
        _x.Host.LoadScene("Next");
        Assert.Same(first, AdsManager_Brixel.instance);
        Assert.False(first.IsDestroyed);
    }
}
