using Hollowvale.Desktop;
using Hollowvale.Desktop.Audio;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale;

/// <summary>Chooses the host (window or headless) and runs the frame loop until the game quits.</summary>
public static class Launcher
{
    public static int Run(CommandLine cmd, HostOptions options)
    {
        if (cmd.Headless) return RunHeadless(cmd, options);
        var window = new WindowOptions
        {
            Width = cmd.Width,
            Height = cmd.Height,
            Fullscreen = cmd.Fullscreen,
            Frames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot is { } s ? Path.GetFullPath(s) : null,
            Title = options.ProductName,
        };
        PlugIntoWindow();
        return WindowHost.Run(window, options);
    }

    static bool s_plugged;

    /// <summary>The UI draws over the scene; sound opens once the window exists and closes before it does.</summary>
    static void PlugIntoWindow()
    {
        if (s_plugged) return;
        s_plugged = true;
        UiOverlay.Install();
        WindowHost.WindowCreated += DesktopAudio.Install;
        WindowHost.WindowClosing += DesktopAudio.Shutdown;
        // A full-screen ad covers the game as on a phone: pause and resume around it, the game's frames held.
        WindowHost.HostStarted += AdScreen.Attach;
        WindowHost.IsGameCovered = static () => AdScreen.IsCovering;
        WindowHost.CoveredFrame = static (press, back) => AdScreen.RunCoveredFrame(press, back);
    }

    static int RunHeadless(CommandLine cmd, HostOptions options)
    {
        if (cmd.Screenshot is not null)
            Console.Error.WriteLine("Hollowvale: --screenshot needs the window; nothing is drawn with --headless, so no picture is saved.");
        options.Platform = RuntimePlatform.Headless;
        // Game time steps by a fixed 1/60 s; the date is the real one (daily rewards, capping timers, logs).
        options.WallClock ??= new Runtime.Platform.SystemWallClock();
        using var host = new HeadlessHost(options);
        int frames = cmd.Frames ?? int.MaxValue;
        while (host.FrameCount < frames && !host.HasQuit) AdScreen.Step(host);
        host.Stop();
        return 0;
    }
}
