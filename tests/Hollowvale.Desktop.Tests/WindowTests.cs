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
    public void The_splash_shows_a_lit_house_under_the_sky_with_the_name_and_a_loading_hint()
    {
        string shot = Path.Combine(_dir, "shots", "splash.png");
        // Few frames: each may advance game time by up to 1/3 s, and on a busy machine thirty slow ones reach the
        // boot scene's 3 s and show the main menu instead.
        var run = GameProcess.Run(["--frames", "8", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"], window: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Saved a screenshot to", run.Output);
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var sky = Average(png, 60, 60);
        Assert.True(Near(sky, (143, 194, 237), 8), $"sky {sky}");

        // The house in the middle (it turns slowly, so whole areas are counted rather than single pixels):
        // a red roof, a light wall and a dark door.
        int roof = Count(png, 480, 800, 200, 380, p => p.r > 150 && p.r > p.g + 70 && p.r > p.b + 70);
        int wall = Count(png, 500, 780, 380, 550, p => p.r is > 120 and < 232 && p.r >= p.g && p.r > p.b + 12 && p.g > 100 && !Near(p, sky, 30));
        int door = Count(png, 560, 700, 420, 560, p => p.r < 100 && p.g < 70 && p.b < 50 && p.r > p.b);
        Assert.True(roof > 20_000, $"roof pixels {roof}");
        Assert.True(wall > 12_000, $"wall pixels {wall}");
        Assert.True(door > 2_000, $"door pixels {door}");

        // Lit, not flat: the wall is darker than its full colour (237, 219, 184) yet far brighter than ambient
        // alone (counted above), and the island's top and its rim (facing another way) take different light. The top
        // is sampled at the island's front edge: the props stand further back, throw their shadows away from the
        // camera, and however far the turntable has turned on a slow machine, none can cover that spot.
        var top = Average(png, 380, 645);
        var rim = Average(png, 960, 640);
        Assert.True(top.g - rim.g > 12, $"island top {top} vs rim {rim}");

        // The product name across the top and the loading hint above the bar, in dark ink over sky and grass.
        Assert.True(CountInk(png, 400, 880, 60, 120) > 2500, "the title is missing");
        Assert.True(CountInk(png, 480, 800, 625, 650) > 300, "the loading hint is missing");
        Assert.Equal(0, CountInk(png, 100, 380, 60, 120)); // only sky beside the title

        // The sun's shadows are clean: under the eaves the roof's shadow on the wall is one even band, not a row
        // of dots where the wall shadows itself (counted as sharp steps between neighbouring pixels along a row).
        int worstRow = 0;
        for (int y = 372; y < 394; y++)
        {
            int steps = 0;
            for (int x = 520; x < 760; x++)
            {
                var (r0, g0, b0) = png[x, y];
                var (r1, g1, b1) = png[x + 1, y];
                if (Math.Abs(r0 + g0 + b0 - r1 - g1 - b1) > 60) steps++;
            }
            worstRow = Math.Max(worstRow, steps);
        }
        Assert.True(worstRow <= 10, $"{worstRow} sharp steps along one row under the eaves");
    }

    static int Count(PngImage png, int x0, int x1, int y0, int y1, Func<(int r, int g, int b), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    /// <summary>Pixels of the splash's dark blue lettering within a box.</summary>
    static int CountInk(PngImage png, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                if (r < 70 && g < 90 && b > r && b < 140) n++;
            }
        return n;
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_reason()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        string shot = Path.Combine(blocker, "shot.png");
        var run = GameProcess.Run(["--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], window: true);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("was not saved", run.Errors);
        Assert.Contains("could not be written", run.Output + run.Errors);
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
}
