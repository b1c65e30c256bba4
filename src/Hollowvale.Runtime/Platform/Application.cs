using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>The running application: data folder, product facts, quitting, opening addresses.</summary>
public static class Application
{
    public const string DefaultProductName = "Hollowvale";
    public const string DefaultIdentifier = "com.hollowvale.game";

    // What changes while the game runs; the facts the host start sets once are the run's own fields.
    sealed class State
    {
        public bool isFocused = true, isPaused;
        public int targetFrameRate = -1, sleepTimeout = -2;
        public Action? quitting;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    internal static IBrowserLauncher browser => EngineRun.Current.browser;

    internal static INetworkReachability reachability
    {
        get => EngineRun.Current.reachability;
        set => EngineRun.Current.reachability = value;
    }

    public static string persistentDataPath => EngineRun.Current.persistentDataPath;
    public static string productName => EngineRun.Current.productName;
    public static string identifier => EngineRun.Current.identifier;
    public static string version { get; } = typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public static RuntimePlatform platform => EngineRun.Current.platform;
    public static bool isPlaying => EngineRun.Current.isPlaying;
    public static bool isFocused { get => S.isFocused; internal set => S.isFocused = value; }
    public static bool isPaused { get => S.isPaused; internal set => S.isPaused = value; }

    /// <summary>Frames per second the host aims for; -1 follows the display.</summary>
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }

    /// <summary>Seconds of inactivity before the screen may sleep; -1 never.</summary>
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }

    public static NetworkReachability internetReachability => reachability.Current;

    /// <summary>Raised once when the game quits, after the behaviours' quit callbacks.</summary>
    public static event Action? quitting
    {
        add => S.quitting += value;
        remove => S.quitting -= value;
    }

    internal static void RaiseQuitting()
    {
        try { S.quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Asks the host to stop at the end of this frame; the quit notification runs first.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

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
