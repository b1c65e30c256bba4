/*
 * Checks how QZAnalysisManager.FetchValue turns a remote config entry into the type of the default
 * it is given. The constructor writes a cache file, and the service created in the host's
 * Configure step starts with those values active, so no fetch is needed. A missing key, an
 * unsupported type or an unreadable value gives back the default and leaves a line in the log,
 * which the tests compare as well.
 */
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Analytics;

public sealed class FetchValueTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-fetch-" + Guid.NewGuid().ToString("N")[..8]);
    readonly HeadlessHost _host;
    readonly LogCapture _log = new();

    public FetchValueTests()
    {
        // File.WriteAllText does not create directories, so the directory has to exist first.
        Directory.CreateDirectory(_dir);
        // The cache holds the last activated values, so the service starts with them active.
        var cache = Path.Combine(_dir, "cache.json");
        File.WriteAllText(cache, """
            {"up": "12.9", "down": "-3.7", "whole": "8", "flag": "true", "word": "hello", "list": "[\"a\",\"b\"]", "bad": "abc"}
            """);
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Verbose = true };
        options.ExtraLogSinks.Add(_log);
        // Set before the host is built, so the service is in place by the time a test reads a
        // value.
        options.Configure = () => GameServices.RemoteConfig = new DesktopRemoteConfigService(null, cache);
        _host = new HeadlessHost(options);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("up", 12)]
    [InlineData("down", -3)]
    [InlineData("whole", 8)]
    [InlineData("missing", 99)]
    public void Numbers_are_truncated_toward_zero_and_a_missing_key_gives_the_default(string key, int expected)
    {
        // 12.9 gives 12 and -3.7 gives -3; rounding would give 13 and -4, and rounding down would
        // also turn -3.7 into -4.
        Assert.Equal(expected, QZAnalysisManager.FetchValue(key, 99));
        if (key == "missing") Assert.Contains("Remote Config key 'missing' not found.", _log.Messages);
    }

    [Fact]
    public void Text_bool_and_list_use_the_service_readings()
    {
        Assert.Equal("hello", QZAnalysisManager.FetchValue("word", "x"));
        Assert.True(QZAnalysisManager.FetchValue("flag", false));
        Assert.Equal(["a", "b"], QZAnalysisManager.FetchValue("list", new List<string>()));
        Assert.Contains("Remote Config key 'word' found its value'hello'.", _log.Messages);
        Assert.Contains("Remote Config key 'flag' found its value'True'.", _log.Messages);
        // The log shows the raw text 12.9 although the caller receives 12, whereas a bool is
        // logged in its converted form, True.
        Assert.Contains("Remote Config key 'up' found its value'12.9'.", Read("up"));
    }

    /// <summary>
    /// Fetches only for the line it logs and drops the value.
    /// </summary>
    IReadOnlyList<string> Read(string key)
    {
        QZAnalysisManager.FetchValue(key, 0);
        return _log.Messages;
    }

    [Fact]
    public void An_unsupported_type_or_a_null_default_gives_the_default_with_a_line()
    {
        Assert.Equal(1.5f, QZAnalysisManager.FetchValue("up", 1.5f));
        // A string is a supported type, but a null default still takes the unsupported branch,
        // which is why two lines are counted.
        Assert.Null(QZAnalysisManager.FetchValue<string?>("word", null));
        Assert.Equal(2, _log.Count("Unsupported type requested for Remote Config value."));
    }

    [Fact]
    public void A_value_the_service_cannot_read_keeps_the_default_with_a_warning_naming_its_key()
    {
        Assert.Equal(7, QZAnalysisManager.FetchValue("bad", 7));
        // Asking with both defaults shows that the caller's own value comes back and not a fixed
        // false. Each of the three reads logs its own warning.
        Assert.True(QZAnalysisManager.FetchValue("bad", true));
        Assert.False(QZAnalysisManager.FetchValue("bad", false));
        Assert.Equal(3, _log.Lines.Count(l => l.type == LogType.Warning && l.message.Contains("'bad'")));
    }

    [Fact]
    public void Json_helper_reads_a_bare_array()
    {
        Assert.Equal(["x", "y"], JsonHelper.FromJson<string>("[\"x\",\"y\"]"));
        Assert.Equal([1, 2], JsonHelper.FromJson<int>("[1, 2]"));
        // The text must be an array at the top level; a single string is rejected and not wrapped
        // into a list of one.
        Assert.Throws<System.Text.Json.JsonException>(() => JsonHelper.FromJson<string>("\"x\""));
    }
}
