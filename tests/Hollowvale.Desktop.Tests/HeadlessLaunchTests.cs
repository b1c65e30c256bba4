using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests;

/// <summary>The headless launch as the executable composes it, run in this process.</summary>
public class HeadlessLaunchTests
{
    [Fact]
    public void A_headless_run_moves_its_date_on_game_time_from_today()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hv-headless-clock", Guid.NewGuid().ToString("N"));
        try
        {
            var cmd = CommandLine.Parse(["--headless", "--frames", "3600", "--data-dir", dir], out var error);
            Assert.Null(error);
            var options = new HostOptions { DataPath = dir, LogToConsole = false, Seed = 5 };
            options.Scenes.AddRange(GameScenes.BuildList());
            ServiceComposition.Configure(options, cmd);

            var before = DateTime.UtcNow;
            Assert.Equal(0, Launcher.Run(cmd, options));
            var after = DateTime.UtcNow;

            // 3600 frames of 1/60 s: one minute of game time, however long the machine took to run them.
            var moved = Clock.UtcNow - before;
            Assert.InRange(moved.TotalSeconds, 59.5, 60.5 + (after - before).TotalSeconds);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
