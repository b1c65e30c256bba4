using System.Text.Json.Nodes;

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
        Assert.Equal(s.ads.sdkKey, ServiceSettings.Load(_h.DataDir).ads.sdkKey);
    }

    [Fact]
    public void Only_the_given_values_change_and_other_sections_are_left_alone()
    {
        File.WriteAllText(FilePath, """{"window": {"size": "800x600"}, "ads": {"bannerAdUnitId": ""}, "remoteConfig": {"source": "http://127.0.0.1:1/rc"}}""");
        var s = ServiceSettings.Load(_h.DataDir);
        Assert.Equal("", s.ads.bannerAdUnitId);
        Assert.Matches("^[0-9a-f]{16}$", s.ads.rewardedAdUnitId);
        Assert.Equal("http://127.0.0.1:1/rc", s.remoteConfig.source);
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(FilePath))!["window"]);
    }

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
}
