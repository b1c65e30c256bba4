using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>The running application: data folder, product facts, quitting, opening addresses.</summary>
public static class Application
{
    public const string DefaultProductName = "Hollowvale";
    public const string DefaultIdentifier = "com.hollowvale.game";

    internal static IBrowserLauncher browser = new DesktopBrowserLauncher();
    internal static INetworkReachability reachability = new DesktopNetworkReachability();

    public static string persistentDataPath { get; internal set; } = DefaultDataPath();
    public static string productName { get; internal set; } = DefaultProductName;
    public static string identifier { get; internal set; } = DefaultIdentifier;
    public static string version { get; internal set; } = typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public static RuntimePlatform platform { get; internal set; } = RuntimePlatform.Headless;
    public static bool isPlaying { get; internal set; }
    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; internal set; }

    /// <summary>Frames per second the host aims for; -1 follows the display.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Seconds of inactivity before the screen may sleep; -1 never.</summary>
    public static int sleepTimeout { get; set; } = -2;

    public static NetworkReachability internetReachability => reachability.Current;

    /// <summary>Raised once when the game quits, after the behaviours' quit callbacks.</summary>
    public static event Action? quitting;

    [ResetOnHostStart]
    internal static void Reset()
    {
        quitting = null;
        isFocused = true;
        isPaused = false;
        targetFrameRate = -1;
        sleepTimeout = -2;
    }

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Asks the host to stop at the end of this frame; the quit notification runs first.</summary>
    public static void Quit() => Engine.RequestQuit();

    /// <summary>Opens an http, https or store link outside the game; anything else is refused with a warning.</summary>
    public static void OpenURL(string url) => browser.Open(url);

    /// <summary>As <see cref="OpenURL"/>, answering whether anything opened the address.</summary>
    public static bool TryOpenURL(string url)
    {
        try { return browser.Open(url); }
        catch (Exception e) { Debug.LogWarning($"Could not open '{url}': {e.Message}"); return false; }
    }

    /// <summary>What opens addresses for this run (the desktop launcher, or a test's stand-in).</summary>
    public static IBrowserLauncher browserLauncher => browser;

    /// <summary>$XDG_DATA_HOME/Hollowvale, else ~/.local/share/Hollowvale.</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, DefaultProductName);
    }
}
