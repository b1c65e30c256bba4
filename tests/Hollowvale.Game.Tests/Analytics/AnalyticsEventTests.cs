/*
 * Checks which sink an analytics event reaches, and with what name and content, for the different
 * analyticsType settings. The constructor takes the game through its start-up, then a test picks
 * the sink with With and reads what the fixture recorded: Events for the analytics service,
 * EngineEvents for the engine's own analytics. The log is compared as well, because some paths
 * must stay silent and not just send nothing. The last tests cover stored ad values and the
 * logging of push messages.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Analytics;

public sealed class AnalyticsEventTests : IDisposable
{
    readonly StartupFixture _f = new();
    /// <summary>
    /// The fourth value, "Revive", appears in none of the six event parameters; the others are the
    /// unit, the format, the source and the amount.
    /// </summary>
    static readonly AdInfo Impression = new("a1f0c3d5e7b90002", "REWARDED", "Net", "Revive", 0.0125);

    public AnalyticsEventTests()
    {
        _f.Start();
        _f.Host.Step(3);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sets the sink on the fixture's one manager and returns it, so the choice also holds for
    /// calls that reach the manager through the controller.
    /// </summary>
    QZAnalysisManager With(QZAnalysisManager.AnalyticsType type)
    {
        _f.Manager.analyticsType = type;
        return _f.Manager;
    }

    [Fact]
    public void A_paid_impression_sends_ad_impression_with_six_ordered_parameters_only_to_the_analytics_service()
    {
        With(QZAnalysisManager.AnalyticsType.FIREBASE);
        // Goes in through the controller, which passes the impression on to the manager; the next
        // test calls the manager directly.
        _f.Controller.TrackAdRevenue("Rewarded", Impression);
        var (name, p) = Assert.Single(_f.Analytics.Events);
        Assert.Equal("ad_impression", name);
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.Select(x => x.Name));
        // The amount travels as a number, so its text is null here and the next check reads it
        // from Number at index 4.
        Assert.Equal(["AppLovin", "Net", "a1f0c3d5e7b90002", "REWARDED", null, "USD"], p.Select(x => x.Text));
        Assert.Equal(0.0125, p[4].Number);
        Assert.Contains(_f.Log.Messages, m => m.StartsWith("ad_impression[ad_platform: AppLovin", StringComparison.Ordinal));
        Assert.Empty(_f.Analytics.EngineEvents);
    }

    [Theory]
    [InlineData(QZAnalysisManager.AnalyticsType.ENGINE, false)]
    [InlineData(QZAnalysisManager.AnalyticsType.FACEBOOK, false)]
    [InlineData(QZAnalysisManager.AnalyticsType.FIREBASE_AND_GAMEANALYTICS, false)]
    [InlineData(QZAnalysisManager.AnalyticsType.NONE, true)]
    public void Other_sinks_send_no_revenue_event(QZAnalysisManager.AnalyticsType type, bool saysNone)
    {
        With(type).PaidAdAnalytics("Banner", Impression);
        Assert.Empty(_f.Analytics.Events);
        // Of these sinks only NONE leaves a line saying that nothing was sent; the others drop the
        // revenue event without one.
        Assert.Equal(saysNone ? 1 : 0, _f.Log.Count("No analytics sent"));
    }

    [Theory]
    [InlineData(AdController.BannerAdTypes.BANNER, "ad_banner")]
    [InlineData(AdController.BannerAdTypes.ADAPTIVE, "ad_adaptive_banner")]
    [InlineData(AdController.BannerAdTypes.NATIVE, "ad_native")]
    [InlineData(AdController.BannerAdTypes.IDLE_NATIVE, null)]
    public void Banner_formats_go_to_the_engine_analytics_keyed_by_the_version(AdController.BannerAdTypes type, string? value)
    {
        With(QZAnalysisManager.AnalyticsType.ENGINE).AdAnalysis(type);
        // IDLE_NATIVE has no event value, and such a type must send no event at all rather than
        // one with an empty entry.
        if (value is null) { Assert.Empty(_f.Analytics.EngineEvents); return; }
        var (name, data) = Assert.Single(_f.Analytics.EngineEvents);
        Assert.Equal("Ads_Analysis", name);
        var entry = Assert.Single(data);
        // The game version is the key and the format is the value, so the single entry reads, for
        // example, version to "ad_banner".
        Assert.Equal(Application.version, entry.Key);
        Assert.Equal(value, entry.Value);
    }

    [Theory]
    [InlineData(AdController.AdType.STATIC, "ad_static")]
    [InlineData(AdController.AdType.INTERSTITIAL, "ad_interstitial")]
    [InlineData(AdController.AdType.REWARDED, "ad_rewarded")]
    [InlineData(AdController.AdType.REWARDED_INTERSTITIAL, "ad_rewarded_interstitial")]
    [InlineData(AdController.AdType.NO_AD, "ad_no_reward")]
    [InlineData(AdController.AdType.OPEN_AD, "ad_app_open")]
    [InlineData(AdController.AdType.OPEN_AD_MAX, "ad_app_open_max")]
    [InlineData(AdController.AdType.INTERSTITIAL_LIMITED, "ad_limited_interstitial")]
    public void Full_screen_formats_map_to_their_event_values(AdController.AdType type, string value)
    {
        With(QZAnalysisManager.AnalyticsType.ENGINE).AdAnalysis(type);
        Assert.Equal(value, Assert.Single(Assert.Single(_f.Analytics.EngineEvents).data).Value);
    }

    [Fact]
    public void With_the_analytics_service_as_sink_a_banner_sends_and_logs_nothing()
    {
        // The start-up has already logged lines, so silence is shown by an unchanged count and not
        // by an empty log.
        int lines = _f.Log.Messages.Count;
        With(QZAnalysisManager.AnalyticsType.FIREBASE).AdAnalysis(AdController.BannerAdTypes.BANNER);
        Assert.Empty(_f.Analytics.EngineEvents);
        Assert.Equal(lines, _f.Log.Messages.Count);
    }

    [Fact]
    public void A_custom_event_logs_the_prefix_and_sends_the_bare_name()
    {
        _f.Manager.CustomEvent("Session_1_Minutes");
        Assert.Equal("Session_1_Minutes", Assert.Single(_f.Analytics.Events).name);
        // The prefix exists only in the log line; the name sent to the service stays as the caller
        // gave it.
        Assert.Equal(1, _f.Log.Count("QZ_Firebase_Session_1_Minutes"));
    }

    [Fact]
    public void Nothing_is_sent_before_the_start_up_succeeded()
    {
        var m = _f.Manager;
        // Turning the flag off brings back the state before the start-up succeeded. With the sink
        // at NONE a revenue event would normally log "No analytics sent", so the unchanged line
        // count shows that the flag is checked first.
        m.sendAnalytics = false;
        m.analyticsType = QZAnalysisManager.AnalyticsType.NONE;
        int lines = _f.Log.Messages.Count;
        m.CustomEvent("x");
        m.AdAnalysis(AdController.AdType.REWARDED);
        m.PaidAdAnalytics("Banner", Impression);
        Assert.Empty(_f.Analytics.Events);
        Assert.Empty(_f.Analytics.EngineEvents);
        Assert.Equal(lines, _f.Log.Messages.Count);
    }

    [Fact]
    public void Ad_values_default_to_zero()
    {
        Assert.Equal("0", _f.Manager.getAdValue("never"));
        _f.Manager.setAdValue("Revive", "0.5");
        Assert.Equal("0.5", _f.Manager.getAdValue("Revive"));
        // The value is kept as text in PlayerPrefs under "tROAS" followed by its name, so changing
        // that prefix would orphan values already stored.
        Assert.Equal("0.5", PlayerPrefs.GetString("tROASRevive"));
    }

    [Fact]
    public void Push_messages_are_logged_and_the_token_never_is()
    {
        string? token = null;
        // The test listens for the token itself, because it needs the real value to search the log
        // for it.
        GameServices.PushMessaging.TokenReceived += (_, e) => token = e.Token;
        GameServices.PushMessaging.Deliver(new PushMessage
        {
            Notification = new PushNotification("Hi", "There"),
            Data = [new("k1", "v1"), new("k2", "v2")],
        });
        _f.Host.Step(2);
        // Without a token the search below would have nothing to look for, so its arrival is
        // checked first.
        Assert.NotNull(token);
        Assert.Equal(1, _f.Log.Count("Received Registration Token: "));
        Assert.DoesNotContain(_f.Log.Messages, m => m.Contains(token!, StringComparison.Ordinal));
        string[] expected = ["Received a new message", "Title: Hi", "Body: There", "Message data:", "k1: v1", "k2: v2"];
        // Other lines may come before the message, so the comparison starts at its first line and
        // expects the six to follow one another without a gap.
        int at = _f.Log.IndexOf("Received a new message");
        Assert.Equal(expected, _f.Log.Messages.Skip(at).Take(6));
    }
}
