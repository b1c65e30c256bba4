using Hollowvale.Game.Ads;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Ads.Formats;

/// <summary>
/// The boot object with a scripted SDK, started and initialised, every format switched on, and short
/// ways to send the SDK's notifications and to move the wall clock and game time.
/// </summary>
public sealed class AdFormatsFixture : IDisposable
{
    public readonly StartupFixture F = new();

    public HeadlessHost Host => F.Host;
    public ScriptedAdMediationSdk Sdk => F.Sdk;
    public AdController Ads => F.Controller;
    public LogCapture Log => F.Log;

    public static string Inter => AdsIds.InterstitialAdUnitId;
    public static string Reward => AdsIds.RewardedAdUnitId;
    public static string Banner => AdsIds.BannerAdUnitId;
    public static string MRec => AdsIds.MRECBannerAdUnitId;
    public static string AppOpen => AdsIds.AppOpenAdUnitId_MAX;

    /// <summary>Runs after the start-up object exists and before the SDK reports itself ready.</summary>
    public Action<AdController>? BeforeInitialized { get; set; }

    public AdFormatsFixture Start(bool initialize = true)
    {
        F.Start();
        AfterStart(initialize);
        return this;
    }

    public AdFormatsFixture Restart(bool initialize = true)
    {
        F.Restart();
        AfterStart(initialize);
        return this;
    }

    void AfterStart(bool initialize)
    {
        Host.Step(5);
        // The device tier may switch formats off on a weak machine; these tests are about the formats themselves.
        AdConstants.showBannerAd = AdConstants.showNativeBannerAd = AdConstants.showInterstitialAd = true;
        AdConstants.showRewardedAd = AdConstants.showApplovinAppOpen = true;
        AdConstants.adDelay = 1;
        BeforeInitialized?.Invoke(Ads);
        if (!initialize) return;
        Sdk.CompleteInitialization();
        Host.Step();
    }

    public static AdInfo Info(string unit, string format) => new(unit, format, "Scripted", "", 0.01);
    static AdErrorInfo NoFill => new("NoFill", "nothing");

    public int CallCount(string call) => Sdk.Calls.Count(c => c == call);
    public int CallsStartingWith(string prefix) => Sdk.Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Moves the wall clock only (no frame).</summary>
    public void Wall(double seconds) => Host.AdvanceWallClock(TimeSpan.FromSeconds(seconds));

    // ---- interstitial ----
    public void InterLoaded() => Sdk.RaiseInterstitialLoaded(Inter, Info(Inter, "INTER"));
    public void InterFailed() => Sdk.RaiseInterstitialLoadFailed(Inter, NoFill);

    /// <summary>A full interstitial: loaded, shown past its availability timer, displayed and closed.</summary>
    public void WatchInterstitial()
    {
        InterLoaded();
        Wall(AdConstants.adDelay + 0.1);
        Ads.ShowInterstitial("test");
        Sdk.RaiseInterstitialDisplayed(Inter, Info(Inter, "INTER"));
        Sdk.RaiseInterstitialHidden(Inter, Info(Inter, "INTER"));
    }

    // ---- rewarded ----
    public void RewardLoaded() => Sdk.RaiseRewardedAdLoaded(Reward, Info(Reward, "REWARDED"));
    public void RewardFailed() => Sdk.RaiseRewardedAdLoadFailed(Reward, NoFill);
    public void RewardDisplayed() => Sdk.RaiseRewardedAdDisplayed(Reward, Info(Reward, "REWARDED"));
    public void RewardEarned() => Sdk.RaiseRewardedAdReceivedReward(Reward, new AdReward("coins", 1), Info(Reward, "REWARDED"));
    public void RewardPaid() => Sdk.RaiseRewardedAdRevenuePaid(Reward, Info(Reward, "REWARDED"));
    public void RewardClicked() => Sdk.RaiseRewardedAdClicked(Reward, Info(Reward, "REWARDED"));
    public void RewardHidden() => Sdk.RaiseRewardedAdHidden(Reward, Info(Reward, "REWARDED"));

    /// <summary>A rewarded ad loaded and past its availability timer.</summary>
    public void RewardReady()
    {
        RewardLoaded();
        Wall(AdConstants.AdDelayReward + 0.1);
    }

    // ---- app open ----
    public void AppOpenLoaded() => Sdk.RaiseAppOpenAdLoaded(AppOpen, Info(AppOpen, "APPOPEN"));
    public void AppOpenFailed() => Sdk.RaiseAppOpenAdLoadFailed(AppOpen, NoFill);
    public void AppOpenHidden() => Sdk.RaiseAppOpenAdHidden(AppOpen, Info(AppOpen, "APPOPEN"));

    /// <summary>The game goes to the background and comes back.</summary>
    public void Resume()
    {
        Host.NotifyPause(true);
        Host.Step();
        Host.NotifyPause(false);
        Host.Step();
    }

    public void Dispose() => F.Dispose();
}
