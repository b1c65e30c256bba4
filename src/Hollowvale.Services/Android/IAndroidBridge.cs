namespace Hollowvale.Services;

/// <summary>The Android platform bridge: the current activity, the build version, classes by name.</summary>
public interface IAndroidBridge
{
    bool IsAvailable { get; }

    /// <summary>The game's current activity; null, with an error line, where Android is absent.</summary>
    IAndroidObject? GetCurrentActivity();

    /// <summary>The SDK level of the Android build (android.os.Build.VERSION.SDK_INT); 0 where Android is absent.</summary>
    int SdkVersion { get; }

    /// <summary>An Android class by its full name, for its static fields and methods; null, with an error line, where Android is absent.</summary>
    IAndroidObject? GetClass(string className);
}
