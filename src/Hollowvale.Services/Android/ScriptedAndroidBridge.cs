namespace Hollowvale.Services;

/// <summary>An Android bridge for tests: the activity and build version they set.</summary>
public sealed class ScriptedAndroidBridge : IAndroidBridge
{
    public ScriptedAndroidBridge(IAndroidObject activity, int sdkVersion = 33)
    {
        Activity = activity;
        SdkVersion = sdkVersion;
    }

    public IAndroidObject Activity { get; }
    public bool IsAvailable => true;
    public int SdkVersion { get; }
    public IAndroidObject? GetCurrentActivity() => Activity;
}
