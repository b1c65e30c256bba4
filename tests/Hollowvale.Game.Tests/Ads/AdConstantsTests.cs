/*
 * Exercises the static AdConstants helpers: text colouring, the saved ads and rating switches, the
 * launch counter, connectivity and the installed-package lookup. Each test case gets its own
 * TestHost from the constructor, with a reachability object that the test can change while the
 * host runs. Package lookups go through GameServices.Android, which some tests replace with a
 * scripted chain of objects and one leaves alone to see the desktop answer.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Ads;

public sealed class AdConstantsTests : IDisposable
{
    readonly TestHost _t;
    readonly FixedNetworkReachability _net = new();
    HeadlessHost _host => _t.Host;
    /// <summary>
    /// Filters the log anew at each read, so it covers what has been logged up to that moment; it
    /// takes in LogType.Error and the values above it.
    /// </summary>
    IEnumerable<string> _errors => _t.Log.Lines.Where(l => l.type >= LogType.Error).Select(l => l.message);

    /// <summary>
    /// The host receives the same _net instance that the connectivity test changes later, so a new
    /// Current value is seen without another host.
    /// </summary>
    public AdConstantsTests() => _t = new TestHost(o => { o.Seed = null; o.Reachability = _net; });

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("Hello", "Green", true, "<color=Green><b>Hello</b></color>")]
    [InlineData("Hello", "orange", false, "<color=orange>Hello</color>")]
    [InlineData("", "red", true, "<color=red><b></b></color>")]
    public void Colorize_wraps_the_text(string text, string color, bool bold, string expected) =>
        Assert.Equal(expected, AdConstants.Colorize(text, color, bold));

    [Fact]
    public void A_fresh_install_allows_ads_and_the_rate_prompt_and_counts_no_launch()
    {
        Assert.True(AdConstants.shouldDisplayAds());
        Assert.True(AdConstants.shouldDisplayRateMenu());
        Assert.True(AdConstants.shouldDisplayCPMenu());
        Assert.Equal(0, AdConstants.getGameSession());
        Assert.True(AdConstants.showBannerAd && AdConstants.showApplovinAppOpen);
        Assert.Equal(1, AdConstants.adDelay);
        Assert.Equal(2, AdConstants.AdDelayReward);
        Assert.Equal(2, AdConstants.firstAppOpenSession);
        Assert.Equal(AdsIds.PackageName, AdConstants.packageName);
    }

    [Fact]
    public void Disabling_and_enabling_ads_and_rating_save_at_once()
    {
        AdConstants.disableAds();
        AdConstants.userHasRatedApp();
        GoogleAppTrackingConstants.setAppTracking(true);
        // Read from disk while the host is still running and with no save call in between, so keys
        // held only in memory would fail the checks.
        var saved = File.ReadAllText(Path.Combine(_t.DataPath, PlayerPrefs.FileName));
        Assert.Contains("ADS_KEY", saved);
        Assert.Contains("RATE_KEY", saved);
        Assert.False(AdConstants.shouldDisplayAds());
        Assert.False(AdConstants.shouldDisplayRateMenu());
        Assert.True(GoogleAppTrackingConstants.hasShownGpAppTrackiing());
        AdConstants.EnableAds();
        Assert.True(AdConstants.shouldDisplayAds());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_first_app_open_follows_even_launch_counts(int sessions, bool expected)
    {
        // Counts up from the zero of a fresh install: three calls leave 3, which is odd and gives
        // false, while 0 and 4 are even and give true.
        for (int i = 0; i < sessions; i++) AdConstants.CountGameSession();
        Assert.Equal(expected, AdConstants.CanShowFirstAppOpen());
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Connectivity_follows_the_platform(NetworkReachability r, bool expected)
    {
        _net.Current = r;
        Assert.Equal(expected, AdConstants.isInternetReachable());
        Assert.Equal(expected, AdConstants.GetInternetStatus());
    }

    /// <summary>
    /// Builds the chain that the lookup walks: activity, getPackageManager, getInstalledPackages,
    /// then a list that answers size and get(i) with objects carrying a packageName field. Each
    /// step returns one shared object, so a test can inspect the calls recorded on it afterwards.
    /// </summary>
    static ScriptedAndroidBridge Bridge(params string[] packages)
    {
        var infos = packages.Select(p => new ScriptedAndroidObject().WithField("packageName", p)).ToArray();
        var list = new ScriptedAndroidObject()
            .OnCall("size", _ => infos.Length)
            .OnCall("get", a => infos[(int)a[0]!]);
        var pm = new ScriptedAndroidObject().OnCall("getInstalledPackages", _ => list);
        return new ScriptedAndroidBridge(new ScriptedAndroidObject().OnCall("getPackageManager", _ => pm));
    }

    [Theory]
    [InlineData(new string[0], "com.a", false)]
    [InlineData(new[] { "com.b", "com.a" }, "com.a", true)]
    [InlineData(new[] { "com.b" }, "com.a", false)]
    public void The_installed_package_query_walks_the_list(string[] installed, string package, bool expected)
    {
        GameServices.Android = Bridge(installed);
        Assert.Equal(expected, AdConstants.checkPackageAppIsPresent(package));
        Assert.Equal(expected, AdConstants.IsCurrentPackageAvailable(package));
    }

    [Fact]
    public void The_query_stops_at_the_first_match()
    {
        var bridge = Bridge("com.a", "com.b", "com.c");
        GameServices.Android = bridge;
        Assert.True(AdConstants.checkPackageAppIsPresent("com.a"));
        // Walking the chain again yields the very list that the lookup used, with its call
        // history. One get entry for three packages shows that the loop ended at com.a and never
        // fetched the other two.
        var list = (ScriptedAndroidObject)((ScriptedAndroidObject)((ScriptedAndroidObject)bridge.Activity).Call("getPackageManager")!).Call("getInstalledPackages", 0)!;
        Assert.Single(list.Calls, c => c.StartsWith("get(", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_desktop_Android_is_absent_with_an_error_line_and_the_answer_is_false()
    {
        // GameServices.Android is left as the host set it, so the call meets the desktop bridge;
        // the lookup must turn its absence into false rather than let an exception out.
        Assert.False(AdConstants.checkPackageAppIsPresent("com.a"));
        Assert.Contains(DesktopAndroidBridge.AbsentMessage, _errors);
    }

    [Fact]
    public void Deployment_ids_come_from_the_settings_and_an_empty_one_stays_empty()
    {
        // Changed after the host has started, so the ids must be read from the settings at each
        // use rather than kept from start-up. The empty id must come back empty, with no generated
        // one in its place.
        GameServices.Settings.Ads.RewardedAdUnitId = "";
        GameServices.Settings.Ads.PackageName = "org.example.village";
        Assert.Equal("org.example.village", AdConstants.packageName);
        Assert.Equal("", AdsIds.RewardedAdUnitId);
        Assert.Matches("^[0-9a-f]{16}$", AdsIds.InterstitialAdUnitId);
        Assert.Matches("^[A-Za-z0-9_-]{86}$", AdsIds.SDKKey);
    }
}
