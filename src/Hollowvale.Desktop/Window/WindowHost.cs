using System.Numerics;
using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// The engine host in a window: it opens the window, runs the frame loop on the real clock until the player
/// closes the window, the game quits, a quit signal arrives or the frame limit is reached, and draws each frame
/// with the scene renderer, its screen overlays on top. The parts of the desktop build (the UI overlay, the
/// sound device) join it as parts; a covered frame (a full-screen ad) shows the last picture of the world with
/// the cover over it.
/// </summary>
public sealed class WindowHost : EngineHost
{
    readonly WindowOptions _window;
    string? _screenshotRequest;
    bool _finalShotRequested, _finalShotSaved;
    readonly RaylibInput? _input;

    /// <summary>Drawn after the 3D scene, inside the same frame (the UI canvases, with the simulated ads and alerts).</summary>
    public ScreenOverlays Overlays { get; } = new();

    WindowHost(WindowOptions window, HostOptions options) : base(Prepare(options), start: false)
    {
        _input = options.InputSource as RaylibInput;
        _window = window;
        Start();
    }

    static HostOptions Prepare(HostOptions options)
    {
        options.Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        options.InputSource = new RaylibInput();
        options.Clipboard ??= new RaylibClipboard();
        // The renderer draws last in each frame; it must be in place before the first scene is built.
        if (!options.Parts.Exists(static p => p is SceneRenderer)) options.Parts.Add(new SceneRenderer());
        return options;
    }

    /// <summary>Saves the next frame, as drawn (UI included), to <paramref name="path"/> as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotRequest = path;

    /// <summary>The renderer calls this once the frame, overlays included, is drawn.</summary>
    internal void CaptureRequestedScreenshot()
    {
        var path = _screenshotRequest;
        if (path is null) return;
        _screenshotRequest = null;
        bool ok = Screenshots.Save(path);
        if (path == _window.ScreenshotPath) _finalShotSaved = ok;
    }

    /// <summary>Opens the window and runs the game in it. Answers the process exit code.</summary>
    public static int Run(WindowOptions window, HostOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }
        // Opening the window waits on the display and the driver for a good while. Meanwhile the engine starts on
        // another thread (the reset, the sound device, the services, the first scene built: nothing of it draws);
        // the frames then run on this thread, which holds the window's drawing context.
        var starting = Task.Run(() => new WindowHost(window, options));
        bool opened = OpenWindow(window, options.DataPath);

        int exit = 0;
        WindowHost? host = null;
        try
        {
            host = starting.GetAwaiter().GetResult();
            if (!opened) return 3;
            Screenshots.SendRaylibCapturesToDataFolder();
            using (host.ListenForQuitSignals()) host.Loop();
        }
        catch (Exception e)
        {
            Runtime.Debug.LogException(e);
            Console.Error.WriteLine($"Hollowvale: the game stopped on an error: {e.Message}");
            exit = 1;
        }
        finally
        {
            // Parts detach (sound closes, UI textures are freed) while the graphics context still exists.
            if (opened)
            {
                host?.Stop();
                host?._input?.Dispose();
                Raylib.CloseWindow();
            }
        }
        if (exit == 0 && window.ScreenshotPath is { } shot && host is { _finalShotSaved: false })
        {
            // Whoever asked for the picture relies on it: a missing file is a failed run, not a quiet success.
            Console.Error.WriteLine($"Hollowvale: the screenshot {shot} was not saved.");
            exit = 4;
        }
        return exit;
    }

    static bool OpenWindow(WindowOptions window, string dataPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (window.VSync ? ConfigFlags.VSyncHint : 0) | MultisampleChoice.Flags(dataPath));
        Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Hollowvale: the window could not be opened (no OpenGL 3.3 driver?). Try --headless.");
            return false;
        }
        GraphicsDriver.Inspect();
        // Escape belongs to the game (menus, cancel), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        WindowIcon.Apply();
        if (window.Fullscreen) ToggleFullscreen();
        if (GraphicsDriver.IsSoftware)
            Console.WriteLine($"Hollowvale: drawing with software OpenGL ({GraphicsDriver.Renderer}); multisampling is off for speed.");
        return true;
    }

    void Loop()
    {
        bool minimised = false, focused = true;
        int appliedFps = int.MinValue;
        Screen.vSync = _window.VSync;
        bool appliedVSync = _window.VSync;
        while (!IsQuitRequested)
        {
            if (Raylib.WindowShouldClose()) break;

            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) ToggleFullscreen();
            bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F12);
            if (screenshotKey)
            {
                // raylib has just saved its own capture for this press (see Screenshots); ours replaces it.
                Screenshots.RemoveRaylibCaptures();
                RequestScreenshot(Screenshots.NewPathInDataFolder());
            }

            // Minimising is what going to the background is on a phone; a plain focus change is not.
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) { minimised = nowMinimised; NotifyPause(minimised); }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; NotifyFocus(focused); }

            // The game may ask for fullscreen itself (a settings toggle).
            if (Screen.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();

            if (Screen.TakeRequestedSize() is { } size && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                Raylib.SetWindowSize(size.width, size.height);
            if (Screen.vSync != appliedVSync)
            {
                appliedVSync = Screen.vSync;
                if (appliedVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            int fps = Application.targetFrameRate;
            if (fps != appliedFps) { Raylib.SetTargetFPS(fps > 0 ? fps : 0); appliedFps = fps; }

            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.SetDpi(96f * Raylib.GetWindowScaleDPI().X);
            // "--frames N" counts the pictures the window showed, covered ones included.
            bool last = _window.Frames is { } n && FramesRun + 1 >= n;
            if (last && _window.ScreenshotPath is { } shot) { RequestScreenshot(shot); _finalShotRequested = true; }

            RunFrame();
            // A tap shorter than a slow frame is never down when the frame starts, but the game's input took it from
            // raylib's queue of presses: the picture is still taken (raylib saw no press, so it saved none of its own).
            if (!screenshotKey && !IsCovered && Input.GetKeyDown(KeyCode.F12)) RequestScreenshot(Screenshots.NewPathInDataFolder());
            // A minimised window shows nothing; a paused game need not spin a core at full speed.
            if (minimised) Thread.Sleep(50);
            if (last) break;
        }
        // When the game quits on its own before the frame limit, the picture asked for is of the world as it ended.
        if (_window.ScreenshotPath is { } path && !_finalShotRequested)
        {
            RequestScreenshot(path);
            Find<SceneRenderer>()?.Draw();
        }
    }

    protected override CoverInput ReadCoverInput()
    {
        // The pointer as the cover wants it (free), before its press is read.
        _input?.ApplyCursor();
        // Presses made while covered belong to the cover, never to the game afterwards.
        bool back = false;
        for (int k; (k = Raylib.GetKeyPressed()) != 0;) back |= k == (int)KeyboardKey.Escape;
        while (Raylib.GetCharPressed() != 0) { }
        Vector2? press = null;
        if (_input is not null ? _input.TakeLeftPress() : Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var m = Raylib.GetMousePosition();
            press = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        }
        return new CoverInput(press, back);
    }

    /// <summary>The world as it last was, with the overlays (the cover among them) drawn again on top.</summary>
    protected override void DrawCoveredFrame() => Find<SceneRenderer>()?.Draw();

    static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }
}
