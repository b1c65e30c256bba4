/*
 * Plays long sessions in simulated time and checks which minute milestones
 * QZSessionAnalyticsManager sends as analytics events, raises as static events and stores in
 * currentMinutes. Start boots the fixture, adds the session manager to the ad controller's object,
 * clears its flags and lets the test set its own before frames are stepped. Waiting times come
 * from LatestFor, an upper bound that allows for waits ending a frame late, so a test can step to
 * a point where a milestone must have been sent.
 */
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Milestone = Hollowvale.Game.Analytics.QZSessionAnalyticsManager.SessionThreshold;

namespace Hollowvale.Game.Tests.Analytics.Sessions;

public sealed class SessionMilestoneTests : IDisposable
{
    readonly StartupFixture _f = new();
    QZSessionAnalyticsManager _m = null!;

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is restored here or a later
        // test could start paused.
        Time.timeScale = 1f;
        _f.Dispose();
    }

    /// <summary>
    /// The boot object with a session manager. Frames of 50 ms keep an hour quick; each one-second wait
    /// ends on a frame boundary a frame late, so the count runs about 5 percent behind the clock.
    /// </summary>
    void Start(Action<QZSessionAnalyticsManager> flags, bool withAnalytics = true)
    {
        _f.Start();
        // Removed before the session manager is added, so the count never sees a live analytics
        // manager.
        if (!withAnalytics) EngineObject.DestroyImmediate(_f.Manager);
        _m = QZSessionAnalyticsManager.AddTo(_f.Controller.gameObject);
        // Clears the flags first, so the milestones switched on by the callback are the only ones
        // that count.
        _m.SetAllReported(false);
        flags(_m);
        _f.Host.FrameDelta = Frame;
    }

    /// <summary>
    /// Seconds per simulated frame. LatestFor allows two frames of delay per counted second, which
    /// is 10 percent: for 60 seconds it gives 61.5 * 1.1 + 1 = 68.65.
    /// </summary>
    const float Frame = 0.05f;

    /// <summary>Latest real time at which a count of <paramref name="seconds"/> (plus the first half second) can end.</summary>
    static float LatestFor(int seconds) => (seconds + 1.5f) * (1f + 2f * Frame) + 1f;

    /// <summary>
    /// A lazy query: each use reads the events sent up to that moment. The prefix keeps other
    /// start-up events out of the comparison.
    /// </summary>
    IEnumerable<string> Sent => _f.Analytics.Events.Select(e => e.name).Where(n => n.StartsWith("Session_", StringComparison.Ordinal));

    [Fact]
    public void Every_milestone_is_sent_once_in_order_and_the_count_crosses_scene_loads_and_pauses()
    {
        var raised = new List<int>();
        Start(m => m.SetAllReported(true));
        QZSessionAnalyticsManager.on1minuteMethod += () => raised.Add(1);
        QZSessionAnalyticsManager.on15minuteMethod += () => raised.Add(15);
        QZSessionAnalyticsManager.on50minuteMethod += () => raised.Add(50);
        _f.Host.Step();
        Time.timeScale = 0f;            // a paused game still counts
        _f.Host.StepSeconds(200f);
        _f.Host.LoadScene("Next");      // the surviving boot object keeps counting
        _f.Host.StepSeconds(LatestFor(3000));

        // Event names equal the enum's names, and comparing the sequences checks order and number
        // at once.
        Assert.Equal(Enum.GetNames<Milestone>(), Sent);
        Assert.Equal([1, 15, 50], raised);
        Assert.Equal(50, _m.currentMinutes);
        _f.Host.StepSeconds(200f);
        // Another 200 seconds add nothing to the 14 milestones, so the count ends after minute 50.
        Assert.Equal(14, Sent.Count());
    }

    [Fact]
    public void Only_the_flagged_milestone_is_sent_at_sixty_n_plus_one_and_a_half_seconds()
    {
        Start(m => m.SetReported(Milestone.Session_10_Minutes, true));
        _f.Host.Step();   // the first frame
        // Just short of the 601.5 seconds at which ten minutes can end at the earliest.
        _f.Host.StepSeconds(601.4f);
        Assert.Empty(Sent);
        // Still 0 after nearly ten minutes: passing an unflagged minute does not move
        // currentMinutes.
        Assert.Equal(0, _m.currentMinutes);
        _f.Host.StepSeconds(LatestFor(600) - 601.4f);
        Assert.Equal(["Session_10_Minutes"], Sent);
        Assert.Equal(10, _m.currentMinutes);
    }

    [Fact]
    public void With_every_flag_off_nothing_is_sent_or_raised()
    {
        int raised = 0;
        Start(m => m.SetAllReported(false));
        QZSessionAnalyticsManager.on1minuteMethod += () => raised++;
        _f.Host.StepSeconds(3100f);
        Assert.Empty(Sent);
        Assert.Equal(0, raised);
        Assert.Equal(0, _m.currentMinutes);
    }

    [Fact]
    public void Without_an_analytics_manager_the_count_logs_its_error_and_stops()
    {
        int raised = 0;
        Start(m => m.SetAllReported(true), withAnalytics: false);
        QZSessionAnalyticsManager.on1minuteMethod += () => raised++;
        // One minute ends by 68.65 seconds at the latest, so no raise after 130 means the count
        // has stopped and is not merely late.
        _f.Host.StepSeconds(130f);
        Assert.Equal(0, raised);
        Assert.Contains((LogType.Error, "QZAnalysisManager instance is null. Make sure the instance is initialized before accessing it."), _f.Log.Lines);
    }

    [Fact]
    public void A_long_suspension_moves_the_count_by_a_single_step()
    {
        Start(m => m.SetReported(Milestone.Session_1_Minutes, true));
        _f.Host.StepSeconds(30f);
        _f.Host.AdvanceRealTime(600);   // ten minutes in the background: no frames
        // 30 + 25 gives 55 stepped seconds, too few for a minute. Had the 600 suspended seconds
        // been counted, the milestone would already have been sent.
        _f.Host.StepSeconds(25f);
        Assert.Empty(Sent);
        _f.Host.StepSeconds(LatestFor(60) - 55f);
        Assert.Equal(["Session_1_Minutes"], Sent);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_later_milestones_still_count()
    {
        Start(m => m.SetAllReported(true));
        QZSessionAnalyticsManager.on1minuteMethod += () => throw new InvalidOperationException("listener broke");
        // Ends at 134.65 seconds, after the second milestone is due and well before the third at
        // about 181.5, so exactly two events are expected.
        _f.Host.StepSeconds(LatestFor(120));
        Assert.Equal(["Session_1_Minutes", "Session_2_Minutes"], Sent);
        Assert.Contains(_f.Log.Lines, l => l.type == LogType.Exception && l.message.Contains("listener broke"));
    }

    [Fact]
    public void The_catalogue_hooks_change_nothing_and_send_nothing()
    {
        _f.Start();
        _f.Host.Step(3);
        // Taken after a few frames so that start-up's own events and lines are part of the
        // baseline.
        int events = _f.Analytics.Events.Count, lines = _f.Log.Messages.Count;
        var a = AnalyticsManager.Instance;
        Assert.True(a.TimeSpentAnalytics);
        a.MoreGamesQuit(); a.HouseAds_SpecificGameEvent_Click("x", "y"); a.characterDeath(1, 2);
        a.rewarded_watch(AnalyticsManager.rewardedstate.DOUBLE_COINS, 3, 4);
        a.LevelStatus(AnalyticsManager.levelState.OTHER_MODES, 9); a.inAppPurchaseAnalytics("item", true); a.crossPromotionAnalysis("s");
        Assert.Equal(events, _f.Analytics.Events.Count);
        Assert.Equal(lines, _f.Log.Messages.Count);
        Assert.Same(a, AnalyticsManager.Instance);
    }
}
