/*
 * Checks how service settings are loaded from the data folder. Loading writes a missing file with
 * defaults, fills in values the file does not give, and moves an unusable file aside before
 * falling back to defaults. Each test prepares the file, calls Load and then looks at three
 * things: the returned settings, what is left in the folder and the error lines in the host's log.
 * One test also applies the loaded simulation values to the simulated ad SDK.
 */
using System.Text.Json.Nodes;
using Hollowvale.TestSupport;

namespace Hollowvale.Services.Tests;

public sealed class SettingsTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    string FilePath => _h.PathOf(ServiceSettings.FileName);

    [Fact]
    public void A_missing_file_is_written_with_defaults_of_the_stated_form()
    {
        var s = ServiceSettings.Load(_h.DataDir);
        Assert.True(File.Exists(FilePath));
        Assert.Matches("^[A-Za-z0-9_-]{86}$", s.ads.sdkKey);
        foreach (var id in new[] { s.ads.interstitialAdUnitId, s.ads.rewardedAdUnitId, s.ads.bannerAdUnitId, s.ads.mrecAdUnitId, s.ads.appOpenAdUnitId })
            Assert.Matches("^[0-9a-f]{16}$", id);
        Assert.Equal("", s.remoteConfig.source);
        Assert.Equal("", s.analytics.collectorUrl);
        // A second load must return the same key, so the one chosen first has to have been saved.
        Assert.Equal(s.ads.sdkKey, ServiceSettings.Load(_h.DataDir).ads.sdkKey);
    }

    [Fact]
    public void Only_the_given_values_change_and_other_sections_are_left_alone()
    {
        // The file holds a section the services do not read, an identifier given as empty, and no
        // rewarded identifier.
        File.WriteAllText(FilePath, """{"window": {"size": "800x600"}, "ads": {"bannerAdUnitId": ""}, "remoteConfig": {"source": "http://127.0.0.1:1/rc"}}""");
        var s = ServiceSettings.Load(_h.DataDir);
        // An empty value that is given stays empty; only the absent identifier below receives a
        // default.
        Assert.Equal("", s.ads.bannerAdUnitId);
        Assert.Matches("^[0-9a-f]{16}$", s.ads.rewardedAdUnitId);
        Assert.Equal("http://127.0.0.1:1/rc", s.remoteConfig.source);
        // Loading must not strip the foreign section from the file.
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(FilePath))!["window"]);
    }

    /// <summary>
    /// Three kinds of damage: broken syntax, a top level that is no object, and a number where text
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("[1]")]
    [InlineData("{\"ads\": {\"sdkKey\": 5}}")]
    public void A_damaged_file_is_moved_aside_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(FilePath, text);
        var s = ServiceSettings.Load(_h.DataDir);
        Assert.Matches("^[0-9a-f]{16}$", s.ads.interstitialAdUnitId);
        Assert.Single(Directory.GetFiles(_h.DataDir, ServiceSettings.FileName + ".damaged-*"));
        Assert.Contains(_h.Lines, l => l.type == Hollowvale.Runtime.LogType.Error);
    }

    static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Files that must be rejected as a whole. Duplicate keys count as damage, so neither value
    /// wins. The last case holds MaxFileBytes letters plus 9 bytes of JSON around them, just over
    /// the limit, and is otherwise valid.
    /// </summary>
    public static TheoryData<string, byte[]> Unusable => new()
    {
        { "a top-level key given twice", Utf8("{\"ads\": {\"bannerAdUnitId\": \"\"}, \"ads\": {\"bannerAdUnitId\": \"x\"}}") },
        { "a key given twice in a section", Utf8("{\"ads\": {\"bannerAdUnitId\": \"\", \"bannerAdUnitId\": \"x\"}}") },
        { "a byte that is not UTF-8", [.. Utf8("{\"ads\": {\"bannerAdUnitId\": \"a"), 0xFF, .. Utf8("\"}}")] },
        { "an unreadable simulated fill rate", Utf8("{\"ads\": {\"simulation\": {\"fillRate\": \"lots\"}}}") },
        { "larger than any settings file", [.. Utf8("{\"x\": \""), .. Enumerable.Repeat((byte)'x', (int)ServiceSettings.MaxFileBytes), .. Utf8("\"}")] },
    };

    [Theory, MemberData(nameof(Unusable))]
    public void An_unusable_file_is_moved_aside_whole_with_an_error_line_and_the_defaults_are_used(string kind, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var s = ServiceSettings.Load(_h.DataDir);

        // The default identifier has 16 characters, so this length shows that neither the empty
        // text nor the "x" from the file was used. The kind only labels a failure.
        Assert.True(s.ads.bannerAdUnitId.Length == 16, kind);
        Assert.Equal(1.0, s.ads.simulation.fillRate);
        var aside = Assert.Single(Directory.GetFiles(_h.DataDir, ServiceSettings.FileName + ".damaged-*"));
        // The bytes must match exactly, so the user loses nothing of the rejected file.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(_h.Lines, l => l.type == Hollowvale.Runtime.LogType.Error && l.message.Contains(FilePath));
    }

    [Theory, MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void Something_that_is_not_a_regular_file_is_refused_at_once_with_an_error_line(string kind)
    {
        SpecialFile.Make(kind, FilePath);

        // The path is occupied by something other than a regular file, yet Load must still return
        // usable defaults.
        var s = SpecialFile.Within(FilePath, () => ServiceSettings.Load(_h.DataDir));

        Assert.Matches("^[0-9a-f]{16}$", s.ads.interstitialAdUnitId);
        Assert.Contains(_h.Lines, l => l.type == Hollowvale.Runtime.LogType.Error && l.message.Contains(FilePath));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_cleaned_at_the_next_start()
    {
        // A valid file stands beside the leftovers, and the cleaning must spare it.
        File.WriteAllText(FilePath, "{}");
        // One leftover is cut off in the middle and the other is empty; both go, whatever they
        // contain.
        File.WriteAllText(FilePath + ".tmp-4242-0badf00d", "{\"ads\": {\"sdk");
        File.WriteAllText(FilePath + ".tmp-4243-deadbeef", "");

        ServiceSettings.Load(_h.DataDir);

        Assert.Empty(Directory.GetFiles(_h.DataDir, ServiceSettings.FileName + ".tmp-*"));
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void The_ad_status_and_the_simulated_sdk_come_from_the_file_and_a_fresh_file_carries_them()
    {
        var fresh = JsonNode.Parse(File.ReadAllText(WrittenDefaults()))!;
        Assert.Equal("Live", (string?)fresh["ads"]!["adStatus"]);
        Assert.Equal(1.0, (double)fresh["ads"]!["simulation"]!["fillRate"]!);

        // Every value differs from the defaults, so a setting that was ignored would show.
        File.WriteAllText(FilePath, """{"ads": {"adStatus": "Test", "simulation": {"fillRate": 0.25, "loadLatencySeconds": 3, "displayFailureRate": 0.5}}}""");
        var s = ServiceSettings.Load(_h.DataDir);
        Assert.Equal("Test", s.ads.adStatus);
        var sdk = new SimulatedAdMediationSdk();
        // Loading alone does not touch the SDK; the values reach it only through this call.
        s.ads.simulation.ApplyTo(sdk);
        Assert.Equal(0.25, sdk.FillRate);
        Assert.Equal(3f, sdk.LoadLatencySeconds);
        Assert.Equal(0.5, sdk.DisplayFailureRate);
    }

    /// <summary>
    /// Relies on there being no settings file yet, since only then does Load write pure defaults.
    /// </summary>
    string WrittenDefaults()
    {
        ServiceSettings.Load(_h.DataDir);
        return FilePath;
    }
}
