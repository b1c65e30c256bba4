using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// Owns one run of the engine: resets the process-wide state, wires clocks and devices, attaches the parts that
/// join it, builds the first scene and runs frames, each either the game's own or, while something covers the
/// game, the cover's. The window and the headless host are its two kinds and share this one frame path.
/// </summary>
public class EngineHost : IDisposable
{
    FileLogSink? _fileLog;
    bool _started, _stopped, _covered;
    (CursorLockMode lockState, bool visible) _cursorBeforeCover = (CursorLockMode.None, true);
    volatile bool _quitSignalled;

    public HostOptions Options { get; }

    /// <summary>This host's run: made when it starts (null before), and current from then until the next start.</summary>
    public EngineRun? State { get; private set; }
    public IMonotonicClock RealClock { get; }
    public IWallClock WallClock { get; }

    /// <summary>The host whose run this is (one runs per process at a time), or null when none has started.</summary>
    public static EngineHost? Current => Engine.host;

    /// <summary>Starts the engine at once: after this the first scene is built.</summary>
    public EngineHost(HostOptions options) : this(options, start: true) { }

    /// <summary>A host kind that must prepare something first (the window) starts itself later with <see cref="Start"/>.</summary>
    protected EngineHost(HostOptions options, bool start)
    {
        Options = options;
        RealClock = options.RealClock ?? new StopwatchClock();
        WallClock = options.WallClock ?? new SystemWallClock();
        Cover = options.Cover;
        if (start) Start();
    }

    /// <summary>While this covers the game, frames run the cover instead of the game (see <see cref="IFrameCover"/>).</summary>
    public IFrameCover? Cover { get; set; }

    /// <summary>True once the game asked to quit or a quit signal arrived; the host stops after that frame.</summary>
    public bool IsQuitRequested => Engine.quitRequested || _quitSignalled;

    /// <summary>The quit notification has run; no frame runs after this.</summary>
    public bool HasQuit => Engine.quitDelivered;

    /// <summary>Frames of the game (the engine's frame count: covered frames are not among them).</summary>
    public int FrameCount => Time.frameCount;

    /// <summary>Frames this host ran, the covered ones included (what "--frames N" counts).</summary>
    public int FramesRun { get; private set; }

    /// <summary>The game is covered now (its frames are held).</summary>
    public bool IsCovered => _covered;

    protected void Start()
    {
        if (_started) return;
        _started = true;
        // The clock first: the reset reads it for the first frame's time and for real-time waits.
        State = EngineRun.Begin(this);
        Engine.realClock = RealClock;
        Engine.ResetWorld();
        Engine.host = this;
        Clock.source = WallClock;
        SystemInfo.source = Options.DeviceInfo ?? new DesktopDeviceInfo();
        Application.reachability = Options.Reachability ?? new DesktopNetworkReachability { ForcedOffline = Options.Offline };
        if (Options.Offline && Application.reachability is DesktopNetworkReachability d) d.ForcedOffline = true;
        Application.browser = Options.Browser ?? new DesktopBrowserLauncher();
        Clipboard.source = Options.Clipboard ?? new MemoryClipboard();
        Application.persistentDataPath = Path.GetFullPath(Options.DataPath);
        ContentCache.UseFolder(Options.CacheContent ? Path.Combine(Application.persistentDataPath, ContentCache.FolderName) : null);
        Application.productName = Options.ProductName;
        Application.identifier = Options.Identifier;
        Application.platform = Options.Platform;
        Engine.inputSource = Options.InputSource;

        Debug.ClearSinks();
        // Set before the reset methods run, so their own lines pass; the logger's reset keeps it.
        Debug.logger.forceAll = Options.Verbose;
        ResetOnHostStartAttribute.InvokeAll();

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

        foreach (var part in Options.Parts) Add(part);
        try { Options.Configure?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }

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

    /// <summary>Adds a part (or an engine system) to this run; it is attached at once.</summary>
    public void Add(EngineSystem part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (!_started) { Options.Parts.Add(part); return; }
        Engine.AddSystem(part);
    }

    /// <summary>The running part of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : EngineSystem => Engine.FindSystem<T>();

    /// <summary>The running system of type <typeparamref name="T"/>, joined now when there is none.</summary>
    public T Get<T>() where T : EngineSystem, new() => Engine.GetSystem<T>();

    /// <summary>Runs one frame: the game's, or the cover's while something covers the game.</summary>
    public void RunFrame()
    {
        if (_stopped) throw new InvalidOperationException("The host has stopped.");
        if (!_started) throw new InvalidOperationException("The host has not started.");
        FramesRun++;
        var cover = Cover;
        bool covering;
        try { covering = cover is not null && cover.IsCovering; }
        catch (Exception e) { Debug.LogException(e); covering = false; }
        if (covering)
        {
            try { cover!.RunCoveredFrame(ReadCoverInput()); }
            catch (Exception e) { Debug.LogException(e); }
            DrawCoveredFrame();
        }
        else Engine.RunFrame();
        FollowCover();
    }

    /// <summary>The game's pause when the cover comes up, its resume when it goes (delivered at the end of its next frame).</summary>
    void FollowCover()
    {
        bool covering;
        try { covering = Cover?.IsCovering == true; }
        catch (Exception e) { Debug.LogException(e); covering = false; }
        if (covering == _covered) return;
        _covered = covering;
        // The cover is pressed with the pointer, which mouse look may have locked and hidden: it is free while
        // the cover is up, and the game's own lock comes back with the game.
        if (covering)
        {
            _cursorBeforeCover = (Cursor.lockState, Cursor.visible);
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
        else (Cursor.lockState, Cursor.visible) = _cursorBeforeCover;
        // The press or back key that closed the cover was the cover's: the game's next frame must not see it.
        if (!covering) Input.state.SwallowNextPoll();
        Engine.NotifyPause(covering);
        // The frame in which the cover came up has just ended, and the game's next frame waits for the cover
        // to go: the pause is the last thing of this frame.
        if (covering) Engine.DeliverNotifications();
    }

    /// <summary>The player's press and back key for a covered frame; they never reach the game afterwards.</summary>
    protected virtual CoverInput ReadCoverInput() => CoverInput.None;

    /// <summary>Shows a covered frame (the window draws the last picture of the world, with the cover on top).</summary>
    protected virtual void DrawCoveredFrame() { }

    public void NotifyPause(bool paused) => Engine.NotifyPause(paused);
    public void NotifyFocus(bool focused) => Engine.NotifyFocus(focused);

    /// <summary>
    /// Asks the run to end as if its window were closed: the loop stops after the current frame and the host stops
    /// cleanly (quit notification, preference store saved). Safe from any thread (a signal handler).
    /// </summary>
    public void RequestQuit() => _quitSignalled = true;

    /// <summary>
    /// Makes SIGTERM and SIGINT (Ctrl+C) end the run cleanly instead of killing the process; a second signal
    /// ends it at once. Dispose to stop listening.
    /// </summary>
    public IDisposable ListenForQuitSignals() => QuitSignals.Listen(RequestQuit);

    /// <summary>Ends the run: the quit notification (once), the preference store saved, every part detached.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        if (!_started) return;
        Engine.DeliverQuit();
        Engine.DetachSystems();
        Application.isPlaying = false;
        if (ReferenceEquals(Engine.host, this)) Engine.host = null;
        Debug.ClearSinks();
        _fileLog?.Dispose();
        _fileLog = null;
    }

    public void Dispose()
    {
        Stop();
        GC.SuppressFinalize(this);
    }
}
