using System.Diagnostics;
using System.Globalization;
using Hollowvale.Game.Scenes;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.DataFolder;

/// <summary>
/// The real executable buying characters while its data folder stops being writable, or its disk fills up:
/// the player is told once, the game keeps buying and trying, and once the trouble ends the save is whole
/// again with every purchase paid. Needs root (to mount a small file system, or to run the game as another
/// user whose folder can be made read-only); skipped otherwise.
/// </summary>
public sealed class SaveFailureDuringPurchaseTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Nobody = 65534;

    static int Bought(string line) =>
        line.StartsWith(PurchaseLoopScene.BoughtMarker, StringComparison.Ordinal) ? int.Parse(line.AsSpan(PurchaseLoopScene.BoughtMarker.Length), CultureInfo.InvariantCulture) : -1;

    /// <summary>Runs the shop until "bought 5", brings the trouble, waits for the notice and 30 more purchases, ends it, and waits for 30 more.</summary>
    void BuyThrough(GameProcess run, Action trouble, Action end, string notice)
    {
        run.WaitForLine(l => Bought(l) == 5, "the fifth purchase");
        trouble();
        run.WaitForLine(l => l == PurchaseLoopScene.NoticeMarker + notice, $"the notice \"{notice}\"");
        int at = run.Lines.Max(Bought);
        run.WaitForLine(l => Bought(l) == at + 30, "thirty purchases more while saves fail");
        end();
        at = run.Lines.Max(Bought);
        run.WaitForLine(l => Bought(l) == at + 30, "thirty purchases more after the trouble ended");
        run.Kill();
        output.WriteLine($"{run.Lines.Max(Bought)} purchases; the notices: " + string.Join(" | ", run.Lines.Where(l => l.StartsWith(PurchaseLoopScene.NoticeMarker, StringComparison.Ordinal))));
        output.WriteLine(string.Join("\n", run.Lines.Where(l => l.Contains("could not be saved", StringComparison.Ordinal)).Take(2)));
        Assert.Equal(1, run.Count(l => l.StartsWith(PurchaseLoopScene.NoticeMarker, StringComparison.Ordinal)));
    }

    static void AssertWholeSave(TempFolder dir)
    {
        var data = GameFiles.TryDecode(File.ReadAllBytes(dir.File(GameFiles.SaveName)));
        Assert.NotNull(data);
        Assert.Equal(PurchaseLoopScene.Budget, PurchaseLoopScene.Worth(data!.Coins, data.Players));
    }

    // Another user's game: root ignores permissions.
    [RootFact(needsSetpriv: true)]
    public void A_folder_that_stops_being_writable_during_purchases_is_told_once_and_the_save_catches_up()
    {
        using var dir = new TempFolder();
        using var home = new TempFolder();
        Run("chown", "-R", $"{Nobody}:{Nobody}", dir.Path, home.Path);
        using var run = GameProcess.Start(["--headless", "--scene", PurchaseLoopScene.Name, "--data-dir", dir.Path], asUser: Nobody, home: home.Path);
        try
        {
            BuyThrough(run,
                () => File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute),
                () => File.SetUnixFileMode(dir.Path, (UnixFileMode)0b111_101_101),
                StorageHealth.NotWritable);
        }
        finally { File.SetUnixFileMode(dir.Path, (UnixFileMode)0b111_101_101); }
        AssertWholeSave(dir);
    }

    [RootFact]
    public void A_disk_that_fills_up_during_purchases_is_told_once_and_the_save_catches_up()
    {
        using var mount = new TempFolder();
        if (Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", mount.Path) != 0)
        {
            output.WriteLine("Not run: root here may not mount a file system (a container without the right).");
            return;
        }
        try
        {
            var data = Path.Combine(mount.Path, "data");
            Directory.CreateDirectory(data);
            var filler = Path.Combine(mount.Path, "filler");
            using var run = GameProcess.Start(["--headless", "--scene", PurchaseLoopScene.Name, "--data-dir", data]);
            BuyThrough(run, () => Fill(filler), () => File.Delete(filler), StorageHealth.NoSpace);
            var save = GameFiles.TryDecode(File.ReadAllBytes(Path.Combine(data, GameFiles.SaveName)));
            Assert.NotNull(save);
            Assert.Equal(PurchaseLoopScene.Budget, PurchaseLoopScene.Worth(save!.Coins, save.Players));
        }
        finally { Run("umount", "-l", mount.Path); }
    }

    /// <summary>
    /// Writes <paramref name="path"/> until the file system has no byte left, and goes on taking whatever the
    /// game frees for a while (each of its saves frees the old file's space as it renames the new one over it).
    /// </summary>
    static void Fill(string path)
    {
        var chunk = new byte[64 * 1024];
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var until = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < until)
        {
            foreach (int size in new[] { chunk.Length, 4096, 1 })
            {
                try { while (true) { fs.Write(chunk, 0, size); fs.Flush(); } }
                catch (IOException) { }
            }
        }
    }

    static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
