namespace Hollowvale;

/// <summary>
/// One game per data folder: the game holds an exclusive lock on "hollowvale.lock" in its data folder for
/// as long as it runs. Two games on one folder would each write their own progress over the other's (the
/// last writer wins), so a second one started on a folder in use says so and stops. The lock ends with the
/// process, however it ends, so a game that was killed never leaves its folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hollowvale.lock";

    /// <summary>The exit code of a game that found its data folder in use.</summary>
    public const int AlreadyRunningExitCode = 3;

    readonly FileStream? _file;

    DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. When another game holds it, <paramref name="refusal"/> says so and the caller
    /// must stop. A folder where no lock can be made at all (one that is not writable) is not refused: the
    /// game runs and tells the player what it cannot keep.
    /// </summary>
    public static DataFolderLock Take(string dataPath, out string? refusal)
    {
        refusal = null;
        var folder = Path.GetFullPath(dataPath);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock on the open file (flock on Linux), released by the system
            // when the process ends.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            refusal = $"Hollowvale is already running with the data folder {folder}. Close that game first, or start this one with another --data-dir.";
            return new DataFolderLock(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Hollowvale: the data folder {folder} could not be locked ({e.Message}); a second game on it would not be stopped.");
            return new DataFolderLock(null);
        }
    }

    const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
    const int WouldBlock = 11;

    static bool IsHeldByAnother(IOException e) =>
        e.HResult is SharingViolation or LockViolation or WouldBlock || e.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose() => _file?.Dispose();
}
