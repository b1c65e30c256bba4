using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Audio;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Menus;
using Hollowvale.Game.World;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Runs;

/// <summary>
/// Two launches in one process: whatever the first run left behind (a swapped service, a switch turned off, an
/// offer declined, a panel still up when it quit, a singleton, a hook's subscriber) is not seen by the second,
/// which starts as a fresh launch does.
/// </summary>
public sealed class FreshRunTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>What the first run leaves behind, and whether the second run is clean of it.</summary>
    sealed record Leftover(Action<TestHost> leave, Func<bool> fresh);

    sealed class Popup : Behaviour { }

    // Each case is made afresh for its test, so what it remembers of the first run is its own.
    static readonly Dictionary<string, Func<Leftover>> s_cases = new()
    {
        ["a service swapped in"] = () => new(_ =>
        {
            GameServices.Ads = new ScriptedAdMediationSdk();
            GameServices.Settings.Ads.PackageName = "com.example.leftover";
        }, () => GameServices.Ads is SimulatedAdMediationSdk && GameServices.Settings.Ads.PackageName != "com.example.leftover"),

        ["an ad switch turned off"] = () => new(_ =>
        {
            AdConstants.showInterstitialAd = false;
            AdConstants.adDelay = 9;
        }, () => AdConstants.showInterstitialAd && AdConstants.adDelay == 1),

        ["a remote value fetched"] = () => new(_ =>
        {
            QZRemoteConfig.timerAD = 5;
            QZRemoteConfig.deviceIds.Add("this-machine");
        }, () => QZRemoteConfig.timerAD == 60 && QZRemoteConfig.deviceIds.Count == 0),

        ["the coin offer declined"] = () => new(_ =>
        {
            new GameObject("Offer").AddComponent<FreeModeAd_Brixel>().OnNoThanksButtonClick();
            Assert.True(FreeModeAd_Brixel.declinedThisSession);
        }, () => !FreeModeAd_Brixel.declinedThisSession && FreeModeAd_Brixel.instance is null),

        ["the rating popup closed"] = () => new(t =>
        {
            var popup = RateUsPopup.Create();
            t.Step();
            popup.Close();
            Assert.True(RateUsPopup.answeredThisSession);
        }, () => !RateUsPopup.answeredThisSession),

        ["a popup just answered"] = () => new(_ =>
        {
            var popup = new GameObject("Popup").AddComponent<Popup>();
            Assert.True(PopupQueue.TryOpen(popup));
            Assert.True(PopupQueue.Close(popup));
        }, () => PopupQueue.CanOpen(new GameObject("Next").AddComponent<Popup>())),

        ["a panel still up at quit"] = () => new(_ =>
        {
            CeaseFire.On(new GameObject("Panel"));
            Assert.True(CeaseFire.anyShown);
        }, () => !CeaseFire.anyShown),

        ["the settings page still open at quit"] = () => new(_ =>
        {
            new GameObject("Page").AddComponent<MoreSettings>();
            Assert.True(MoreSettings.isOpen);
        }, () => !MoreSettings.isOpen),

        ["the run's singletons"] = () => new(_ =>
        {
            new GameObject("Sound").AddComponent<AudioManagerNew>();
            new GameObject("Hud").AddComponent<GameManager>();
            new GameObject("Quest").AddComponent<VillageQuest>();
            WorldHud.Notify = _ => { };
        }, () => AudioManagerNew.Instance is null && GameManager.instance is null && VillageQuest.Instance is null && WorldHud.Notify is null),

        ["a hook's subscriber"] = () =>
        {
            int heard = 0;
            return new(_ => AdController.reviewDialogMethod += () => heard++, () =>
            {
                new GameObject("Ads").AddComponent<AdController>().PromptRateMenu(true);
                return heard == 0;
            });
        },

        ["the loading hints' turn"] = () =>
        {
            string? first = null;
            return new(_ =>
            {
                first = HintOf(LoadingOverlay.Create("MainMenu", 1f));
                Assert.NotEqual(first, HintOf(LoadingOverlay.Create("MainMenu", 1f)));
            }, () => HintOf(LoadingOverlay.Create("MainMenu", 1f)) == first);
        },
    };

    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_run_starts_clean_of(string leftover)
    {
        var c = s_cases[leftover]();
        c.leave(_t);
        Assert.DoesNotContain(_t.Log.Lines, l => l.type == LogType.Exception);
        _t.Restart();
        Assert.True(c.fresh(), $"The second run still sees {leftover} of the first.");
        Assert.DoesNotContain(_t.Log.Lines, l => l.type == LogType.Exception);
    }

    [Fact]
    public void The_run_owns_one_service_set_that_ends_with_it()
    {
        var first = GameServices.Current;
        Assert.Same(first, GameServices.Current);
        var folder = _t.PathOf("first-run-reports");
        var reporter = new FileCrashReporter(folder) { IsCollectionEnabled = true };
        GameServices.CrashReports = reporter;
        Debug.LogException(new InvalidOperationException("in the first run"));
        Assert.Equal(1, reporter.ReportCount);
        // The collector asks whether it is offline before each post: that is how its worker is seen to run.
        int asked = 0;
        var collector = new HttpEventCollector(new Uri("http://127.0.0.1:9/"), () => { Interlocked.Increment(ref asked); return true; })
        {
            FirstRetryPause = TimeSpan.FromMilliseconds(5),
        };
        GameServices.EventLog = new AnalyticsEventLog(_t.PathOf(GameServices.EventsFileName), collector);
        collector.Enqueue("{}");
        Assert.True(_t.StepUntil(() => Volatile.Read(ref asked) > 0));

        _t.Restart();
        Assert.NotSame(first, GameServices.Current);
        Assert.False(reporter.IsCollectionEnabled);
        Assert.False(GameServices.CrashReports.IsCollectionEnabled);
        // The first run's reporter no longer hears the process: the second run's exception is not its report.
        Debug.LogException(new InvalidOperationException("in the second run"));
        Assert.Equal(1, reporter.ReportCount);
        Assert.Single(Directory.GetFiles(folder));
        // The first run's collector has stopped: it no longer retries, and a line queued now is never tried.
        int before = Volatile.Read(ref asked);
        collector.Enqueue("{}");
        Thread.Sleep(200);
        Assert.Equal(before, Volatile.Read(ref asked));
    }

    [Fact]
    public void Generated_art_is_made_once_a_run_and_afresh_in_the_next()
    {
        var stars = (StarArt.Filled, StarArt.Empty);
        Assert.Same(stars.Filled, StarArt.Filled);
        _t.Restart();
        Assert.NotSame(stars.Filled, StarArt.Filled);
        Assert.NotSame(stars.Empty, StarArt.Empty);
        Assert.Same(StarArt.Filled, StarArt.Filled);
    }

    static string HintOf(Loading loading)
    {
        foreach (var text in loading.GetComponentsInChildren<Text>(true))
            if (text.gameObject.name == "Hint") return text.text;
        throw new InvalidOperationException("The overlay has no hint.");
    }
}
