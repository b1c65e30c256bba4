/*
 * Checks the desktop remote configuration from source to typed value. A fetch reads a file or an
 * HTTP address, activation makes the fetched values readable and saves them to the cache, and a
 * new service starts from that cache. The helpers start the asynchronous calls and step the host
 * until they complete, because the tests themselves are synchronous. Further tests cover
 * throttling, failure reasons, unusable files and the conversion of text to numbers and booleans.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.TestSupport;

namespace Hollowvale.Services.Tests;

public sealed class RemoteConfigServiceTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Writes the source file first and returns a service reading it; a null cache leaves the
    /// service without a cache file.
    /// </summary>
    DesktopRemoteConfigService WithFile(string json, string? cache = null)
    {
        File.WriteAllText(_h.PathOf("remote.json"), json);
        return new DesktopRemoteConfigService(_h.PathOf("remote.json"), cache);
    }

    /// <summary>
    /// Steps frames until the fetch completes and returns the finished task. Only completion is
    /// asserted, so a faulted task comes back too and callers must check the outcome. The default
    /// age of zero accepts no earlier fetch and forces a new one.
    /// </summary>
    Task Fetch(IRemoteConfigService s, TimeSpan? age = null)
    {
        var t = s.FetchAsync(age ?? TimeSpan.Zero);
        Assert.True(_h.StepUntil(() => t.IsCompleted));
        return t;
    }

    /// <summary>
    /// Waits for activation in the same way; it must follow a fetch for new values to become
    /// readable.
    /// </summary>
    void Activate(IRemoteConfigService s)
    {
        var t = s.ActivateAsync();
        Assert.True(_h.StepUntil(() => t.IsCompleted));
    }

    [Fact]
    public void Fetch_then_activate_makes_the_values_readable_in_source_order()
    {
        var s = WithFile("""{"b": 12.5, "a": "text", "on": true, "list": ["x"], "none": null}""");
        var t = Fetch(s);
        Assert.True(t.IsCompletedSuccessfully);
        Assert.Empty(s.AllValues);                 // fetched, not yet active
        Activate(s);
        // The keys keep the order of the source, b before a, rather than being sorted.
        Assert.Equal(["b", "a", "on", "list", "none"], s.AllValues.Keys);
        Assert.Equal(12.5, s.GetValue("b").DoubleValue);
        Assert.Equal("text", s.GetValue("a").StringValue);
        Assert.True(s.GetValue("on").BooleanValue);
        // Arrays are kept as their JSON text, while a null below becomes empty text.
        Assert.Equal("[\"x\"]", s.GetValue("list").StringValue);
        Assert.Equal("", s.GetValue("none").StringValue);
        // An unknown key gives a value marked as static instead of throwing.
        Assert.Equal(ValueSource.StaticValue, s.GetValue("missing").Source);
        Assert.Equal(LastFetchStatus.Success, s.Info.LastFetchStatus);
        Assert.Equal(Clock.UtcNow.Date, s.Info.FetchTime.Date);
    }

    [Fact]
    public void A_file_address_reads_the_file()
    {
        File.WriteAllText(_h.PathOf("remote.json"), """{"a": 3}""");
        // The same path written as a file URI must be accepted as well as a plain path.
        var s = new DesktopRemoteConfigService(new Uri(_h.PathOf("remote.json")).AbsoluteUri, null);
        Assert.True(Fetch(s).IsCompletedSuccessfully);
    }

    public enum Setup { NoSource, Offline, MissingFile, NotJson, NotAnObject }

    [Theory]
    [InlineData(Setup.NoSource, FetchFailureReason.Error)]
    [InlineData(Setup.Offline, FetchFailureReason.Error)]
    [InlineData(Setup.MissingFile, FetchFailureReason.Error)]
    [InlineData(Setup.NotJson, FetchFailureReason.Invalid)]
    [InlineData(Setup.NotAnObject, FetchFailureReason.Invalid)]
    public void A_fetch_that_cannot_succeed_faults_and_says_why(Setup setup, FetchFailureReason reason)
    {
        IRemoteConfigService s = setup switch
        {
            Setup.NoSource => new DesktopRemoteConfigService(null, null),
            Setup.MissingFile => new DesktopRemoteConfigService(_h.PathOf("nothing.json"), null),
            Setup.NotJson => WithFile("{oops"),
            Setup.NotAnObject => WithFile("[1, 2]"),
            _ => WithFile("""{"a": 1}"""),
        };
        // Offline gets a valid source file from the default arm, so only the network state can
        // make its fetch fail.
        if (setup == Setup.Offline) _h.Network.Current = NetworkReachability.NotReachable;
        var t = Fetch(s);
        Assert.True(t.IsFaulted);
        // The reason is carried twice, by the exception and by Info, and both must agree.
        Assert.Equal(reason, Assert.IsType<RemoteConfigFetchException>(t.Exception!.GetBaseException()).Reason);
        Assert.Equal(LastFetchStatus.Failure, s.Info.LastFetchStatus);
        Assert.Equal(reason, s.Info.LastFetchFailureReason);
    }

    [Fact]
    public void The_sixth_fetch_within_an_hour_is_throttled_until_the_first_leaves_the_window()
    {
        var s = WithFile("""{"a": 1}""");
        var first = Clock.UtcNow;
        // Five forced fetches fill the window; the sixth, just below, is refused.
        for (int i = 0; i < 5; i++) Assert.True(Fetch(s).IsCompletedSuccessfully);
        var t = Fetch(s);
        Assert.True(t.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, s.Info.LastFetchFailureReason);
        // The throttle ends one window after the first fetch, not after the refused one. The five
        // seconds allow for the time the fetches themselves take.
        Assert.InRange(s.Info.ThrottledEndTime, first + FetchThrottle.Window, first + FetchThrottle.Window + TimeSpan.FromSeconds(5));

        // Moving the clock by a whole window drops the first fetch from the count and frees a
        // place.
        _h.Host.AdvanceWallClock(FetchThrottle.Window);
        Assert.True(Fetch(s).IsCompletedSuccessfully);
    }

    [Fact]
    public void A_young_enough_fetch_is_answered_from_the_cache_without_counting()
    {
        var s = WithFile("""{"a": 1}""");
        Assert.True(Fetch(s).IsCompletedSuccessfully);
        // The first fetch is seconds old, well under twelve hours, so these ten are answered
        // without using up the limit. The four forced ones that follow bring the count from 1 to
        // 5, and the last one is the refused sixth.
        for (int i = 0; i < 10; i++) Assert.True(Fetch(s, TimeSpan.FromHours(12)).IsCompletedSuccessfully);
        for (int i = 0; i < 4; i++) Assert.True(Fetch(s).IsCompletedSuccessfully);
        Assert.True(Fetch(s).IsFaulted);
    }

    [Fact]
    public void A_fetch_over_http_reads_the_answer_and_an_error_status_fails()
    {
        // The handler captures this variable, so changing it later changes the server's next
        // answer.
        int status = 200;
        using var server = new LocalHttpServer((_, _) => (status, """{"adDelayTime_sdk": 15, "Use_AppOpen_Ad": "false"}"""));
        var s = new DesktopRemoteConfigService(server.Address, null);
        Assert.True(Fetch(s).IsCompletedSuccessfully);
        Activate(s);
        Assert.Equal(15, s.GetValue("adDelayTime_sdk").DoubleValue);
        Assert.False(s.GetValue("Use_AppOpen_Ad").BooleanValue);

        status = 503;
        Assert.True(Fetch(s).IsFaulted);
        Assert.Equal(FetchFailureReason.Error, s.Info.LastFetchFailureReason);
        Assert.Equal(15, s.GetValue("adDelayTime_sdk").DoubleValue);   // the active values stay
    }

    [Fact]
    public void Activated_values_are_the_active_ones_at_the_next_start_and_a_damaged_cache_is_moved_aside()
    {
        var cache = _h.PathOf(DesktopRemoteConfigService.CacheFileName);
        var s = WithFile("""{"timer": 45, "ids": ["a"]}""", cache);
        Fetch(s);
        Activate(s);

        // With no source given, the values can only have come from the cache file.
        var next = new DesktopRemoteConfigService(null, cache);
        Assert.Equal(45, next.GetValue("timer").DoubleValue);
        Assert.Equal("[\"a\"]", next.GetValue("ids").StringValue);

        File.WriteAllText(cache, "{damaged");
        var after = new DesktopRemoteConfigService(null, cache);
        Assert.Empty(after.AllValues);
        // The damaged cache must be gone from its own path, with a single renamed copy beside it.
        Assert.False(File.Exists(cache));
        Assert.Single(Directory.GetFiles(_h.DataDir, DesktopRemoteConfigService.CacheFileName + ".damaged-*"));
    }

    [Theory, MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void A_special_file_in_place_of_the_cache_or_the_source_is_refused_at_once(string kind)
    {
        var cache = _h.PathOf(DesktopRemoteConfigService.CacheFileName);
        SpecialFile.Make(kind, cache);
        var s = SpecialFile.Within(cache, () => new DesktopRemoteConfigService(null, cache));
        Assert.Empty(s.AllValues);
        // The refusal is logged as an error that names the path, so the user can find the culprit.
        Assert.Contains(_h.Lines, l => l.type == LogType.Error && l.message.Contains(cache));

        var source = _h.PathOf("remote-source");
        SpecialFile.Make(kind, source);
        var fetching = new DesktopRemoteConfigService(source, null);
        // The lambda returns 0 only because a result is expected; the outcome is read from Info
        // below.
        SpecialFile.Within(source, () => { Fetch(fetching); return 0; });
        Assert.Equal(LastFetchStatus.Failure, fetching.Info.LastFetchStatus);
        // An unusable kind of file counts as Invalid, whereas a missing one counts as Error.
        Assert.Equal(FetchFailureReason.Invalid, fetching.Info.LastFetchFailureReason);
    }

    [Fact]
    public void A_cache_that_is_not_UTF8_is_moved_aside_whole()
    {
        var cache = _h.PathOf(DesktopRemoteConfigService.CacheFileName);
        // The byte 0xFE cannot occur in UTF-8. It sits inside a string value, so the JSON around
        // it is otherwise well formed.
        byte[] content = [.. System.Text.Encoding.UTF8.GetBytes("{\"timer\": \"4"), 0xFE, .. System.Text.Encoding.UTF8.GetBytes("\"}")];
        File.WriteAllBytes(cache, content);
        var s = new DesktopRemoteConfigService(null, cache);
        Assert.Empty(s.AllValues);
        // Comparing raw bytes shows that the file was moved unaltered, not decoded and written
        // again.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_h.DataDir, DesktopRemoteConfigService.CacheFileName + ".damaged-*"))));
    }

    /// <summary>
    /// Exponents are read, so "1e3" gives 1000. Text that is no number throws instead of reading as
    /// 0; the expected column is then ignored.
    /// </summary>
    [Theory]
    [InlineData("12.9", 12.9, true)]
    [InlineData("-3.7", -3.7, true)]
    [InlineData("1e3", 1000.0, true)]
    [InlineData("abc", 0.0, false)]
    public void Double_readings(string text, double expected, bool readable)
    {
        var v = new ConfigValue(text, ValueSource.RemoteValue);
        if (readable) Assert.Equal(expected, v.DoubleValue);
        else Assert.Throws<FormatException>(() => v.DoubleValue);
    }

    /// <summary>
    /// Case does not matter, and empty text, which a JSON null turns into, reads as false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("ON", true)]
    [InlineData("1", true)]
    [InlineData("no", false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    public void Bool_readings(string text, bool expected) =>
        Assert.Equal(expected, new ConfigValue(text, ValueSource.RemoteValue).BooleanValue);

    [Fact]
    public void A_bool_reading_of_other_text_throws() =>
        Assert.Throws<FormatException>(() => new ConfigValue("maybe", ValueSource.RemoteValue).BooleanValue);
}
