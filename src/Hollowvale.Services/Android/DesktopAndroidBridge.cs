using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>The bridge on the desktop: Android is absent, and the first use says so with an error line.</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    bool _told;

    public const string AbsentMessage = "The Android platform bridge is not available on this system: Android classes cannot be called here.";

    public bool IsAvailable => false;
    public int SdkVersion => 0;

    public IAndroidObject? GetCurrentActivity()
    {
        TellAbsent();
        return null;
    }

    public IAndroidObject? GetClass(string className)
    {
        TellAbsent();
        return null;
    }

    // Once a run: every later call answers the same, and the log need not repeat it.
    void TellAbsent()
    {
        if (_told) return;
        _told = true;
        Debug.LogError(AbsentMessage);
    }
}
