namespace Hollowvale.Services;

/// <summary>
/// An SDK for tests: it records every call and sends only what the test raises
/// (<c>RaiseSdkInitialized</c>, <c>RaiseRewardedAdReceivedReward</c>, ...), in any order.
/// With <see cref="InitializeAtOnce"/> the initialised notification follows InitializeSdk on the next frame.
/// </summary>
public sealed class ScriptedAdMediationSdk : AdMediationSdkBase
{
    public bool InitializeAtOnce { get; set; }
    public int InitializeCount { get; private set; }

    public override void InitializeSdk()
    {
        base.InitializeSdk();
        InitializeCount++;
        if (!InitializeAtOnce) return;
        FrameDispatcher.Post(() => RaiseSdkInitialized(new SdkConfiguration(true, "ZZ")));
    }

    /// <summary>Sends the initialised notification now.</summary>
    public void CompleteInitialization() => RaiseSdkInitialized(new SdkConfiguration(true, "ZZ"));
}
