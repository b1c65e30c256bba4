/*
 * Checks the path of an analytics event from the services through AnalyticsEventLog to a file with
 * one JSON object per line, and on to an HTTP collector when one is given. The log tests read the
 * file back and examine names, order and values. The collector tests use a local server and wait
 * for its background work by stepping the host until a condition holds. Each test gets its own
 * ServiceHost, which supplies the data folder, the frames and the captured log lines.
 */
using System.Text.Json;
using Hollowvale.Runtime;

namespace Hollowvale.Services.Tests;

public sealed class AnalyticsServiceTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Clone detaches each element from the document it was parsed from, so the list can be used on
    /// its own.
    /// </summary>
    List<JsonElement> ReadEvents(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_are_appended_as_json_lines_with_their_destination_and_ordered_parameters()
    {
        var path = _h.PathOf("events.jsonl");
        // Both services share one log, so their events land in the same file in call order and
        // only the destination tells them apart.
        var log = new AnalyticsEventLog(path);
        var analytics = new DesktopAnalyticsService(log);
        var engine = new DesktopEngineAnalytics(log);
        analytics.LogEvent("Session_1_Minutes");
        analytics.LogEvent("ad_impression", new AnalyticsParameter("ad_platform", "AppLovin"), new AnalyticsParameter("value", 0.25), new AnalyticsParameter("currency", "USD"));
        engine.CustomEvent("Ads_Analysis", new Dictionary<string, object?> { ["1.0"] = "ad_banner" });

        var events = ReadEvents(path);
        Assert.Equal(3, events.Count);
        Assert.Equal(["time", "destination", "name", "parameters"], events[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(("analytics", "Session_1_Minutes"), (events[0].GetProperty("destination").GetString(), events[0].GetProperty("name").GetString()));
        var p = events[1].GetProperty("parameters");
        Assert.Equal(["ad_platform", "value", "currency"], p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(0.25, p.GetProperty("value").GetDouble());
        Assert.Equal("engine", events[2].GetProperty("destination").GetString());
        // The dot is part of the property's name and not a path, so the key must be written
        // unchanged.
        Assert.Equal("ad_banner", events[2].GetProperty("parameters").GetProperty("1.0").GetString());
        // Parse turns a time that carries a zone into local time, so it is brought back to UTC
        // before the comparison. One second is allowed between writing and checking.
        Assert.Equal(Clock.UtcNow, DateTime.Parse(events[0].GetProperty("time").GetString()!).ToUniversalTime(), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void The_dependency_check_answers_on_a_later_frame_and_the_app_instance_starts_the_session_once()
    {
        var path = _h.PathOf("events.jsonl");
        var analytics = new DesktopAnalyticsService(new AnalyticsEventLog(path), DependencyStatus.UnavailableMissing);
        // Consent is set before DefaultInstance is first read, because that read writes
        // session_start with the consent values in its parameters.
        analytics.SetConsent(new Dictionary<ConsentType, ConsentStatus> { [ConsentType.AdUserData] = ConsentStatus.Granted, [ConsentType.AdStorage] = ConsentStatus.Denied });
        var check = analytics.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted);
        _h.Host.Step();
        // Result would block on an unfinished task, so it is read only after the step that
        // completes the check.
        Assert.Equal(DependencyStatus.UnavailableMissing, check.Result);

        // Reading the property has a side effect: the first read writes the session event, and the
        // second must add nothing.
        _ = analytics.DefaultInstance;
        _ = analytics.DefaultInstance;
        var start = Assert.Single(ReadEvents(path));
        Assert.Equal("session_start", start.GetProperty("name").GetString());
        Assert.Equal("granted", start.GetProperty("parameters").GetProperty("ad_user_data").GetString());
        Assert.Equal("denied", start.GetProperty("parameters").GetProperty("ad_storage").GetString());
    }

    [Fact]
    public void Events_reach_the_collector_and_a_failed_post_is_retried_later()
    {
        int calls = 0;
        // The first two requests get a 500 and later ones a 200. Interlocked keeps the count right
        // when requests are handled on other threads.
        using var server = new LocalHttpServer((_, _) => Interlocked.Increment(ref calls) <= 2 ? (500, "") : (200, "ok"));
        // The short pause keeps the retries quick. Declared after the server, the collector is
        // disposed before it and so doesn't outlive the address it posts to.
        using var collector = new HttpEventCollector(new Uri(server.Address)) { FirstRetryPause = TimeSpan.FromMilliseconds(20) };
        var analytics = new DesktopAnalyticsService(new AnalyticsEventLog(_h.PathOf("events.jsonl"), collector));
        analytics.LogEvent("first");
        analytics.LogEvent("second");

        Assert.True(_h.StepUntil(() => collector.PostedCount == 2));
        Assert.Equal(2, collector.FailedAttempts);
        Assert.Equal(0, collector.PendingCount);
        var names = server.Bodies.Select(b => JsonDocument.Parse(b).RootElement.GetProperty("name").GetString());
        // Two attempts failed, yet each event is expected once and in the order logged, so a retry
        // must not let the second overtake the first.
        Assert.Equal(["first", "second"], names);
        Assert.True(_h.StepUntil(() => _h.Lines.Any(l => l.type == LogType.Warning && l.message.Contains("will be retried"))));
    }

    [Fact]
    public void While_offline_nothing_is_posted_and_the_events_wait()
    {
        bool offline = true;
        using var server = new LocalHttpServer((_, _) => (200, "ok"));
        // The collector asks through the delegate, so changing the local variable later is enough
        // to bring it online.
        using var collector = new HttpEventCollector(new Uri(server.Address), () => offline) { FirstRetryPause = TimeSpan.FromMilliseconds(20) };
        collector.Enqueue("{\"name\":\"a\"}");
        // Waits five times the retry pause, long enough for a wrongly sent post to show up.
        Thread.Sleep(100);
        Assert.Equal(0, collector.PostedCount);
        Assert.Equal(1, collector.PendingCount);
        offline = false;
        Assert.True(_h.StepUntil(() => collector.PostedCount == 1));
    }
}
