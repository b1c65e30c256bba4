/*
 * Exercises the simulated ad SDK through its events, with the host's frames supplying the time.
 * Tests set the delays first, initialise the SDK, step past the delay and then load or show ads.
 * Handlers record what was raised, so both the outcome and the order can be compared.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Services.Tests;

public sealed class SimulatedAdMediationSdkTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_simulated_sdk_reports_initialisation_after_its_delay_and_loads_fail_offline()
    {
        var sdk = new SimulatedAdMediationSdk { InitializationDelaySeconds = 0.5f, LoadLatencySeconds = 0.1f };
        SdkConfiguration? config = null;
        sdk.OnSdkInitializedEvent += c => config = c;
        sdk.InitializeSdk();
        // With a delay of 0.5 seconds, 0.3 is too early and the next 0.3 makes 0.6, which is past
        // it.
        _h.Host.StepSeconds(0.3f);
        Assert.Null(config);
        _h.Host.StepSeconds(0.3f);
        Assert.True(config?.IsSuccessfullyInitialized);

        string? code = null;
        sdk.OnInterstitialLoadFailedEvent += (_, e) => code = e.Code;
        // The network goes down only after initialisation, so the failure belongs to the load
        // alone.
        _h.Network.Current = NetworkReachability.NotReachable;
        sdk.LoadInterstitial("unit");
        _h.Host.StepSeconds(0.2f);
        Assert.Equal("NoNetwork", code);
        Assert.Equal(AdFormatState.Failed, sdk.StateOf(AdFormat.Interstitial));
    }

    [Fact]
    public void The_mediation_debugger_lists_the_formats_until_closed()
    {
        var sdk = new SimulatedAdMediationSdk { InitializationDelaySeconds = 0f, LoadLatencySeconds = 0f };
        sdk.InitializeSdk();
        _h.Host.Step(2);
        sdk.ShowMediationDebugger();
        // The ad is loaded after the debugger has opened, so the open view has to pick up the new
        // state.
        sdk.LoadRewardedAd("r");
        _h.Host.StepSeconds(0.5f);
        var text = GameObject.Find(MediationDebuggerView.RootName)!.GetComponentInChildren<Text>()!.text;
        Assert.Contains("SDK initialised", text);
        Assert.Contains("Rewarded: Loaded", text);
        // A format that was never asked for is listed too.
        Assert.Contains("Banner: NotRequested", text);

        Assert.True(_h.Host.Click(MediationDebuggerView.CloseName));
        _h.Host.Step();
        Assert.Null(GameObject.Find(MediationDebuggerView.RootName));
        Assert.False(sdk.IsMediationDebuggerOpen);
    }

    [Fact]
    public void A_loaded_rewarded_ad_is_displayed_paid_earned_and_hidden_in_that_order()
    {
        var sdk = new SimulatedAdMediationSdk { InitializationDelaySeconds = 0f, LoadLatencySeconds = 0f, DrawDebugger = false };
        var seen = new List<string>();
        sdk.OnRewardedAdDisplayedEvent += (_, _) => seen.Add("displayed");
        sdk.OnRewardedAdRevenuePaidEvent += (_, i) => seen.Add("paid " + i.Revenue);
        sdk.OnRewardedAdReceivedRewardEvent += (_, _, _) => seen.Add("reward");
        sdk.OnRewardedAdHiddenEvent += (_, _) => seen.Add("hidden");
        sdk.OnRewardedAdFailedToDisplayEvent += (_, e, _) => seen.Add("failed " + e.Code);
        sdk.InitializeSdk();
        _h.Host.Step(2);
        // Nothing is loaded yet, so this call produces the "failed AdNotReady" entry that heads
        // the expected list.
        sdk.ShowRewardedAd("r", "Revive");
        _h.Host.Step(2);
        sdk.LoadRewardedAd("r");
        _h.Host.Step(3);
        sdk.ShowRewardedAd("r", "Revive");
        // One showing takes several frames to run from display to hiding; payment and reward both
        // come before the ad is hidden.
        _h.Host.Step(4);
        Assert.Equal(["failed AdNotReady", "displayed", "paid 0.0125", "reward", "hidden"], seen);
    }
}
