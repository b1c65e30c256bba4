using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// Owns one run of the engine: makes the run's state (clocks and devices wired in), attaches the parts that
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

    /// <summary>The host of the current run, or null when none has started or it has stopped.</summary>
    public static EngineHost? Current => EngineRun.Current.Host;

    Engine World => State!.engine;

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
    public bool IsQuitRequested => State?.engine.quitRequested == true || _quitSignalled;

    /// <summary>The quit notification has run; no frame runs after this.</summary>
    public bool HasQuit => State?.engine.quitDelivered == true;

    /// <summary>Frames of the game (the engine's frame count: covered frames are not among them).</summary>
    public int FrameCount => State?.time.frameCount ?? 0;

    /// <summary>Frames this host ran, the covered ones included (what "--frames N" counts).</summary>
    public int FramesRun { get; private set; }

    /// <summary>The game is covered now (its frames are held).</summary>
    public bool IsCovered => _covered;

    protected void Start()
    {
        if (_started) return;
        _started = true;
        // The run is made with what the options set once (clocks, devices, the data folder); it is current from now on.
        State = EngineRun.Begin(this);
        var run = State;
        run.productName = Options.ProductName;
        run.identifier = Options.Identifier;
        run.platform = Options.Platform;
        run.contentFolder = Options.CacheContent ? Path.Combine(run.persistentDataPath, ContentCache.FolderName) : null;
        run.engine.inputSource = Options.InputSource;
        run.log.logger.forceAll = Options.Verbose;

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
        run.isPlaying = true;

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
        World.AddSystem(part);
    }

    /// <summary>The running part of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : EngineSystem => State?.engine.FindSystem<T>();

    /// <summary>The running system of type <typeparamref name="T"/>, joined now when there is none.</summary>
    public T Get<T>() where T : EngineSystem, new() => World.GetSystem<T>();

    /// <summary>Runs one frame: the game's, or the cover's while something covers the game.</summary>
    public void RunFrame()
    {
        if (_stopped) throw new InvalidOperationException("The host has stopped.");
        if (!_started) throw new InvalidOperationException("The host has not started.");
        FramesRun++;
        // The façade reads the run whose frame this is.
        State!.Enter();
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
        else World.RunFrame();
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
        if (!covering) State!.input.SwallowNextPoll();
        World.NotifyPause(covering);
        // The frame in which the cover came up has just ended, and the game's next frame waits for the cover
        // to go: the pause is the last thing of this frame.
        if (covering) World.DeliverNotifications();
    }

    /// <summary>The player's press and back key for a covered frame; they never reach the game afterwards.</summary>
    protected virtual CoverInput ReadCoverInput() => CoverInput.None;

    /// <summary>Shows a covered frame (the window draws the last picture of the world, with the cover on top).</summary>
    protected virtual void DrawCoveredFrame() { }

    public void NotifyPause(bool paused) => State?.engine.NotifyPause(paused);
    public void NotifyFocus(bool focused) => State?.engine.NotifyFocus(focused);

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
        var run = State!;
        // A host may stop while a later run is current (a test that started another): it ends its own run.
        var back = run.EnterFor();
        try
        {
            run.engine.DeliverQuit();
            run.engine.DetachSystems();
            run.isPlaying = false;
            run.log.ClearSinks();
            run.End();
        }
        finally { EngineRun.Leave(back); }
        _fileLog?.Dispose();
        _fileLog = null;
    }

    public void Dispose()
    {
        Stop();
        GC.SuppressFinalize(this);
    }
}
