using System.Diagnostics;

namespace Hollowvale.TestSupport;

/// <summary>Things a hostile machine may put where the game expects one of its files.</summary>
public static class SpecialFile
{
    public const string Pipe = "named pipe";
    public const string EndlessDevice = "link to /dev/zero";
    public const string Folder = "folder";

    public static TheoryData<string> Kinds => new() { Pipe, EndlessDevice, Folder };

    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Pipe:
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!) p.WaitForExit();
                if (!File.Exists(path)) throw new InvalidOperationException("mkfifo failed");
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/>, failing when it has not finished in time (a read stuck on a pipe);
    /// a stuck reader is then released so the test run can end.
    /// </summary>
    public static T Within<T>(string path, Func<T> work, int seconds = 20)
    {
        var task = Task.Run(work);
        if (task.Wait(TimeSpan.FromSeconds(seconds))) return task.Result;
        try { using var w = new FileStream(path, FileMode.Open, FileAccess.Write); } catch (Exception) { }
        throw new TimeoutException($"Reading {path} did not finish within {seconds} s.");
    }
}
