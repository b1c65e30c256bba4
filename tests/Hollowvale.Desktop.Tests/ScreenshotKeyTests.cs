/*
 * Presses F12 twice in a real game window through xdotool and checks which files appear. The data
 * folder and the working directory are kept apart, so a picture saved to the wrong place shows up
 * as a stray file.
 */
namespace Hollowvale.Desktop.Tests;

public sealed class ScreenshotKeyTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-f12", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [KeyPressFact]
    public void F12_saves_one_picture_into_the_data_folder_and_nothing_into_the_working_directory()
    {
        string data = Path.Combine(_dir, "data"), work = Path.Combine(_dir, "work");
        Directory.CreateDirectory(work);
        using var game = GameProcess.Start(["--verbose", "--data-dir", data, "--size", "640x360"], window: true, workingDirectory: work);
        Assert.True(game.WaitForOutput("MAX SDK Initialized"), game.Output + game.Errors);

        game.PressKey("F12", data);
        // Waiting for the first save keeps the two presses apart.
        Assert.True(game.WaitForOutput("Saved a screenshot to"), game.Output + game.Errors);
        game.PressKey("F12", data);
        // The count covers the whole output so far, so waiting for one line would succeed at once
        // on the first save.
        Assert.True(game.WaitForOutput("Saved a screenshot to", count: 2), game.Output + game.Errors);
        // Signal 15 is SIGTERM; the folders are inspected only after the game has ended.
        game.Signal(15, data);
        Assert.Equal(0, game.WaitForExit());

        // Two presses, two pictures of ours; raylib's own captures are neither beside them nor in the working directory.
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots")).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, shots.Length);
        Assert.All(shots, f => Assert.Matches(@"^hollowvale-\d{8}-\d{6}-\d{3}\.png$", f));
        Assert.Empty(Directory.GetFiles(work));
    }
}
