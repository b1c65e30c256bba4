/*
 * Starts the game as its own process in a window, offline, and judges it from outside by exit
 * code, console output and the pixels of the saved screenshot. Screenshot and data share one
 * temporary folder, named by a fresh GUID so runs cannot meet, which is removed on dispose.
 */
namespace Hollowvale.Desktop.Tests;

/// <summary>The app services in the real window: an offline start is told once, with the alert drawn above the game.</summary>
public sealed class AppServicesWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-appsvc-window", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Best effort: a folder that was never made or a file still held must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    const string AlertLine = "Alert: No Internet Connection - Check Your Internet Connection And Try Again. [OK]";

    [WindowFact]
    public void Offline_the_alert_shows_once_above_the_game_and_the_run_ends_cleanly()
    {
        string shot = Path.Combine(_dir, "offline.png");
        // The size is fixed because the pixel ranges below are positions in a 1280 by 720 picture.
        var run = GameProcess.Run(["--scene", "AppServicesDemo", "--offline", "--verbose", "--frames", "150", "--screenshot", shot,
            "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"], window: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Single(run.Output.Split('\n'), l => l.Contains(AlertLine, StringComparison.Ordinal));
        Assert.Contains("No internet connection", run.Output);

        var png = PngImage.Load(shot);
        // The alert's light panel across the middle, its blue OK button below the message.
        int panel = Count(png, 420, 860, 240, 300, p => p.r > 235 && p.g > 235 && p.b > 235);
        int ok = Count(png, 580, 700, 425, 470, p => p.b > 180 && p.r < 90 && p.g is > 80 and < 150);
        // The region holds 440 by 60 pixels, so more than 13200 must be light; the other half
        // leaves room for text.
        Assert.True(panel > 440 * 60 / 2, $"panel pixels {panel}");
        Assert.True(ok > 120 * 45 / 2, $"OK pixels {ok}");
    }

    /// <summary>
    /// The upper bounds are exclusive, so the highest possible count is (x1 - x0) * (y1 - y0).
    /// </summary>
    static int Count(PngImage png, int x0, int x1, int y0, int y1, Func<(int r, int g, int b), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(png[x, y])) n++;
        return n;
    }
}
