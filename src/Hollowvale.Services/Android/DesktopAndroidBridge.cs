using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>The bridge on the desktop: Android is absent, and every use says so with an error line.</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public const string AbsentMessage = "The Android platform bridge is not available on this system: Android classes cannot be called here.";

    public bool IsAvailable => false;
    public int SdkVersion => 0;

    public IAndroidObject? GetCurrentActivity()
    {
        Debug.LogError(AbsentMessage);
        return null;
    }
}
