using Hollowvale.Desktop;
using Hollowvale.Game.Persistence;

namespace Hollowvale;

/// <summary>
/// What of the player's settings must be known before the window opens: its size, full screen and vsync.
/// The command line's --size and --fullscreen win for the run they are given on.
/// </summary>
public static class StartDisplay
{
    public static void Apply(WindowOptions window, CommandLine cmd, string dataPath)
    {
        // A damaged file is left for the game's own load, which moves it aside with its error line.
        var stored = PlayerOptions.Load(Path.Combine(dataPath, PlayerOptions.FileName), moveAsideDamaged: false);
        if (!cmd.SizeGiven)
        {
            window.Width = stored.windowWidth;
            window.Height = stored.windowHeight;
        }
        window.Fullscreen = cmd.Fullscreen || stored.fullScreen;
        window.VSync = stored.vSync;
    }
}
