using Hollowvale.Runtime;

namespace Hollowvale;

/// <summary>Chooses the host (window or headless) and runs the frame loop until the game quits.</summary>
public static class Launcher
{
    public static int Run(CommandLine cmd, HostOptions options)
    {
        if (!cmd.Headless)
        {
            Console.Error.WriteLine("Hollowvale: the window backend is not available in this build; running headless.");
        }
        options.Platform = RuntimePlatform.Headless;
        using var host = new HeadlessHost(options);
        int frames = cmd.Frames ?? int.MaxValue;
        while (host.FrameCount < frames && !host.HasQuit) host.Step();
        host.Stop();
        return 0;
    }
}
