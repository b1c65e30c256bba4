/*
 * Builds a headless host on a temporary data folder, with ServiceComposition.Install as its
 * Configure callback, then checks what landed in the static GameServices. Any settings file has to
 * be written before the host is constructed. The ad tests go through Compose, which installs
 * offline; the remote config test builds its own host with offline false and steps it until its
 * tasks complete.
 */
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Desktop.Tests;

/// <summary>The services the executable composes from settings.json in a fresh data folder.</summary>
public sealed class ServiceCompositionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every data row gets its own folder and
    /// no settings carry over.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-compose-" + Guid.NewGuid().ToString("N")[..8]);
    HeadlessHost? _host;

    /// <summary>
    /// The host goes first, so that files it may hold open are released before the folder is
    /// deleted; it is null if a test failed before building one.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Null writes no settings file, which exercises the defaults. The type assertion is itself a
    /// check: offline composition must choose the simulated SDK.
    /// </summary>
    SimulatedAdMediationSdk Compose(string? settingsJson)
    {
        Directory.CreateDirectory(_dir);
        if (settingsJson is not null) File.WriteAllText(Path.Combine(_dir, ServiceSettings.FileName), settingsJson);
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false };
        options.Configure = () => ServiceComposition.Install(null, offline: true, headless: true);
        _host = new HeadlessHost(options);
        return Assert.IsType<SimulatedAdMediationSdk>(GameServices.Ads);
    }

    /// <summary>
    /// Out-of-range values are clamped: a fill rate of 7 reads as 1 and a latency of -2 as 0, while
    /// 0.3 is kept. An sdkKey without a simulation block gives the same numbers as no file.
    /// </summary>
    public static TheoryData<string?, double, float, double> Simulations => new()
    {
        { null, 1.0, 1f, 0.0 },
        { """{"ads": {"simulation": {"fillRate": 0, "loadLatencySeconds": 4, "displayFailureRate": 1}}}""", 0.0, 4f, 1.0 },
        { """{"ads": {"simulation": {"fillRate": 7, "loadLatencySeconds": -2, "displayFailureRate": 0.3}}}""", 1.0, 0f, 0.3 },
        { """{"ads": {"sdkKey": "k"}}""", 1.0, 1f, 0.0 },
    };

    [Theory, MemberData(nameof(Simulations))]
    public void The_simulated_sdk_takes_fill_rate_latency_and_failures_from_the_settings(string? json, double fill, float latency, double failures)
    {
        var sdk = Compose(json);
        Assert.Equal(fill, sdk.FillRate);
        Assert.Equal(latency, sdk.LoadLatencySeconds);
        Assert.Equal(failures, sdk.DisplayFailureRate);
    }

    [Theory]
    [InlineData(null, 45)]                                                          // the shipped values
    [InlineData("""{"remoteConfig": {"source": "REMOTE"}}""", 20)]                   // a deployment's own source wins
    public void A_release_paces_full_screen_ads_by_remote_values_a_remote_source_can_still_change(string? settings, int delay)
    {
        Directory.CreateDirectory(_dir);
        string remote = Path.Combine(_dir, "deployment-remote.json");
        File.WriteAllText(remote, """{"adDelayTime_sdk": 20}""");
        Assert.True(File.Exists(ServiceComposition.ShippedRemoteValues), "the release ships its remote values");
        // Backslashes become forward slashes because a Windows path would otherwise form escape
        // sequences inside the JSON string.
        if (settings is not null) File.WriteAllText(Path.Combine(_dir, ServiceSettings.FileName), settings.Replace("REMOTE", remote.Replace("\\", "/")));
        var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false };
        options.Configure = () => ServiceComposition.Install(null, offline: false, headless: true);
        _host = new HeadlessHost(options);
        var service = GameServices.RemoteConfig;
        var fetch = service.FetchAsync(TimeSpan.Zero);
        // The fetch must finish before activation starts, and the value is read only after both.
        StepUntil(() => fetch.IsCompleted);
        Assert.True(fetch.IsCompletedSuccessfully, "the fetch succeeds");
        var activate = service.ActivateAsync();
        StepUntil(() => activate.IsCompleted);
        Assert.Equal(delay, (int)service.GetValue("adDelayTime_sdk").DoubleValue);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("""{"ads": {"adStatus": "Live"}}""", true)]
    [InlineData("""{"ads": {"adStatus": "Test"}}""", false)]
    public void Players_get_house_ads_of_the_game_and_test_status_keeps_the_test_cards(string? json, bool house)
    {
        var sdk = Compose(json);
        Assert.Equal(house, sdk.HouseAds.Count > 0);
        if (!house) return;
        Assert.Contains(sdk.HouseAds, a => a.Kind == HouseAdKind.Hero && a.Title == "Meet Mara");
        Assert.Contains(sdk.HouseAds, a => a.Kind == HouseAdKind.Tool && a.Title == "The Hammer");
        Assert.Contains(sdk.HouseAds, a => a.Kind == HouseAdKind.Place);
    }

    /// <summary>
    /// Steps the host between short sleeps so that work depending on its frames can advance. It
    /// gives up silently after ten seconds, so callers must assert the outcome themselves.
    /// </summary>
    void StepUntil(Func<bool> done)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < end) { Thread.Sleep(5); _host!.Step(); }
    }
}
