using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;
using Xunit.Abstractions;

namespace Hollowvale.Game.Tests.Ads.Formats;

/// <summary>
/// One simulated hour of play on the simulated SDK with 30 percent of loads and 10 percent of displays
/// failing and a third of rewarded ads closed early: the timed offer, interstitials on a timer and rewarded
/// requests all fire. Nothing may throw, no reward may come without an earned notification before its
/// close, none may be lost after one, and every failed load must be asked again within its retry delay.
/// </summary>
public sealed class OneHourOfPlayTests(ITestOutputHelper output) : IDisposable
{
    readonly StartupFixture _f = new();

    public void Dispose()
    {
        Time.timeScale = 1f;
        _f.Dispose();
    }

    /// <summary>The simulated SDK, noting when each format is asked to load.</summary>
    sealed class WatchedSdk : SimulatedAdMediationSdk
    {
        public readonly Dictionary<AdFormat, List<float>> LoadAsked = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => new List<float>());
        public override void LoadInterstitial(string adUnitId) { LoadAsked[AdFormat.Interstitial].Add(Time.time); base.LoadInterstitial(adUnitId); }
        public override void LoadRewardedAd(string adUnitId) { LoadAsked[AdFormat.Rewarded].Add(Time.time); base.LoadRewardedAd(adUnitId); }
        public override void LoadAppOpenAd(string adUnitId) { LoadAsked[AdFormat.AppOpen].Add(Time.time); base.LoadAppOpenAd(adUnitId); }
        public override void LoadBanner(string adUnitId) { LoadAsked[AdFormat.Banner].Add(Time.time); base.LoadBanner(adUnitId); }
    }

    /// <summary>A player: interstitials at every break, rewarded unlocks now and then, and answers to the offer.</summary>
    sealed class Player : Behaviour
    {
        public int rewardedAsked, rewardsGranted, interstitialsAsked, offersAnswered;
        float _nextInterstitial = 45f, _nextRewarded = 75f, _panelSince = -1f, _resumeAt = -1f;

        protected override void Update()
        {
            var ads = AdsManager_Brixel.instance!;
            var offer = FreeModeAd_Brixel.instance!;
            if (Time.time >= _nextInterstitial) { _nextInterstitial += 45f; interstitialsAsked++; ads.ShowInterstitial(); }
            if (Time.time >= _nextRewarded)
            {
                _nextRewarded += 75f;
                if (ads.IsRewardedAvailable())
                {
                    rewardedAsked++;
                    offer.HideAD();
                    // Closed early or failed: the pause menu's resume restarts the countdown a little later.
                    _resumeAt = Time.time + 10f;
                    ads.ShowRewarded(() => { rewardsGranted++; _resumeAt = -1f; offer.ShowAD(); });
                }
            }
            if (_resumeAt >= 0f && Time.time >= _resumeAt && !offer.IsCounting && !offer.showAdPanel!.activeSelf && !offer.adCompletePanel!.activeSelf)
            {
                _resumeAt = -1f;
                offer.ShowAD();
            }
            // Answer a panel after a second of real time, as a person would.
            var open = offer.showAdPanel!.activeSelf ? offer.showAdPanel : offer.adCompletePanel!.activeSelf ? offer.adCompletePanel : null;
            if (open is null) { _panelSince = -1f; return; }
            if (_panelSince < 0f) { _panelSince = Time.realtimeSinceStartup; return; }
            if (Time.realtimeSinceStartup - _panelSince < 1f) return;
            _panelSince = -1f;
            offersAnswered++;
            // Every offer is taken: a no thanks would end the offers for the rest of the session.
            if (open == offer.adCompletePanel) offer.OnOkButtonClick();
            else offer.OnWatchADButtonClick();
        }
    }

    [Fact]
    public void An_hour_of_play_with_failing_loads_and_displays_pays_every_earned_reward_once()
    {
        WatchedSdk sdk = null!;
        _f.Verbose = false;
        _f.Prepare = f =>
        {
            GameRandom.InitState(20261223);
            sdk = new WatchedSdk
            {
                InitializationDelaySeconds = 0.5f, LoadLatencySeconds = 1f, FillRate = 0.7, DisplayFailureRate = 0.1,
                Presentation = AdPresentation.OnScreen, DrawViews = true, DrawDebugger = false,
                CloseDelaySeconds = 2f, RewardedSeconds = 5f,
                Viewer = new SimulatedAdViewer { WatchSeconds = 1f, EarlyCloseRate = 0.3 },
            };
            GameServices.Ads = sdk;
        };
        _f.Start();
        _f.Host.Cover = AdScreen.Cover;
        _f.Host.FrameDelta = 1f / 30f;
        Assert.True(_f.Host.RunUntil(() => _f.Controller.isSdkInitialized, 300));

        // The play scene: the facade survives from the menu, the offer and the player live in the scene.
        var store = new GameObject("Store").AddComponent<GData>();
        AdsManager_Brixel.Add().ShowTopBanner();
        AdPanels.AddFreeModeOffer();
        var player = new GameObject("Player").AddComponent<Player>();
        int startCoins = store.Coins.Value;

        // What the SDK said, show by show, and what the controller knew at each failure.
        int earnedBeforeClose = 0, closes = 0, rewardedDisplayFailures = 0;
        bool earned = false;
        sdk.OnRewardedAdReceivedRewardEvent += (_, _, _) => earned = true;
        sdk.OnRewardedAdHiddenEvent += (_, _) => { closes++; if (earned) earnedBeforeClose++; earned = false; };
        sdk.OnRewardedAdFailedToDisplayEvent += (_, _, _) => rewardedDisplayFailures++;
        var failures = new List<(AdFormat format, float at, int attempt)>();
        var c = _f.Controller;
        sdk.OnInterstitialLoadFailedEvent += (_, _) => failures.Add((AdFormat.Interstitial, Time.time, c.interstitialRetryAttempt));
        sdk.OnRewardedAdLoadFailedEvent += (_, _) => failures.Add((AdFormat.Rewarded, Time.time, c.rewardedRetryAttempt));
        sdk.OnAppOpenAdLoadFailedEvent += (_, _) => failures.Add((AdFormat.AppOpen, Time.time, c.appOpenRetryAttempt));
        sdk.OnBannerAdLoadFailedEvent += (_, _) => failures.Add((AdFormat.Banner, Time.time, c.bannerRetryAttempt));

        double start = Time.realtimeSinceStartupAsDouble;
        double nextBackground = 600;
        while (Time.realtimeSinceStartupAsDouble - start < 3600)
        {
            _f.Host.Step();
            if (Time.realtimeSinceStartupAsDouble - start < nextBackground || AdScreen.IsCovering) continue;
            // Every ten minutes the player leaves the game for a moment and comes back: an app-open attempt.
            nextBackground += 600;
            _f.Host.NotifyPause(true);
            _f.Host.Step();
            _f.Host.NotifyPause(false);
        }
        AdScreen.Current?.Close();
        _f.Host.Step(3);

        int coinRewards = (store.Coins.Value - startCoins) / FreeModeAd_Brixel.RewardCoins;
        int granted = player.rewardsGranted + coinRewards;
        // A retry is due on a frame boundary: the first frame after an ad covered the game may be a long one.
        float slack = Time.maximumDeltaTime + 0.01f;
        var late = failures.Where(x =>
        {
            var next = sdk.LoadAsked[x.format].FirstOrDefault(t => t >= x.at, float.NaN);
            return float.IsNaN(next) ? Time.time - x.at > AdTimers.RetryDelay(x.attempt) + slack : next - x.at > AdTimers.RetryDelay(x.attempt) + slack;
        }).ToList();
        var exceptions = _f.Log.Lines.Where(l => l.type is LogType.Exception or LogType.Error).ToList();

        output.WriteLine($"game seconds {Time.time:F0}, real seconds {Time.realtimeSinceStartupAsDouble - start:F0}");
        output.WriteLine($"loads answered {sdk.Counts.LoadsAnswered}, failed {sdk.Counts.LoadsFailed}; displays {sdk.Counts.Displayed}, display failures {sdk.Counts.DisplayFailures}");
        output.WriteLine($"app-open shows {sdk.Calls.Count(k => k.StartsWith("ShowAppOpenAd(", StringComparison.Ordinal))}, interstitial shows {sdk.Calls.Count(k => k.StartsWith("ShowInterstitial(", StringComparison.Ordinal))}");
        output.WriteLine($"interstitials asked {player.interstitialsAsked}; rewarded asked by the player {player.rewardedAsked}, offers answered {player.offersAnswered}");
        output.WriteLine($"rewarded closes {closes}, earned before close {earnedBeforeClose}, rewarded display failures {rewardedDisplayFailures}; rewards granted {granted} ({player.rewardsGranted} unlocks, {coinRewards} x 50 coins)");
        output.WriteLine($"load failures {failures.Count} (" + string.Join(", ", failures.GroupBy(x => x.format).Select(g => $"{g.Key} {g.Count()}")) + $"), retried late {late.Count}; errors {exceptions.Count}");

        foreach (var x in late.Take(5)) output.WriteLine($"late: {x.format} at {x.at:F2} attempt {x.attempt}, asks " + string.Join(" ", sdk.LoadAsked[x.format].Where(t => t >= x.at - 5 && t < x.at + 80).Select(t => t.ToString("F2"))) + " fails " + string.Join(" ", failures.Where(f => f.format == x.format && f.at >= x.at - 80 && f.at < x.at + 80).Select(f => f.at.ToString("F2") + "/" + f.attempt)));
        Assert.Empty(exceptions);
        Assert.Equal(earnedBeforeClose, granted);
        Assert.Empty(late);
        Assert.True(sdk.Counts.LoadsFailed > 40 && sdk.Counts.DisplayFailures > 5 && earnedBeforeClose > 20 && closes > earnedBeforeClose && coinRewards > 0,
            "the hour should exercise failures, rewards and early closes");
    }
}
