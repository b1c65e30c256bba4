using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// Opens the game's window and runs the engine's frame loop in it on the real clock, until the player closes
/// the window, the game quits, or the frame limit is reached.
/// Other parts of the desktop build plug in here: screen overlays (the UI) through <see cref="AddOverlay"/>,
/// engine systems through <see cref="AddSystem"/>, and device set-up through <see cref="WindowCreated"/> and
/// <see cref="WindowClosing"/> (sound opens after the window and closes before it).
/// </summary>
public static class WindowHost
{
    static readonly List<IScreenOverlay> s_overlays = new();
    static readonly List<Func<EngineSystem>> s_systems = new();
    static string? s_screenshotRequest;
    static bool s_savedRequested;
    static string? s_finalShotPath;
    static bool s_finalShotSaved;

    /// <summary>Raised once the window (and its OpenGL context) exists, before the engine starts.</summary>
    public static event Action? WindowCreated;

    /// <summary>Raised after the engine stopped (quit notification delivered, preferences saved), before the window closes.</summary>
    public static event Action? WindowClosing;

    /// <summary>Raised once the engine host exists, before its first frame (services that watch the host attach here).</summary>
    public static event Action<EngineHost>? HostStarted;

    /// <summary>
    /// While this answers true something covers the game as an ad screen does on a phone: the game's own
    /// frames stop, <see cref="CoveredFrame"/> runs instead with this frame's click (pixels, origin bottom
    /// left) and whether Escape was pressed, and the last picture of the world is drawn again under the overlays.
    /// </summary>
    public static Func<bool>? IsGameCovered { get; set; }

    public static Action<System.Numerics.Vector2?, bool>? CoveredFrame { get; set; }

    public static bool IsWindowOpen { get; private set; }

    /// <summary>Adds a screen overlay, drawn after the 3D scene in order of <see cref="IScreenOverlay.Order"/>.</summary>
    public static void AddOverlay(IScreenOverlay overlay)
    {
        if (s_overlays.Contains(overlay)) return;
        int at = s_overlays.Count;
        while (at > 0 && s_overlays[at - 1].Order > overlay.Order) at--;
        s_overlays.Insert(at, overlay);
    }

    public static void RemoveOverlay(IScreenOverlay overlay) => s_overlays.Remove(overlay);

    public static IReadOnlyList<IScreenOverlay> Overlays => s_overlays;

    /// <summary>Adds an engine system to every run in the window; the factory is called after the engine resets.</summary>
    public static void AddSystem(Func<EngineSystem> factory)
    {
        if (!s_systems.Contains(factory)) s_systems.Add(factory);
    }

    /// <summary>Saves the next frame, as drawn (UI included), to <paramref name="path"/> as a PNG.</summary>
    public static void RequestScreenshot(string path) => s_screenshotRequest = path;

    internal static void DrawOverlays()
    {
        for (int i = 0; i < s_overlays.Count; i++)
        {
            try { s_overlays[i].DrawOverlay(); }
            catch (Exception e) { Runtime.Debug.LogException(e); }
        }
    }

    internal static void CaptureRequestedScreenshot()
    {
        var path = s_screenshotRequest;
        if (path is null) return;
        s_screenshotRequest = null;
        bool ok = Screenshots.Save(path);
        if (path == s_finalShotPath) s_finalShotSaved = ok;
    }

    /// <summary>Runs the game in a window. Answers the process exit code.</summary>
    public static int Run(WindowOptions window, HostOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | MultisampleChoice.Flags(options.DataPath));
        Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Hollowvale: the window could not be opened (no OpenGL 3.3 driver?). Try --headless.");
            return 3;
        }
        IsWindowOpen = true;
        GraphicsDriver.Inspect();
        // Escape belongs to the game (menus, cancel), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        WindowIcon.Apply();
        if (window.Fullscreen) ToggleFullscreen();

        s_savedRequested = false;
        s_finalShotPath = window.ScreenshotPath;
        s_finalShotSaved = false;
        var userConfigure = options.Configure;
        options.Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        options.InputSource = new RaylibInput();
        options.Configure = () =>
        {
            EngineHost.AddSystem(new SceneRenderer());
            foreach (var f in s_systems)
            {
                try { EngineHost.AddSystem(f()); }
                catch (Exception e) { Runtime.Debug.LogException(e); }
            }
            userConfigure?.Invoke();
        };

        if (GraphicsDriver.IsSoftware)
            Console.WriteLine($"Hollowvale: drawing with software OpenGL ({GraphicsDriver.Renderer}); multisampling is off for speed.");

        try { WindowCreated?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine($"Hollowvale: a window start-up hook failed: {e}"); }

        int exit = 0;
        EngineHost? host = null;
        try
        {
            host = new EngineHost(options);
            HostStarted?.Invoke(host);
            Loop(host, window);
        }
        catch (Exception e)
        {
            Runtime.Debug.LogException(e);
            Console.Error.WriteLine($"Hollowvale: the game stopped on an error: {e.Message}");
            exit = 1;
        }
        finally
        {
            host?.Stop();
            try { WindowClosing?.Invoke(); }
            catch (Exception e) { Console.Error.WriteLine($"Hollowvale: a window closing hook failed: {e}"); }
            Raylib.CloseWindow();
            IsWindowOpen = false;
            options.Configure = userConfigure;
        }
        if (exit == 0 && s_finalShotPath is not null && !s_finalShotSaved)
        {
            // Whoever asked for the picture relies on it: a missing file is a failed run, not a quiet success.
            Console.Error.WriteLine($"Hollowvale: the screenshot {s_finalShotPath} was not saved.");
            exit = 4;
        }
        return exit;
    }

    static void Loop(EngineHost host, WindowOptions window)
    {
        bool minimised = false, focused = true;
        int appliedFps = int.MinValue;
        // Frames the window showed: while an ad covers the game its own frame count stands still, yet
        // "--frames N" still ends the run after N pictures.
        int shown = 0;
        while (!host.IsQuitRequested)
        {
            if (Raylib.WindowShouldClose()) break;

            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) ToggleFullscreen();
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) RequestScreenshot(Screenshots.NewPathInDataFolder());

            // Minimising is what going to the background is on a phone; a plain focus change is not.
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) { minimised = nowMinimised; host.NotifyPause(minimised); }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; host.NotifyFocus(focused); }

            // The game may ask for fullscreen itself (a settings toggle).
            if (Screen.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();

            int fps = Application.targetFrameRate;
            if (fps != appliedFps) { Raylib.SetTargetFPS(fps > 0 ? fps : 0); appliedFps = fps; }

            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.SetDpi(96f * Raylib.GetWindowScaleDPI().X);
            bool last = window.Frames is { } n && shown + 1 >= n;
            if (last && window.ScreenshotPath is { } shot) RequestScreenshot(shot);

            if (IsGameCovered?.Invoke() == true) RunCovered();
            else host.RunFrame();
            shown++;
            // A minimised window shows nothing; a paused game need not spin a core at full speed.
            if (minimised) Thread.Sleep(50);
            if (last) { s_savedRequested = true; break; }
        }
        // When the game quits on its own before the frame limit, the picture asked for is of the world as it ended.
        if (window.ScreenshotPath is { } path && !s_savedRequested)
        {
            RequestScreenshot(path);
            EngineHost.FindSystem<SceneRenderer>()?.Render();
        }
    }

    static void RunCovered()
    {
        // Presses made while covered belong to the cover, never to the game afterwards.
        bool back = false;
        for (int k; (k = Raylib.GetKeyPressed()) != 0;) back |= k == (int)KeyboardKey.Escape;
        while (Raylib.GetCharPressed() != 0) { }
        System.Numerics.Vector2? press = null;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var m = Raylib.GetMousePosition();
            press = new System.Numerics.Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        }
        CoveredFrame?.Invoke(press, back);
        EngineHost.FindSystem<SceneRenderer>()?.Render();
    }

    static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }
}
