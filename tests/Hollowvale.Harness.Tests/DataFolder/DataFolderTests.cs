/*
 * Runs the game as a separate process on temporary data folders and judges it by its output lines,
 * its exit code and the bytes left on disk. Each test prepares a folder, starts one or more
 * processes on it and, where timing matters, waits for a marker line before the next step, so that
 * the state under test has been reached. One theory makes the progress files impossible to open,
 * one fact runs two games on the same folder, and one fact plants stale temporary files.
 */
using System.Diagnostics;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.DataFolder;

/// <summary>
/// The real executable on a data folder that is not simply there for it: files it cannot open, another game
/// already running on it, temporary files a killed run left behind.
/// </summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// Numeric user id that takes over the folders and runs the game in the permission case; root
    /// would read the files whatever their mode.
    /// </summary>
    const int Nobody = 65534;

    static bool CanRunAsAnotherUser => RootFactAttribute.IsRoot && File.Exists("/usr/bin/setpriv");

    /// <summary>A returning player's folder: a save of 260 coins, its backup of 250, the preferences.</summary>
    static void PlaceProgress(TempFolder dir)
    {
        File.WriteAllBytes(dir.File(GameFiles.SaveName), GameFiles.Save(260));
        File.WriteAllBytes(dir.File(GameFiles.SaveName + ".bak"), GameFiles.Save(250));
        File.WriteAllText(dir.File(GameFiles.PrefsName), GameFiles.ReturningPlayerPrefs);
    }

    /// <summary>
    /// Base64 text makes the dictionaries compare by content, where byte arrays as values could
    /// compare by reference.
    /// </summary>
    static Dictionary<string, string> Snapshot(TempFolder dir, params string[] names) =>
        names.ToDictionary(n => n, n => Convert.ToBase64String(File.ReadAllBytes(dir.File(n))));

    static readonly string[] Progress = [GameFiles.SaveName, GameFiles.SaveName + ".bak", GameFiles.PrefsName];

    public static TheoryData<string> WaysOfNotReading
    {
        // The first way needs no privileges, so the theory has a case on every machine; the second
        // is added only for root with setpriv installed.
        get
        {
            var d = new TheoryData<string> { "an open that fails" };
            if (CanRunAsAnotherUser) d.Add("another user's game on files it may not read");
            return d;
        }
    }

    [Theory, MemberData(nameof(WaysOfNotReading))]
    public void Files_the_game_cannot_open_are_kept_whole_and_the_player_is_told(string way)
    {
        using var dir = new TempFolder();
        PlaceProgress(dir);
        var before = Snapshot(dir, Progress);
        string[] args = ["--headless", "--scene", PurchaseLoopScene.Name, "--data-dir", dir.Path];

        GameProcess run;
        if (way == "an open that fails")
        {
            run = GameProcess.Start(args, new Dictionary<string, string> { ["HOLLOWVALE_UNREADABLE_FILES"] = string.Join(';', Progress) });
        }
        else
        {
            using var home = new TempFolder();
            Chown(home.Path, Nobody);
            Chown(dir.Path, Nobody);
            // Mode None comes after the change of owner: the game's user owns the files yet has no
            // read bit, while this root process can still read them.
            foreach (var f in Progress) File.SetUnixFileMode(dir.File(f), UnixFileMode.None);
            run = GameProcess.Start(args, asUser: Nobody, home: home.Path);
        }
        using (run)
        {
            run.WaitForLine(l => l == PurchaseLoopScene.NoticeMarker + StorageHealth.CannotLoadOrSave, "the notice that progress cannot be loaded or saved");
            // Waiting for purchase 20 gives the game changed progress that it could wrongly write
            // over the unreadable files before it is killed.
            run.WaitForLine(l => l == PurchaseLoopScene.BoughtMarker + "20", "twenty purchases made while saving is held");
            run.Kill();
        }
        foreach (var f in Progress) File.SetUnixFileMode(dir.File(f), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Equal(before, Snapshot(dir, Progress));
        // A file that cannot be opened must not be set aside as a damaged one.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        var log = File.ReadAllText(Path.Combine(dir.Path, "logs", "hollowvale.log"));
        Assert.Contains("could not be opened", log);

        // Readable again: the progress is all there.
        using var next = GameProcess.Start(["--headless", "--frames", "30", "--data-dir", dir.Path]);
        Assert.Equal(0, next.WaitForExit());
        // 260 is the main save's amount; 250 would mean that the backup had taken its place.
        Assert.Equal(260, GameFiles.TryDecode(File.ReadAllBytes(dir.File(GameFiles.SaveName)))!.Coins);
        Assert.Contains("\"PlayerX\"", File.ReadAllText(dir.File(GameFiles.PrefsName)));
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_stops_and_the_first_goes_on()
    {
        using var dir = new TempFolder();
        using var first = GameProcess.Start(["--headless", "--scene", SaveLoopScene.Name, "--data-dir", dir.Path]);
        // The fifth save proves that the first game is up and using the folder before the second
        // one starts.
        first.WaitForLine(l => l == SaveLoopScene.SavedMarker + "5", "its fifth save");

        using var second = GameProcess.Start(["--headless", "--frames", "30", "--data-dir", dir.Path]);
        int code = second.WaitForExit();

        Assert.NotEqual(0, code);
        Assert.Contains(second.Lines, l => l.Contains("already running", StringComparison.Ordinal) && l.Contains(dir.Path, StringComparison.Ordinal));
        Assert.DoesNotContain(second.Lines, l => l.StartsWith(SaveLoopScene.SavedMarker, StringComparison.Ordinal));
        // Counted once the second game has exited, so the next wait covers new saves only: with 12
        // lines so far, it waits for the marker followed by 62.
        int saved = first.Count(l => l.StartsWith(SaveLoopScene.SavedMarker, StringComparison.Ordinal));
        first.WaitForLine(l => l == SaveLoopScene.SavedMarker + (saved + 50), "fifty saves more after the second game stopped");
        Assert.False(first.HasExited);

        // A game that was killed leaves its folder free.
        first.Kill();
        using var third = GameProcess.Start(["--headless", "--frames", "30", "--data-dir", dir.Path]);
        Assert.Equal(0, third.WaitForExit());
    }

    static readonly string[] Leftovers =
    [
        GameFiles.PrefsName, GameFiles.SaveName, GameFiles.SaveName + ".bak", "settings.json", "graphics.json",
        "crash-reports/crash-20260101-120000-000-001.txt", "remote-config-cache.json",
    ];

    [WindowFact]
    public void Every_file_written_whole_cleans_the_temporary_files_a_killed_run_left_beside_it()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("crash-reports"));
        // The suffix follows the full name, as in settings.json.tmp-4242-0badf00d, and the crash
        // report's leftover lies in a subfolder, which has to exist first.
        var left = Leftovers.Select(name => dir.File(name + ".tmp-4242-0badf00d")).ToList();
        foreach (var f in left) File.WriteAllText(f, "half a file");

        using var run = GameProcess.Start(["--frames", "60", "--data-dir", dir.Path], window: true);
        Assert.Equal(0, run.WaitForExit());

        Assert.Empty(left.Where(File.Exists).Select(f => Path.GetRelativePath(dir.Path, f)));
    }

    /// <summary>
    /// Recursive, so files placed in the folder beforehand change owner too; a non-zero exit code
    /// fails the test here.
    /// </summary>
    static void Chown(string path, int uid)
    {
        using var p = Process.Start(new ProcessStartInfo("chown", ["-R", $"{uid}:{uid}", path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
