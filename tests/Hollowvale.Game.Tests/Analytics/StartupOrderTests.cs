/*
 * Checks the order and number of the start-up steps: dependency check, analytics, device settings,
 * ad SDK, launch counter and the boot object's survival across scenes. The fixture supplies
 * scripted services, and Prepare changes them before the boot scene is built. Start creates the
 * boot object, stepped frames run its routines, and the ad SDK finishes only when a test calls
 * CompleteInitialization. Results are read from the services' counters, the controller and the
 * order of lines in the log.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Analytics;

public sealed class StartupOrderTests : IDisposable
{
    readonly StartupFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Ways the scripted dependency check can end. Available needs no setup and so has no case in
    /// the switch below; the others each set one property of the scripted service.
    /// </summary>
    public enum CheckOutcome { Available, Unavailable, ThrowsAtOnce, Faults, AnswersWithoutWaiting }

    [Theory]
    [InlineData(CheckOutcome.Available, true)]
    [InlineData(CheckOutcome.Unavailable, false)]
    [InlineData(CheckOutcome.ThrowsAtOnce, false)]
    [InlineData(CheckOutcome.Faults, false)]
    [InlineData(CheckOutcome.AnswersWithoutWaiting, true)]
    public void Analytics_start_up_ends_in_one_raise_and_one_ad_controller_start_whatever_its_outcome(CheckOutcome outcome, bool analyticsOn)
    {
        int raises = 0;
        // The scripted service is created while the host is configured, so it can be adjusted only
        // from this callback; before Start the property is still null.
        _f.Prepare = f =>
        {
            switch (outcome)
            {
                case CheckOutcome.Unavailable: f.Analytics.DependencyAnswer = DependencyStatus.UnavailableMissing; break;
                case CheckOutcome.ThrowsAtOnce: f.Analytics.ThrowOnCheck = new InvalidOperationException("no services"); break;
                case CheckOutcome.Faults: f.Analytics.FaultCheck = new TimeoutException("late"); break;
                case CheckOutcome.AnswersWithoutWaiting: f.Analytics.AnswerAtOnce = true; break;
            }
        };
        _f.Start();
        _f.Manager.OnFirebaseInitialized.AddListener(() => raises++);
        // A fixed number of frames, not a wait for the first raise, so that a second raise or a
        // second SDK start would be counted.
        _f.Host.Step(10);

        Assert.Equal(1, raises);
        Assert.Equal(1, _f.Sdk.InitializeCount);
        Assert.Equal(analyticsOn, _f.Manager.sendAnalytics);
        // Crash collection is switched on even when the check faults or answers "unavailable";
        // only a check that throws at the call itself leaves it off.
        Assert.Equal(outcome != CheckOutcome.ThrowsAtOnce, GameServices.CrashReports.IsCollectionEnabled);
        Assert.Equal(analyticsOn ? 1 : 0, _f.Log.Count("=================> Firebase Initialized Successfully =================>"));
        // The failure line belongs to a negative answer. A check that throws or faults logs
        // neither this line nor the success line.
        Assert.Equal(outcome is CheckOutcome.Unavailable ? 1 : 0, _f.Log.Count("=================> Firebase Initialization Failed =================>"));
        // Both JSON remote entries are registered whether or not the routine had to wait.
#pragma warning disable CS0618
        Assert.Equal(["Device_Settings", "LowEndDevices"], _f.Manager.remote_Data.Select(e => e.name));
#pragma warning restore CS0618
    }

    [Fact]
    public void A_fresh_start_runs_creation_analytics_device_tier_and_sdk_in_order()
    {
        _f.Start();
        _f.Host.Step(5);
        // The scripted SDK waits for this call, which is why its "MAX SDK Initialized" line can be
        // expected last.
        _f.Sdk.CompleteInitialization();
        _f.Host.Step();

        string[] sequence =
        [
            "ID: device-42",
            "Checking Dependencies",
            "Defaul Device Json Settings ",
            "=================> Firebase Initialized Successfully =================>",
            "applying all settings",
            "<================ Current Ads Settings ================>",
            "MAX SDK Initialized",
        ];
        var at = sequence.Select(s => _f.Log.IndexOf(s, prefix: true)).ToArray();
        // Missing lines must be ruled out first: an absent one gives -1, which at the front of the
        // list would still count as sorted.
        Assert.DoesNotContain(-1, at);
        // Sorting the positions must change nothing, so the lines appear in the listed order;
        // other lines may stand between them.
        Assert.Equal(at.OrderBy(i => i), at);

        Assert.Equal(LogType.Warning, Debug.logger.filterLogType);
        Assert.True(_f.Sdk.HasUserConsent);
        Assert.False(_f.Sdk.DoNotSell);
        Assert.Equal("true", _f.Sdk.ExtraParameters["disable_all_logs"]);
        Assert.Equal("true", _f.Sdk.ExtraParameters["pisw"]);
        Assert.True(_f.Controller.isSdkInitialized);
        Assert.Equal(-1, Application.sleepTimeout);
        var consent = _f.Analytics.Consent!;
        Assert.Equal([ConsentType.AdUserData, ConsentType.AnalyticsStorage, ConsentType.AdPersonalization, ConsentType.AdStorage], consent.Keys);
        Assert.All(consent.Values, v => Assert.Equal(ConsentStatus.Granted, v));
    }

    [Theory]
    [InlineData(null, AdController.AdStatus.Live)]
    [InlineData("Live", AdController.AdStatus.Live)]
    [InlineData("test", AdController.AdStatus.Test)]
    [InlineData("Test", AdController.AdStatus.Test)]
    [InlineData("staging", AdController.AdStatus.Live)]
    public void Players_get_live_ads_and_only_the_settings_ask_for_the_test_status_and_its_debugger(string? setting, AdController.AdStatus expected)
    {
        // Null leaves the setting untouched and so covers the default. "test" and "Test" both
        // select the test status, while an unknown word such as "staging" falls back to Live with
        // a warning that quotes it.
        if (setting is not null) _f.Prepare = _ => GameServices.Settings.ads.adStatus = setting;
        _f.Start();
        _f.Host.Step(5);
        _f.Sdk.CompleteInitialization();
        _f.Host.Step();

        bool test = expected == AdController.AdStatus.Test;
        Assert.Equal(expected, _f.Controller.adStatus);
        Assert.Equal(test, _f.Sdk.IsMediationDebuggerOpen);
        Assert.Equal(test, _f.Controller.gameObject.name.Contains(AdController.TestMarker, StringComparison.Ordinal));
        Assert.Equal(setting == "staging", _f.Log.Lines.Any(l => l.type == LogType.Warning && l.message.Contains("'staging'")));
    }

    [Fact]
    public void The_sdk_continuation_runs_once_and_raises_its_hook_once()
    {
        int raised = 0;
        _f.Start();
        AdController.maxSdkInitializationAddition += () => raised++;
        _f.Host.Step(5);
        _f.Sdk.CompleteInitialization();
        // The repeated completion must have no effect: neither the hook nor the log line may come
        // a second time.
        _f.Sdk.CompleteInitialization();
        Assert.Equal(1, raised);
        Assert.Equal(1, _f.Log.Count("MAX SDK Initialized"));
    }

    [Fact]
    public void The_launch_counter_and_the_splash_flag_follow_the_launches_and_a_duplicate_still_counts()
    {
        _f.Start();
        Assert.Equal(1, AdConstants.getGameSession());
        _f.Host.Step(5);
        // The splash flag is off on the first launch and on from the second, so it depends on the
        // stored launch count.
        Assert.False(_f.Controller.showMaxOpenAdOnSplashSecondTime);

        // Restart keeps the data folder and with it the saved preferences, so the counter goes on
        // to 2.
        _f.Restart();
        _f.Host.Step(5);
        Assert.Equal(2, AdConstants.getGameSession());
        Assert.True(_f.Controller.showMaxOpenAdOnSplashSecondTime);

        // The boot scene loaded again: its copy counts one more launch and goes, the original stays.
        var original = _f.Controller;
        _f.Host.LoadScene("Boot");
        _f.Host.Step(5);
        Assert.Equal(3, AdConstants.getGameSession());
        Assert.Same(original, AdController.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdController>());
        Assert.Equal(1, _f.Sdk.InitializeCount);
    }

    [Fact]
    public void Two_boot_objects_in_one_scene_start_analytics_and_ads_once()
    {
        // Read while the boot scene is built, so it has to be set before Start.
        _f.BootCopies = 2;
        _f.Start();
        _f.Host.Step(5);
        // Both copies count a launch before one of them goes, so a first run already stands at 2,
        // while the dependency check and the SDK start happen once.
        Assert.Equal(2, AdConstants.getGameSession());
        Assert.Single(EngineObject.FindObjectsOfType<QZAnalysisManager>());
        Assert.Equal(1, _f.Analytics.CheckCount);
        Assert.Equal(1, _f.Sdk.InitializeCount);
    }

    [Fact]
    public void The_boot_object_survives_the_next_scene()
    {
        _f.Start();
        _f.Host.Step(2);
        // This scene builds nothing, so whatever is alive afterwards was carried over from the
        // boot scene.
        _f.Host.LoadScene("Next");
        Assert.True(EngineObject.IsAlive(AdController.instance));
        Assert.True(EngineObject.IsAlive(QZAnalysisManager.Instance));
    }
}
