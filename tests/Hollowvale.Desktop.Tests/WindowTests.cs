namespace Hollowvale.Desktop.Tests;

/// <summary>The real game in a real window: it opens, draws the lit splash, saves its last frame and closes cleanly.</summary>
public sealed class WindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void The_splash_shows_a_lit_house_under_the_sky_in_the_last_frame()
    {
        string shot = Path.Combine(_dir, "shots", "splash.png");
        var run = GameProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"], window: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Saved a screenshot to", run.Output);
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var sky = Average(png, 60, 60);
        Assert.True(Near(sky, (143, 194, 237), 8), $"sky {sky}");

        // The roof, the front wall and the door of the house in the middle of the picture.
        var roof = Average(png, 640, 220);
        var wall = Average(png, 560, 430);
        var door = Average(png, 630, 440);
        Assert.True(Distance(roof, sky) > 80 && roof.r > roof.g + 60, $"roof {roof}");
        Assert.True(Distance(wall, sky) > 60, $"wall {wall}");
        Assert.True(Brightness(door) < Brightness(wall) - 60, $"door {door} vs wall {wall}");

        // Lit, not flat: the wall is darker than its full colour (237, 219, 184) yet far brighter than ambient alone,
        // and the island's top and its rim (facing another way) take different light.
        Assert.InRange(wall.r, 120, 230);
        var top = Average(png, 640, 600);
        var rim = Average(png, 640, 688);
        Assert.True(top.g - rim.g > 12, $"island top {top} vs rim {rim}");
    }

    [Fact]
    public void Without_a_display_the_window_mode_explains_itself_and_fails()
    {
        var run = GameProcess.Run(["--frames", "1", "--data-dir", Path.Combine(_dir, "data")], window: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("no display", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
    }

    [Fact]
    public void Headless_runs_its_frames_without_a_display_and_saves_no_picture()
    {
        string shot = Path.Combine(_dir, "headless.png");
        var run = GameProcess.Run(["--headless", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], window: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("--screenshot needs the window", run.Errors);
        Assert.False(File.Exists(shot));
    }

    static (int r, int g, int b) Average(PngImage png, int cx, int cy)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                var p = png[x, y];
                r += p.r; g += p.g; b += p.b; n++;
            }
        return (r / n, g / n, b / n);
    }

    static bool Near((int r, int g, int b) a, (int r, int g, int b) b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    static double Distance((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    static int Brightness((int r, int g, int b) c) => (c.r + c.g + c.b) / 3;
}
