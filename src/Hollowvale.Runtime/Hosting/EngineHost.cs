using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// Owns one run of the engine: resets the process-wide state, wires clocks and devices, builds the
/// first scene and runs frames. The window and the headless host both drive the same loop.
/// </summary>
public class EngineHost : IDisposable
{
    FileLogSink? _fileLog;
    bool _stopped;

    public HostOptions Options { get; }
    public IMonotonicClock RealClock { get; }
    public IWallClock WallClock { get; }

    public EngineHost(HostOptions options)
    {
        Options = options;
        RealClock = options.RealClock ?? new StopwatchClock();
        WallClock = options.WallClock ?? new SystemWallClock();
        Start();
    }

    /// <summary>True once the game asked to quit; the host stops after that frame.</summary>
    public bool IsQuitRequested => Engine.quitRequested;

    /// <summary>The quit notification has run; no frame runs after this.</summary>
    public bool HasQuit => Engine.quitDelivered;

    public int FrameCount => Time.frameCount;

    void Start()
    {
        Engine.ResetWorld();
        Engine.realClock = RealClock;
        Engine.ResetWorld();
        Clock.source = WallClock;
        SystemInfo.source = Options.DeviceInfo ?? new DesktopDeviceInfo();
        Application.reachability = Options.Reachability ?? new DesktopNetworkReachability { ForcedOffline = Options.Offline };
        if (Options.Offline && Application.reachability is DesktopNetworkReachability d) d.ForcedOffline = true;
        Application.browser = Options.Browser ?? new DesktopBrowserLauncher();
        Application.persistentDataPath = Path.GetFullPath(Options.DataPath);
        Application.productName = Options.ProductName;
        Application.identifier = Options.Identifier;
        Application.platform = Options.Platform;
        Engine.inputSource = Options.InputSource;

        Debug.ClearSinks();
        Debug.logger.forceAll = Options.Verbose;
        ResetOnHostStartAttribute.InvokeAll();
        Debug.logger.forceAll = Options.Verbose;

        try { Directory.CreateDirectory(Application.persistentDataPath); }
        catch (Exception e) { Console.Error.WriteLine($"The data folder {Application.persistentDataPath} could not be made: {e.Message}"); }
        if (Options.LogToConsole) Debug.AddSink(new ConsoleLogSink());
        if (Options.LogToFile)
        {
            try
            {
                _fileLog = new FileLogSink(Path.Combine(Application.persistentDataPath, "logs", "hollowvale.log"));
                Debug.AddSink(_fileLog);
            }
            catch (Exception e) { Debug.LogWarning($"The log file could not be opened: {e.Message}"); }
        }
        foreach (var s in Options.ExtraLogSinks) Debug.AddSink(s);

        if (Options.Seed is { } seed) GameRandom.InitState(seed);
        else GameRandom.Randomize();
        Application.isPlaying = true;

        Options.Configure?.Invoke();

        if (Options.Scenes.Count > 0)
        {
            SceneManager.SetBuildList(Options.Scenes);
            int start = 0;
            if (Options.StartScene is { } name)
            {
                start = SceneManager.GetBuildIndexByName(name);
                if (start < 0)
                {
                    Debug.LogError($"There is no scene named '{name}'; starting at '{Options.Scenes[0].name}'.");
                    start = 0;
                }
            }
            SceneManager.LoadNow(start);
        }
    }

    /// <summary>Runs one frame of the loop.</summary>
    public void RunFrame()
    {
        if (_stopped) throw new InvalidOperationException("The host has stopped.");
        Engine.RunFrame();
    }

    public void NotifyPause(bool paused) => Engine.NotifyPause(paused);
    public void NotifyFocus(bool focused) => Engine.NotifyFocus(focused);

    /// <summary>Ends the run: the quit notification (once), the preference store saved, systems shut down.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        Engine.DeliverQuit();
        foreach (var s in Engine.Systems.ToArray())
        {
            try { s.Shutdown(); } catch (Exception e) { Debug.LogException(e); }
        }
        Engine.Systems.Clear();
        Application.isPlaying = false;
        Debug.ClearSinks();
        _fileLog?.Dispose();
        _fileLog = null;
    }

    public void Dispose()
    {
        Stop();
        GC.SuppressFinalize(this);
    }

    /// <summary>Adds an engine system (a renderer, a physics world) to the loop.</summary>
    public static void AddSystem(EngineSystem system) => Engine.AddSystem(system);
    public static T GetSystem<T>() where T : EngineSystem, new() => Engine.GetSystem<T>();
    public static T? FindSystem<T>() where T : EngineSystem => Engine.FindSystem<T>();
}
