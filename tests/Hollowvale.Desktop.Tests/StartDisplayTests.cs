/*
 * Runs the real game in a window for three frames against a prepared data folder, then takes the
 * size of its screenshot as the size of the window. Both rows keep 1024 by 576 in options.json, so
 * only the extra arguments can account for a different result.
 */
namespace Hollowvale.Desktop.Tests;

/// <summary>The window opens at the size the player kept in options.json; --size wins for the run it is given on.</summary>
public sealed class StartDisplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-start-display-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<string[], int, int> Sizes => new()
    {
        { [], 1024, 576 },
        { ["--size", "640x360"], 640, 360 },
    };

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_window_opens_at_the_kept_size_unless_the_command_line_gives_one(string[] extra, int width, int height)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Written before the launch, since the game is to read it at startup.
        File.WriteAllText(Path.Combine(data, "options.json"), """{"display": {"width": 1024, "height": 576, "vSync": false}}""");
        string shot = Path.Combine(_dir, "shot.png");
        var run = GameProcess.Run(["--frames", "3", "--screenshot", shot, "--data-dir", data, .. extra], window: true);

        // Checked before the image is loaded, so a failed launch shows its output instead of a
        // missing screenshot.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.True(File.Exists(Path.Combine(data, "options.json")), "a good file stays where it is");
    }
}
