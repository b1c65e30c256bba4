/*
 * Runs the built game as a separate process and judges it by its exit code, its output and the
 * prefs.json it leaves behind. One test launches it twice on the same data folder, so that the
 * second run starts from what the first saved. The signal tests share one helper, which starts an
 * open-ended run, waits for a startup line, sends the signal and then reads the saved values.
 */
using System.Text.Json;

namespace Hollowvale.Desktop.Tests;

/// <summary>The real executable, launched as a player or a machine would: repeated launches, and signals to end it.</summary>
public class ProcessLifecycleTests
{
    const string SdkReady = "MAX SDK Initialized";
    const int SIGINT = 2, SIGTERM = 15;

    static string FreshFolder() => Path.Combine(Path.GetTempPath(), "hv-process", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Reads the shape {"GameSession": {"int": 2}}, which gives 2; a missing key or an entry
    /// without "int" gives null, while a missing file throws and fails the test.
    /// </summary>
    static int? PrefInt(string dataDir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.TryGetProperty(key, out var entry) && entry.TryGetProperty("int", out var value) ? value.GetInt32() : null;
    }

    [Fact]
    public void Two_headless_launches_on_one_fresh_folder_end_cleanly_and_the_second_shows_the_app_open_ad_at_the_splash()
    {
        string dir = FreshFolder();
        try
        {
            // The frame limit makes each run end by itself, so Run can wait for the exit.
            string[] args = ["--headless", "--verbose", "--data-dir", dir, "--frames", "900", "--seed", "3"];
            var first = GameProcess.Run(args, window: false);
            Assert.True(first.ExitCode == 0, first.Errors);
            Assert.DoesNotContain("Closed App Open Ads", first.Output);

            var second = GameProcess.Run(args, window: false);
            Assert.True(second.ExitCode == 0, second.Errors);
            // The ad covered the game, the pretend viewer closed it, and the game went on.
            Assert.Contains("Closed App Open Ads", second.Output);
            Assert.DoesNotContain("Unhandled", second.Errors);
            Assert.Equal(2, PrefInt(dir, "GameSession"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    public static TheoryData<int> Signals => new() { SIGTERM, SIGINT };

    static void SignalledRunQuitsCleanly(int signal, bool window)
    {
        string dir = FreshFolder();
        try
        {
            // No frame limit here: only the signal should end the run.
            string[] args = window
                ? ["--verbose", "--data-dir", dir, "--size", "640x360"]
                : ["--headless", "--verbose", "--data-dir", dir];
            // Disposed before the finally block runs, so a game left over from a failed assertion
            // is killed before its folder is deleted.
            using var game = GameProcess.Start(args, window);
            Assert.True(game.WaitForOutput(SdkReady), game.Output + game.Errors);
            // The folder's unique name is also on the game's command line, which is how Signal
            // picks out the right process.
            game.Signal(signal, dir);
            int exit = game.WaitForExit();
            Assert.True(exit == 0, $"exit {exit}: {game.Errors}");
            // As at a closed window: the launch count and the first launch's splash flag are on disk.
            Assert.Equal(1, PrefInt(dir, "GameSession"));
            Assert.NotNull(PrefInt(dir, "AppOpenSplash"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_ends_a_headless_run_as_cleanly_as_a_closed_window(int signal) => SignalledRunQuitsCleanly(signal, window: false);

    [WindowTheory]
    [MemberData(nameof(Signals))]
    public void A_signal_ends_a_windowed_run_as_cleanly_as_a_closed_window(int signal) => SignalledRunQuitsCleanly(signal, window: true);
}
