using Hollowvale.Desktop;
using Hollowvale.Desktop.Audio;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale;

/// <summary>Chooses the host (window or headless), adds the parts that join it, sets the cover and runs.</summary>
public static class Launcher
{
    /// <summary>The first thing a start does, as soon as it knows its data folder: see <see cref="CompileAhead"/> and <see cref="WarmUp"/>.</summary>
    public static void BeginStart(string dataPath)
    {
        CompileAhead(dataPath);
        WarmUp();
    }

    /// <summary>
    /// Code that the last start compiled on its way to the first frames is
    /// compiled again ahead of need on other cores, from a profile in the data folder's cache that each run
    /// writes anew (the runtime drops what does not match the build).
    /// </summary>
    public static void CompileAhead(string dataPath)
    {
        try
        {
            var folder = Path.Combine(Path.GetFullPath(dataPath), ContentCache.FolderName);
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile($"startup-{Application.version}.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the head start is lost.
        }
    }

    /// <summary>
    /// Work of the start-up that needs neither the window nor the engine, begun on other threads at once so
    /// it is done by the time the frame thread gets there (while the window opens, above all): the settings and
    /// record readers learn their types, the save reader's tables are made,
    /// the physics and crypto libraries load and the network gets its first look.
    /// </summary>
    public static Task WarmUp() => Task.WhenAll(
        Task.Run(ServiceSettings.Warm),
        Task.Run(Game.StartupWarmUp.Records),
        Task.Run(Game.StartupWarmUp.SaveFormat),
        // Loaded ahead of the reset that first needs them: the physics library, and the system's random source
        // (the push service's token; its first use opens the crypto library).
        Task.Run(static () => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Physics).TypeHandle)),
        Task.Run(static () => System.Security.Cryptography.RandomNumberGenerator.GetBytes(1)),
        // The process-wide network watch takes its first look (a few milliseconds of reading the interfaces).
        Task.Run(static () => _ = new Runtime.Platform.DesktopNetworkReachability().Current));

    public static int Run(CommandLine cmd, HostOptions options)
    {
        // A full-screen ad covers the game, window and headless alike.
        options.Cover = AdScreen.Cover;

        if (cmd.Headless)
        {
            if (cmd.Screenshot is not null)
                Console.Error.WriteLine("Hollowvale: --screenshot needs the window; nothing is drawn with --headless, so no picture is saved.");
            options.Platform = RuntimePlatform.Headless;
            // Everything a headless run simulates moves on game time (1/60 s a frame), the date included,
            // which starts at today's.
            options.WallClock ??= new Runtime.Platform.ManualWallClock(DateTime.UtcNow);
            using var headless = new HeadlessHost(options);
            return headless.Run(cmd.Frames);
        }

        options.Parts.Add(new DesktopAudio());
        options.Parts.Add(new UiOverlay());
        var window = new WindowOptions
        {
            Width = cmd.Width,
            Height = cmd.Height,
            Fullscreen = cmd.Fullscreen,
            Frames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot is { } s ? Path.GetFullPath(s) : null,
            Title = options.ProductName,
        };
        StartDisplay.Apply(window, cmd, options.DataPath);
        return WindowHost.Run(window, options);
    }
}
