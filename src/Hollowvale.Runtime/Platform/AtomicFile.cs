namespace Hollowvale.Runtime;

/// <summary>
/// Every file the game writes goes through here: a temporary file in the same folder is written,
/// flushed to disk and renamed over the old one, so a crash leaves either the old or the new file.
/// </summary>
public static class AtomicFile
{
    const string TempMarker = ".tmp-";

    /// <summary>Test hook: runs after the temporary file is on disk and before the rename.</summary>
    internal static Action<string>? beforeRename { get; set; }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => Write(path, data, null);

    /// <summary>As <see cref="WriteAllBytes"/>, and the replaced file is kept as <paramref name="backupPath"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, string backupPath) => Write(path, data, backupPath);

    static void Write(string path, ReadOnlySpan<byte> data, string? backupPath)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        if (FileFaults.OnWrite(full) is { } fault) throw fault;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, Path.GetFileName(full) + TempMarker + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(temp);
            if (backupPath is not null && File.Exists(full)) KeepAsBackup(full, backupPath);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Copies <paramref name="full"/> over <paramref name="backupPath"/> the same way a write goes: a
    /// temporary copy, flushed, then renamed, so a run killed mid-copy never leaves half a backup.
    /// </summary>
    static void KeepAsBackup(string full, string backupPath)
    {
        var backupFull = Path.GetFullPath(backupPath);
        var temp = Path.Combine(Path.GetDirectoryName(backupFull)!, Path.GetFileName(backupFull) + TempMarker + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            File.Copy(full, temp, overwrite: false);
            using (var fs = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None)) fs.Flush(flushToDisk: true);
            File.Move(temp, backupFull, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Leftover temporary files, from a run that died mid-write, of every file in <paramref name="folder"/>
    /// (for a folder of files with names of their own, such as crash reports).
    /// </summary>
    public static void CleanLeftoversIn(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var f in Directory.EnumerateFiles(folder, "*" + TempMarker + "*")) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Leftover temporary files in {folder} could not be cleaned: {e.Message}");
        }
    }

    /// <summary>Leftover temporary files of <paramref name="path"/> from a run that died mid-write.</summary>
    public static void CleanLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(full) + TempMarker + "*")) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Leftover temporary files of {full} could not be cleaned: {e.Message}");
        }
    }

    /// <summary>Moves a damaged file aside (never deletes it) and says where, with an error line.</summary>
    public static string? MoveAside(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{i}";
            File.Move(path, aside);
            Debug.LogError($"{path} could not be read ({reason}); it was moved aside to {aside}.");
            return aside;
        }
        catch (Exception e)
        {
            Debug.LogError($"{path} could not be read ({reason}) and could not be moved aside: {e.Message}");
            return null;
        }
    }

    static void TryDelete(string f)
    {
        try { File.Delete(f); } catch { /* best effort */ }
    }
}
