/*
 * Tests the timed rate-us popup from its first showing to its retirement, together with the review
 * routine that a high rating starts. Build starts the fixture, creates the popup and steps one
 * frame; tests then either play until the timer brings it up or call ShowNow. A rating passes
 * through a half-second wait, after which one event is sent and a low rating gets the thank-you
 * panel, while four or five stars are stored and lead to a review. Tests about later sessions
 * restart on the same data folder and must create a new popup, since the field still holds the old
 * one.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.AppServices;

public sealed class RateUsPopupTests : IDisposable
{
    readonly AppServicesFixture _f = new();
    RateUsPopup _popup = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The popup is created only after the fixture has seen the remote interval arrive, so its
    /// timer works with that value from the start.
    /// </summary>
    void Build(int? remoteInterval = null)
    {
        _f.Start(remoteInterval);
        _popup = RateUsPopup.Create();
        _f.Host.Step();
    }

    const string At = RateUsRecipes.CanvasName + "/" + RateUsRecipes.PopupName + "/";

    /// <summary>
    /// Asks for activeInHierarchy on both objects, so the thank-you panel, which replaces the
    /// rating panel on the same background, does not count as shown.
    /// </summary>
    bool Shown => _popup.rateUsBG!.activeInHierarchy && _popup.rateUsPanel!.activeInHierarchy;

    /// <summary>Steps frames of play until the popup shows; answers the scaled seconds that took.</summary>
    float PlayUntilShown(float limitSeconds = 400f)
    {
        // Adds up frame deltas, so the answer is exact to about one frame; it is 0 when the popup
        // is already up. The limit turns a popup that never comes into a failure instead of an
        // endless loop.
        float played = 0f;
        while (!Shown)
        {
            Assert.True(played < limitSeconds, $"no popup within {limitSeconds} s of play");
            _f.Host.Step();
            played += _f.Host.FrameDelta;
        }
        return played;
    }

    /// <summary>
    /// Skips the timer for tests that only care about the answer; the extra frame lets the popup
    /// settle before it is clicked.
    /// </summary>
    void ShowNow()
    {
        _popup.ShowPopup();
        _f.Host.Step();
    }

    /// <summary>
    /// The first showing comes at the interval or at 90 s, whichever is earlier, and the flag is
    /// set only when 90 s was reached. With 120 it shows at 90 with the flag set, and the next
    /// launch waits the full 120; with 75 it shows at 75 and the flag stays false.
    /// </summary>
    [Theory]
    // remote interval (none: the default of 60), first showing, the 90-second flag after it, the next showing
    [InlineData(null, 60f, false, 60f)]
    [InlineData(75, 75f, false, 75f)]
    [InlineData(120, 90f, true, 120f)]
    [InlineData(90, 90f, true, 90f)]
    public void The_popup_shows_after_the_remote_interval_and_the_first_time_not_before_90_s(int? remote, float first, bool flag, float next)
    {
        Build(remote);
        Assert.False(_popup.rateUsBG!.activeSelf);
        Assert.InRange(PlayUntilShown(), first - 0.05f, first + 0.05f);
        Assert.Equal(flag, RateUsPopup.IsFirstTimeRateUsDisplayed);
        Assert.All(_popup.stars, s => Assert.False(s.activeSelf));
        Assert.Equal(0f, Time.timeScale);   // the game waits for the answer

        Assert.True(_f.Host.Click(At + "RateUsBG/RateUsPanel/Close"));
        Assert.False(_popup.IsShowing);
        Assert.Equal(1f, Time.timeScale);
        // Not now means not again in this session...
        _f.Host.StepSeconds(600f);
        Assert.False(_popup.IsShowing);

        // ...and the next session asks again after its interval.
        _f.Restart();
        // Restart waits for analytics only, so the remote value has to be awaited here before the
        // new popup starts counting.
        if (remote is int seconds) Assert.True(_f.Startup.StepUntil(() => QZRemoteConfig.Rate_us_popup == seconds));
        _popup = RateUsPopup.Create();
        _f.Host.Step();
        Assert.InRange(PlayUntilShown(), next - 0.05f, next + 0.05f);
    }

    [Fact]
    public void A_paused_game_and_a_visible_popup_do_not_bring_the_next_one_closer()
    {
        Build();
        // Build has already stepped a frame with the popup alive, so the timer may not be at 0;
        // the range check further down adds this amount back.
        float counted = _popup.timerCount;
        Time.timeScale = 0f;
        _f.Host.StepSeconds(300f);
        Assert.False(_popup.IsShowing);
        Assert.Equal(counted, _popup.timerCount);

        Time.timeScale = 1f;
        _f.Host.StepSeconds(30f);
        Time.timeScale = 0f;
        _f.Host.StepSeconds(120f);
        Time.timeScale = 1f;
        // Of the default 60 s, 30 were played above and the 120 paused ones do not count, which
        // leaves 30 less what the timer already held.
        Assert.InRange(PlayUntilShown() + counted, 29.9f, 30.1f);

        // Up for five minutes: nothing counts, and after Not Now it does not come back in this session.
        _f.Host.StepSeconds(300f);
        Assert.Equal(0f, _popup.timerCount);
        Assert.True(_f.Host.Click(At + "RateUsBG/RateUsPanel/NotNow"));
        _f.Host.StepSeconds(600f);
        Assert.False(_popup.IsShowing);
        Assert.True(RateUsPopup.answeredThisSession);
    }

    /// <summary>
    /// Star count, the event it sends, and whether the game then counts as rated; the line between
    /// low and high runs between 3 and 4.
    /// </summary>
    public static TheoryData<int, string, bool> Ratings => new()
    {
        { 1, "Rate_US_Less_Then_4", false },
        { 2, "Rate_US_Less_Then_4", false },
        { 3, "Rate_US_Less_Then_4", false },
        { 4, "Rate_US_4_Star", true },
        { 5, "Rate_US_5_Star", true },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void Each_rating_fills_its_stars_and_sends_its_event(int stars, string eventName, bool rated)
    {
        Build();
        ShowNow();
        Assert.True(_f.Host.Click(RateUsRecipes.StarPrefix + stars));
        for (int i = 0; i < 5; i++) Assert.Equal(i < stars, _popup.stars[i].activeSelf);
        // Just past the half-second wait between the click and the event.
        _f.Host.StepSeconds(0.6f);

        // Compares the whole filtered list, so a second rating event would fail as well as a wrong
        // one.
        Assert.Equal([eventName], _f.EventNames.Where(n => n.StartsWith("Rate_US_", StringComparison.Ordinal)));
        Assert.Equal(rated, RateUsPopup.IsRated);
        Assert.Equal(rated, _f.Review.Calls.Contains("RequestReviewFlow"));
    }

    [Theory]
    [InlineData(KeyCode.Alpha2, "Rate_US_Less_Then_4")]
    [InlineData(KeyCode.Alpha4, "Rate_US_4_Star")]
    public void The_number_keys_pick_the_stars(KeyCode key, string eventName)
    {
        Build();
        ShowNow();
        _f.Host.Input.Tap(key);
        _f.Host.StepSeconds(0.6f);
        Assert.Single(_f.EventNames, eventName);
    }

    [Fact]
    public void Three_stars_thank_after_half_a_second_and_the_popup_comes_back_next_session()
    {
        Build();
        ShowNow();
        Assert.True(_f.Host.Click(RateUsRecipes.StarPrefix + "3"));
        _f.Host.StepSeconds(0.4f);
        Assert.False(_popup.thankYouPanel!.activeSelf);
        Assert.DoesNotContain("Rate_US_Less_Then_4", _f.EventNames);
        // The wait is real time: a paused game does not hold the thanks back.
        Time.timeScale = 0f;
        // Brings the total to 0.55 s, past the half second, although the time scale is 0 for this
        // last part.
        _f.Host.StepSeconds(0.15f);
        Assert.True(_popup.thankYouPanel.activeInHierarchy);
        Assert.False(_popup.rateUsPanel!.activeSelf);
        Assert.Single(_f.EventNames, "Rate_US_Less_Then_4");
        Time.timeScale = 1f;

        _f.Host.StepSeconds(100f);   // the thank-you panel holds the clock too
        Assert.True(_f.Host.Click(At + "RateUsBG/ThankYouPanel/OK"));
        Assert.False(_popup.IsShowing);
        Assert.False(RateUsPopup.IsRated);
        _f.Host.StepSeconds(600f);
        Assert.False(_popup.IsShowing);

        _f.Restart();
        _popup = RateUsPopup.Create();
        _f.Host.Step();
        Assert.InRange(PlayUntilShown(), 59.95f, 60.05f);
        Assert.False(_popup.thankYouPanel!.activeSelf);
    }

    [Fact]
    public void Five_stars_start_the_review_retire_the_popup_after_a_second_and_for_good()
    {
        Build();
        ShowNow();
        Assert.True(_f.Host.Click(RateUsRecipes.StarPrefix + "5"));
        // Together with the 0.2 s below this brackets the one-second removal: still there at 0.9
        // s, gone at 1.1 s. The review has already run by the first check.
        _f.Host.StepSeconds(0.9f);
        Assert.False(_popup.IsDestroyed);
        Assert.Equal(["RequestReviewFlow", "LaunchReviewFlow"], _f.Review.Calls);
        Assert.Equal(1, _f.Log.Count(AdConstants.Colorize(InappReviewManager.SuccessMessage, "green", false)));
        _f.Host.StepSeconds(0.2f);
        Assert.True(_popup.IsDestroyed);

        _f.Restart();
        Assert.True(RateUsPopup.IsRated);
        var again = RateUsPopup.Create();
        _f.Host.Step();
        // The stored rating outlives the restart, so a newly created popup destroys itself within
        // its first frame.
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void A_second_tap_while_a_rating_is_on_its_way_sends_nothing_more()
    {
        Build();
        ShowNow();
        // StarClick takes a zero-based position, so this is two stars and the next call five. The
        // first one wins: the low event is sent, and nothing is stored or reviewed.
        _popup.StarClick(1);
        _popup.StarClick(4);
        _f.Host.StepSeconds(2f);
        Assert.Single(_f.EventNames, "Rate_US_Less_Then_4");
        Assert.False(RateUsPopup.IsRated);
        Assert.Empty(_f.Review.Calls);
    }

    [Fact]
    public void Without_an_ad_controller_a_high_rating_is_still_stored_and_no_review_starts()
    {
        Build();
        // Cleared only after Build, because the fixture's start waits for the controller and its
        // review manager.
        AdController.instance = null;
        ShowNow();
        _popup.StarClick(4);
        _f.Host.StepSeconds(1.5f);
        Assert.True(RateUsPopup.IsRated);
        Assert.True(_popup.IsDestroyed);
        Assert.Empty(_f.Review.Calls);
    }

    /// <summary>
    /// The last number is how many review calls are made: a failed request stops the routine before
    /// the launch, so 1, while a failed launch comes after a good request, so 2.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, "ErrorRequestingFlow", 1)]
    [InlineData(ReviewErrorCode.StoreNotFound, ReviewErrorCode.NoError, "StoreNotFound", 1)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, "ErrorLaunchingFlow", 2)]
    public void Review_errors_are_only_logged_by_name_in_orange(ReviewErrorCode request, ReviewErrorCode launch, string name, int calls)
    {
        Build();
        _f.Review.RequestError = request;
        _f.Review.LaunchError = launch;
        ShowNow();
        _popup.StarClick(4);
        _f.Host.StepSeconds(1.5f);
        Assert.Equal(calls, _f.Review.Calls.Count);
        Assert.Contains((LogType.Warning, AdConstants.Colorize(name, "orange", false)), _f.Log.Lines);
        Assert.Equal(0, _f.Log.Count(AdConstants.Colorize(InappReviewManager.SuccessMessage, "green", false)));
        // The rating is kept and the popup retired even though the review failed.
        Assert.True(RateUsPopup.IsRated);
        Assert.True(_popup.IsDestroyed);
    }

    [Fact]
    public void The_review_routine_waits_for_the_store_to_answer()
    {
        Build();
        // With Hold set, each review call stays pending until CompletePending, which lets the test
        // look at the routine between its steps.
        _f.Review.Hold = true;
        var manager = (InappReviewManager)AdController.instance!.iapInstance!;
        manager.showRateMenu();
        _f.Host.StepSeconds(0.05f);
        Assert.Empty(_f.Review.Calls);   // a tenth of a second first
        _f.Host.StepSeconds(0.1f);
        Assert.Equal(["RequestReviewFlow"], _f.Review.Calls);
        _f.Host.StepSeconds(1f);
        // A further second changes nothing: the launch waits for the request to complete, not for
        // time to pass.
        Assert.Equal(["RequestReviewFlow"], _f.Review.Calls);
        _f.Review.CompletePending();
        _f.Host.Step(2);
        Assert.Equal(["RequestReviewFlow", "LaunchReviewFlow"], _f.Review.Calls);
        // The launch is held as well, so it needs its own completion before the success line is
        // logged.
        _f.Review.CompletePending();
        _f.Host.Step(2);
        Assert.Equal(1, _f.Log.Count(AdConstants.Colorize(InappReviewManager.SuccessMessage, "green", false)));
    }
}
