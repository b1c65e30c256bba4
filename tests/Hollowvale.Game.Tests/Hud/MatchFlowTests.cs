/*
 * Drives the HUD that VillageHud.Build assembles over a play fixture with ground and player,
 * checking pause, objective, banners, fades, pulses, coin labels and ad rewards. xUnit makes a new
 * instance for each test case, so each starts with its own fixture and HUD. The objective panel
 * opens shortly after the start and stops game time, so most tests call DismissObjective first and
 * then act on Match and Ui. Ad outcomes are scripted: a test feeds the ad callbacks by hand, then
 * steps the game so the results reach the HUD.
 */
using System.Numerics;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Hud;

/// <summary>The play scene's HUD as the scene builds it, on the scripted ad start-up.</summary>
public sealed class MatchFlowTests : IDisposable
{
    readonly PlayFixture _f = new(ads: true);
    readonly VillageHud _hud;
    GameManager Match => _hud.match;
    UIManager Ui => _hud.ui;

    /// <summary>
    /// The ground and the player go in before the HUD is built; the closing step gives the new
    /// objects a frame before a test looks at them.
    /// </summary>
    public MatchFlowTests()
    {
        _f.WithGround().WithPlayer();
        var loading = LoadingOverlay.Create(GameScenes.Village, 2f);
        _hud = VillageHud.Build(_f.P, loading, new GameObject("World"));
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Every interstitial request ends in one of three ways; counting them counts the requests.</summary>
    int InterstitialRequests =>
        _f.Ads!.CallsStartingWith("ShowInterstitial(")
        + _f.Log.Count("--------Not Showing Inter Due To Time Capping.--------")
        + _f.Log.Count("-------- Interstitial Ad is not ready yet --------");

    /// <summary>
    /// Waits for the panel to open by itself before answering it; a panel still up would hold game
    /// time at 0 while a test expects it to run.
    /// </summary>
    void DismissObjective()
    {
        Assert.True(_f.Host.RunUntil(() => _hud.objectivePanel.activeSelf, 12));
        Ui.OnObjectiveOkBtnClick();
        _f.Step();
    }

    [Fact]
    public void The_level_opens_paused_on_its_objective_and_ok_lets_it_run()
    {
        // Game time still runs here: the pause comes with the panel, not with the build.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(_f.Host.RunUntil(() => _hud.objectivePanel.activeSelf, 12), "opens about 0.1 s after the start");
        Assert.Equal(VillageHud.Objective, Ui.objectiveText!.text);
        Assert.Equal(0f, Time.timeScale);
        // Presses the button itself instead of calling the handler as DismissObjective does, so
        // the wiring between them is covered too.
        GameObject.Find("Panels/ObjectivePanel/Window/Body/OK")!.GetComponent<Button>()!.Press();
        Assert.False(_hud.objectivePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Ui.taskPanel!.activeSelf);
        Assert.Equal(VillageHud.FirstTask, Ui.taskPanel.transform.GetChild(0).GetComponent<Text>()!.text);
    }

    [Fact]
    public void Without_its_label_the_objective_does_nothing()
    {
        DismissObjective();
        // ShowObjective must give up before it stops time: a pause without a visible panel would
        // leave the player no OK button to end it.
        Ui.objectiveText = null;
        Ui.ShowObjective();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(_hud.objectivePanel.activeSelf);
    }

    [Fact]
    public void Pausing_asks_for_an_interstitial_every_time_and_resuming_never_does()
    {
        DismissObjective();
        var offer = FreeModeAd_Brixel.instance!;
        _f.Ads!.RewardReady();
        // The running total is compared, so round 2 must read 2 after the pause and still 2 after
        // the resume. A pause turned down by the time cap counts as well, through its log line.
        for (int round = 1; round <= 3; round++)
        {
            Match.OnPauseButtonClick();
            Assert.True(Match.isPause);
            Assert.True(_hud.pausePanel.activeSelf);
            Assert.Equal(0f, Time.timeScale);
            Assert.False(offer.IsCounting);   // a rewarded ad is ready: the offer must not open over the pause
            Assert.Equal(round, InterstitialRequests);
            _f.Step();
            // The same call toggles, so the second one in each round resumes.
            Match.OnPauseButtonClick();
            Assert.False(Match.isPause);
            Assert.False(_hud.pausePanel.activeSelf);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(offer.IsCounting);
            Assert.Equal(round, InterstitialRequests);
            _f.Step();
        }
    }

    [Fact]
    public void Two_notifications_within_three_seconds_keep_the_bar_up_three_seconds_after_the_second_and_a_pause_holds_it()
    {
        DismissObjective();
        var bar = Ui.notificationBar!;
        Ui.ShowNotification("one");
        _f.Seconds(2f);
        Ui.ShowNotification("two");
        Assert.Equal("two", bar.transform.GetChild(0).GetComponent<Text>()!.text);
        _f.Seconds(2.5f);
        Assert.True(bar.activeSelf);   // 4.5 s after the first
        Time.timeScale = 0f;
        _f.Seconds(10f);
        Assert.True(bar.activeSelf);   // game time stood still
        Time.timeScale = 1f;
        // Running time since the second notification is now 2.5 + 0.7 = 3.2 s, just past the three
        // seconds; the ten paused seconds do not count.
        _f.Seconds(0.7f);
        Assert.False(bar.activeSelf);
    }

    [Fact]
    public void A_fade_started_while_paused_covers_runs_its_action_and_uncovers_on_real_time()
    {
        DismissObjective();
        var layer = Ui.fadeInOut!;
        var image = layer.GetComponent<Image>()!;
        bool covered = false;
        // Starts at a value no alpha takes. The action records the alpha at its own moment, which
        // proves the screen was fully covered when the action ran and not merely by the time of
        // the check.
        float alphaAtAction = -1f;
        Time.timeScale = 0f;
        Ui.DoFadeInOut(() => { covered = true; alphaAtAction = image.color.a; }, 0.5f, 0.5f);
        Assert.True(layer.activeSelf);
        // 0.7 s lies past the 0.5 s cover and before the end at 1.0 s; the next 0.7 s brings the
        // total to 1.4 s, when the layer must be gone. Game time stays at 0 throughout.
        _f.Seconds(0.7f);
        Assert.True(covered);
        Assert.Equal(1f, alphaAtAction, 3);
        _f.Seconds(0.7f);
        Assert.False(layer.activeSelf);
        Assert.Equal(0f, image.color.a, 3);
    }

    [Fact]
    public void A_pulse_starts_once_and_cancelling_one_that_is_not_running_leaves_the_scale_alone()
    {
        DismissObjective();
        var video = _hud.coinVideo.gameObject;   // it pulses from the start, with its shine and hand
        Assert.True(Tweens.IsTweening(video));
        var hand = video.transform.Find(UIManager.HandName)!.gameObject;
        Assert.True(hand.activeSelf);
        var shine = video.GetComponent<ShineEffect>()!;
        Assert.Equal(UIManager.ShineBrightness, shine.brightness);
        Assert.True(shine.loop);
        Ui.PopupAnimate(video, true, 2f);   // already pulsing: nothing changes
        _f.Seconds(0.5f);
        // The ignored call asked for 2, so a size below 1.1 shows that it had no effect.
        Assert.True(video.transform.localScale.X < 1.1f, "still the first pulse's size");

        Ui.CancelAnimation(video, 1f);
        Assert.False(Tweens.IsTweening(video));
        Assert.Equal(Vector3.One, video.transform.localScale);
        Assert.False(shine.enabled);
        Assert.False(hand.activeSelf);

        // 0.7 is neither the resting size nor the 1 passed to the cancel, so a cancel that reset
        // the scale regardless would show.
        video.transform.localScale = new Vector3(0.7f);
        Ui.CancelAnimation(video, 1f);   // not pulsing: untouched
        Assert.Equal(new Vector3(0.7f), video.transform.localScale);
    }

    [Fact]
    public void Task_and_warning_banners_show_their_text_and_hide()
    {
        DismissObjective();
        Ui.ShowWarning("Watch out!");
        Assert.True(Ui.warningPanel!.activeSelf);
        Assert.Equal("Watch out!", Ui.warningPanel.transform.GetChild(0).GetComponent<Text>()!.text);
        Ui.HideWarning();
        Assert.False(Ui.warningPanel.activeSelf);
        Ui.ShowTask("Find the key");
        Assert.Equal("Find the key", Ui.taskPanel!.transform.GetChild(0).GetComponent<Text>()!.text);
        Ui.HideTask();
        Assert.False(Ui.taskPanel.activeSelf);
    }

    [Fact]
    public void Coin_labels_read_500_without_a_store_and_the_stored_balance_with_one()
    {
        // No GData exists yet, so the label falls back to 500; once one is added, the same call
        // reads its balance.
        Match.UpdateCoinsText();
        Assert.Equal("500", _hud.coinLabel.text);
        var store = new GameObject("GData").AddComponent<GData>();
        store.Coins.Value = 120;
        Match.UpdateCoinsText();
        Assert.Equal("120", _hud.coinLabel.text);
    }

    [Fact]
    public void An_ability_unlocked_by_its_ad_is_announced_on_the_notification_bar()
    {
        DismissObjective();
        var x = _f.Ads!;
        x.RewardReady();
        // The first press on the locked ability leads to the rewarded ad instead of a punch. The
        // callbacks then follow the order of an ad watched to its end, and the step lets the
        // unlock reach the bar and clear the badge.
        _hud.punch.button.Press();
        x.RewardDisplayed();
        x.RewardEarned();
        x.RewardHidden();
        _f.Step();
        Assert.True(Ui.notificationBar!.activeSelf);
        Assert.Equal("Punch unlocked! Press again to use it.", Ui.notificationBar.transform.GetChild(0).GetComponent<Text>()!.text);
        Assert.False(_hud.punch.badge!.activeSelf);
    }

    public static TheoryData<bool> Watched => new() { true, false };

    /// <summary>
    /// Both endings start at 10 coins. With the reward the balance becomes 10 + 50 = 60 and the
    /// offer's count runs again; without it the balance stays 10 and the count stays stopped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Watched))]
    public void The_coin_video_pays_fifty_only_when_watched_to_the_end(bool earned)
    {
        DismissObjective();
        var store = new GameObject("GData").AddComponent<GData>();
        store.Coins.Value = 10;
        var x = _f.Ads!;
        x.RewardReady();
        Match.WatchAdtoGetCoins();
        // Asking for the video stops the offer's count at once, before the ad is displayed.
        Assert.False(FreeModeAd_Brixel.instance!.IsCounting);
        x.RewardDisplayed();
        // Only this callback separates the two cases; displayed and hidden arrive in both, so
        // closing the ad must not pay by itself.
        if (earned) x.RewardEarned();
        x.RewardHidden();
        _f.Step();
        Assert.Equal(earned ? 60 : 10, store.Coins.Value);
        if (earned) Assert.Equal("60", _hud.coinLabel.text);
        Assert.Equal(earned, FreeModeAd_Brixel.instance.IsCounting);
    }
}
