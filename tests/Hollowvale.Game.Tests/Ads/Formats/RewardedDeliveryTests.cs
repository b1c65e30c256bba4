/*
 * Checks what a rewarded show does with its callback, the sound, the next load and the no-ad path.
 * Each test gets an ad ready, calls ShowRewardedAd and then raises the SDK notifications itself in
 * the order it wants to examine. Earning the reward does not run the callback; the close does, and
 * a close without an earlier reward counts as cancelled. The cancelled and no-ad counters are fed
 * by handlers that the constructor adds to AdController.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Ads.Formats;

public sealed class RewardedDeliveryTests : IDisposable
{
    readonly AdFormatsFixture _x = new();
    int _cancelled, _noAd;

    public RewardedDeliveryTests()
    {
        _x.Start();
        AdController.cancelRewardedAdMethod += () => _cancelled++;
        AdController.noRewardedVideoMethod += () => _noAd++;
    }

    public void Dispose() => _x.Dispose();

    /// <summary>
    /// Presses the first button of the open dialog and does nothing when there is none, so a test
    /// can call it whether or not the ad was shown.
    /// </summary>
    void Answer() => GameServices.Dialogs.Current?.Press(0);

    public static TheoryData<int> Seeds()
    {
        var d = new TheoryData<int>();
        for (int s = 1; s <= 40; s++) d.Add(s);
        return d;
    }

    /// <summary>
    /// Any order of the show's notifications: displayed, revenue, clicks, a reward that may or may not
    /// come. The callback runs once exactly when the reward came before the close, and never otherwise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_reward_runs_once_exactly_when_earned_before_the_close(int seed)
    {
        // The seed fixes both the notifications chosen and their order, so a failing case can be
        // run again from the seed in its trace.
        var rng = new Random(seed);
        for (int round = 0; round < 10; round++)
        {
            _x.RewardReady();
            // The rounds share one fixture and its counts keep growing, so each round compares
            // against values taken at its own start.
            int runs = 0, cancelled = _cancelled;
            int loads = _x.CallsStartingWith("LoadRewardedAd(");
            _x.Ads.ShowRewardedAd(() => runs++, "GB_G1");
            // One show per round is expected: in round 3 the total is 4, and 4 - 3 = 1.
            Assert.Equal(1, _x.CallsStartingWith("ShowRewardedAd(") - round);

            var notes = new List<Action> { _x.RewardDisplayed, _x.RewardPaid, _x.RewardHidden };
            // The reward is sent in about two rounds of three, which leaves enough rounds where
            // the close must cancel.
            bool rewardSent = rng.Next(3) > 0;
            if (rewardSent) notes.Add(_x.RewardEarned);
            if (rng.Next(2) == 0) notes.Add(_x.RewardClicked);
            var order = notes.OrderBy(_ => rng.Next()).ToList();
            // Delegates with the same target and method are equal, so IndexOf finds the entries
            // although new delegates are made here. For the order paid, hidden, earned this is
            // false: the reward came too late, so no callback and one cancellation are expected.
            bool earnedFirst = rewardSent && order.IndexOf(_x.RewardEarned) < order.IndexOf(_x.RewardHidden);
            foreach (var note in order) note();

            string trace = $"seed {seed}, round {round}: " + string.Join(", ", order.Select(a => a.Method.Name));
            Assert.True((earnedFirst ? 1 : 0) == runs, trace);
            Assert.True((earnedFirst ? 0 : 1) == _cancelled - cancelled, trace);
            // One load starts per round however it ended, so a late reward or a click must not
            // start another.
            Assert.True(loads + 1 == _x.CallsStartingWith("LoadRewardedAd("), trace);
        }
    }

    [Fact]
    public void The_callback_runs_after_the_close_with_sound_banner_and_timers_back()
    {
        AudioListener.volume = 0.6f;
        _x.RewardReady();
        // These starting values would fail the checks below, so a callback that never ran cannot
        // pass.
        float volumeInCallback = -1;
        bool loadedBefore = true;
        int loads = 0;
        _x.Ads.ShowRewardedAd(() =>
        {
            volumeInCallback = AudioListener.volume;
            // The lambda reads loads when it runs, at the close, by which time the count taken
            // after the reward has been stored in it.
            loadedBefore = _x.CallsStartingWith("LoadRewardedAd(") > loads;
        }, "GB_G1");
        // The sound goes off with the show request itself, before the SDK reports the ad as
        // displayed.
        Assert.Equal(0f, AudioListener.volume);
        _x.RewardDisplayed();
        _x.RewardEarned();
        loads = _x.CallsStartingWith("LoadRewardedAd(");
        _x.RewardHidden();
        Assert.Equal(0.6f, volumeInCallback);
        // The next load starts only after the callback has run, so the callback still sees the old
        // count.
        Assert.False(loadedBefore);
        Assert.Equal(loads + 1, _x.CallsStartingWith("LoadRewardedAd("));
        Assert.True(AdConstants.IsAdWasShowing);
        Assert.Equal(1, _x.Log.Count("-------- Gave Reward --------"));
    }

    [Fact]
    public void Of_two_requests_before_a_close_only_the_second_callback_can_run()
    {
        _x.RewardReady();
        var ran = new List<string>();
        _x.Ads.ShowRewardedAd(() => ran.Add("first"), "GB_G1");
        // The second request replaces the stored callback, so the one reward goes to the later
        // caller and the first callback is lost.
        _x.Ads.ShowRewardedAd(() => ran.Add("second"), "GB_G1");
        _x.RewardDisplayed();
        _x.RewardEarned();
        _x.RewardHidden();
        _x.RewardHidden();   // a repeated close pays nothing more
        Assert.Equal(["second"], ran);
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(2.0, true)]
    public void A_request_within_two_seconds_of_the_last_close_finds_no_ad(double secondsLater, bool shown)
    {
        _x.RewardReady();
        _x.Ads.ShowRewardedAd(() => { }, "GB_G1");
        _x.RewardDisplayed();
        _x.RewardHidden();
        // A new ad is loaded before the second request, so a refusal comes from the time since the
        // close and not from a missing ad. Exactly 2 seconds is already enough.
        _x.RewardLoaded();
        _x.Wall(secondsLater);

        _x.Ads.ShowRewardedAd(() => { }, "GB_G1");

        // The first show is part of the count, so 2 means that the second request was shown and 1
        // that it was refused.
        Assert.Equal(shown ? 2 : 1, _x.CallsStartingWith("ShowRewardedAd("));
        Assert.Equal(shown ? 0 : 1, _noAd);
        Assert.Equal(shown ? 0 : 1, _x.Log.Count("-------- Rewarded Ad is not ready yet --------"));
        Assert.Equal(!shown, GameServices.Dialogs.Current is not null);
        Answer();
    }

    [Fact]
    public void A_display_failure_runs_no_callback_and_takes_the_no_ad_path()
    {
        _x.RewardReady();
        int runs = 0;
        _x.Ads.ShowRewardedAd(() => runs++, "GB_G1");
        int loads = _x.CallsStartingWith("LoadRewardedAd(");
        // The failure comes in place of a close, so it has to do the clean-up as well: bring the
        // sound back, start the next load and tell the player.
        _x.Sdk.RaiseRewardedAdFailedToDisplay(AdFormatsFixture.Reward, new AdErrorInfo("DisplayFailed", "x"), AdFormatsFixture.Info(AdFormatsFixture.Reward, "REWARDED"));
        Assert.Equal(0, runs);
        Assert.Equal(1, _noAd);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(loads + 1, _x.CallsStartingWith("LoadRewardedAd("));
        Assert.Equal("Try Later", GameServices.Dialogs.Current?.Title);
        Answer();
    }

    [Fact]
    public void A_throwing_reward_is_logged_and_the_next_load_still_starts()
    {
        _x.RewardReady();
        _x.Ads.ShowRewardedAd(() => throw new InvalidOperationException("reward broke"), "GB_G1");
        _x.RewardEarned();
        int loads = _x.CallsStartingWith("LoadRewardedAd(");
        _x.RewardHidden();
        // The exception from the callback must not get past the close handler, because the next
        // load is started after the callback.
        Assert.Equal(loads + 1, _x.CallsStartingWith("LoadRewardedAd("));
        Assert.Contains(_x.Log.Lines, l => l.type == LogType.Exception && l.message.Contains("reward broke"));
    }

    [Fact]
    public void A_reward_with_the_reset_flag_caps_the_next_interstitial_and_restarts_its_timer()
    {
        _x.Ads.shouldResetIntersititialTimeOnReward = true;
        _x.InterLoaded();
        _x.Wall(5);
        _x.RewardReady();
        _x.Ads.ShowRewardedAd(() => { }, "GB_G1");
        _x.RewardEarned();
        _x.RewardHidden();
        Assert.False(_x.Ads.IsInterstitialAdAvailable());   // the availability timer restarted too
        _x.Wall(1.5);
        // The interstitial loaded long before the reward, but only 1.5 seconds have passed since
        // the rewarded ad closed, so the time cap refuses it.
        _x.Ads.ShowInterstitial("GB_G1");
        Assert.Equal(1, _x.Log.Count("--------Not Showing Inter Due To Time Capping.--------"));
    }
}
