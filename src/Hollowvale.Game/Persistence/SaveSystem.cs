using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// Writes the store to the save file and reads it back. Every write replaces the file atomically and
/// keeps the previous snapshot as the backup; a damaged file is moved aside, never written over, and a file
/// that cannot be opened at all stays where it is while saving is held.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "/GameData.fun";
    public const string BackupSuffix = ".bak";

    /// <summary>No save this game writes comes near this; a bigger file is not read into memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>This run's encoding buffer and last good snapshot.</summary>
    sealed class Snapshots
    {
        public byte[] buffer = new byte[2048];

        // The last snapshot known to decode (written by this run, or read whole from the file): the next
        // write keeps it as the backup. The backup is written from these bytes, not copied from the disk,
        // so whatever happened to the file since, the backup is always a file that decodes.
        public byte[] previous = new byte[2048];
        public int previousLength = -1;
        public string? previousFor;
    }

    static readonly RunLocal<Snapshots> s_snapshots = new(() => new Snapshots());
    static Snapshots S => s_snapshots.Value;

    /// <summary>The persistent data folder followed directly by "/GameData.fun".</summary>
    public static string FilePath => Application.persistentDataPath + FileName;

    public static string BackupPath => FilePath + BackupSuffix;

    /// <summary>
    /// Writes the save file from <paramref name="Data"/>. A failure is logged, told to the player once and
    /// loses nothing on disk; the next change tries again. While saving is held (a file of progress could
    /// not be opened at start) nothing is written.
    /// </summary>
    public static void GameData(GData Data)
    {
        var path = FilePath;
        if (StorageHealth.RefuseHeldSave(path)) return;
        try
        {
            var record = new Persistence.GameData(Data);
            int length = GameDataEncoder.GetEncodedLength(record);
            if (S.buffer.Length < length) S.buffer = new byte[Math.Max(length, S.buffer.Length * 2)];
            GameDataEncoder.Encode(record, S.buffer);
            if (S.previousFor != path && !TakeUpWhatIsOnDisk(path)) return;
            if (S.previousLength >= 0) WriteBackup();
            AtomicFile.WriteAllBytes(path, S.buffer.AsSpan(0, length));
            // The snapshot just written becomes the next backup; the old buffer is reused for the next encoding.
            (S.previous, S.buffer) = (S.buffer, S.previous);
            S.previousLength = length;
            StorageHealth.ReportWriteSucceeded();
        }
        catch (Exception e)
        {
            StorageHealth.ReportWriteFailure(path, e);
        }
    }

    /// <summary>
    /// Before the first write of a run over files this run has not read: a save file that decodes is the
    /// snapshot to keep as the backup; one that does not is moved aside, and so is a backup that does not
    /// decode, so that no damaged file is ever silently replaced or kept as the backup. A file that cannot
    /// be opened holds saving instead (false: nothing may be written).
    /// </summary>
    static bool TakeUpWhatIsOnDisk(string path)
    {
        S.previousFor = path;
        S.previousLength = -1;
        var backup = BackupPath;
        foreach (var (file, keep) in new[] { (path, true), (backup, false) })
        {
            if (!Exists(file)) continue;
            if (TryRead(file, out _, out var problem, out bool unreadable, keep: keep)) continue;
            if (unreadable)
            {
                S.previousFor = null;
                StorageHealth.ReportUnreadable(file, problem ?? "it could not be opened");
                return false;
            }
            AtomicFile.MoveAside(file, problem ?? "it could not be read");
        }
        return true;
    }

    /// <summary>A backup that cannot be written keeps the one before it; the save itself is still written.</summary>
    static void WriteBackup()
    {
        try { AtomicFile.WriteAllBytes(BackupPath, S.previous.AsSpan(0, S.previousLength)); }
        catch (Exception e) { Debug.LogError($"The backup {BackupPath} could not be written: {e.Message}"); }
    }

    static void Keep(byte[] bytes)
    {
        if (S.previous.Length < bytes.Length) S.previous = new byte[bytes.Length];
        bytes.CopyTo(S.previous, 0);
        S.previousLength = bytes.Length;
    }

    /// <summary>What the folder holds, judged without logging or moving anything.</summary>
    public static SavedProgress FindSavedProgress()
    {
        var found = SavedProgress.None;
        foreach (var file in new[] { FilePath, BackupPath })
        {
            if (!Exists(file)) continue;
            if (TryRead(file, out var data, out _, out bool unreadable))
            {
                if (!data!.HoldsOnlyInitialValues()) return SavedProgress.Progress;
                found = SavedProgress.OnlyInitialValues;
            }
            else if (unreadable) return SavedProgress.Unreadable;
        }
        return found;
    }

    /// <summary>True when the folder holds progress: a save file or a backup that decodes to more than the initial values.</summary>
    public static bool HasSavedProgress() => FindSavedProgress() == SavedProgress.Progress;

    /// <summary>
    /// Reads the save file. A damaged or foreign file is moved aside and the backup tried, as it is when
    /// the file is missing; nothing comes back when neither copy can be read.
    /// </summary>
    public static GameData? LoadGameData()
    {
        var path = FilePath;
        var backup = BackupPath;
        Debug.Log(path);
        AtomicFile.CleanLeftovers(path);
        AtomicFile.CleanLeftovers(backup);
        // From here on the file this run writes over is whatever the load found, or nothing.
        S.previousFor = path;
        S.previousLength = -1;
        if (!Exists(path))
        {
            Debug.LogError("File Path Doest not Exist" + path);
        }
        else
        {
            if (TryRead(path, out var data, out var problem, out bool unreadable, keep: true))
            {
                S.previousFor = path;
                // The next write replaces the backup: one that is there but cannot be opened holds saving.
                if (Exists(backup) && SafeFile.TryReadAllBytes(backup, MaxFileBytes, out _, out var openProblem) == FileReadStatus.Unreadable)
                {
                    S.previousFor = null;
                    StorageHealth.ReportUnreadable(backup, openProblem);
                }
                return data;
            }
            if (unreadable)
            {
                // Not damage: the file stays, nothing is loaded in its place and nothing is written over it.
                S.previousFor = null;
                StorageHealth.ReportUnreadable(path, problem ?? "it could not be opened");
                return null;
            }
            AtomicFile.MoveAside(path, problem ?? "it could not be read");
        }

        if (!Exists(backup)) return null;
        if (TryRead(backup, out var restored, out var backupProblem, out bool backupUnreadable))
        {
            Debug.LogWarning($"The progress was restored from the backup {backup}.");
            return restored;
        }
        if (backupUnreadable)
        {
            S.previousFor = null;
            StorageHealth.ReportUnreadable(backup, backupProblem ?? "it could not be opened");
            return null;
        }
        AtomicFile.MoveAside(backup, backupProblem ?? "it could not be read");
        return null;
    }

    // Anything at the path counts, a pipe or a dangling link too: it is read (and refused) rather than ignored.
    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// False, with the reason, for anything that is not a good save file; <paramref name="unreadable"/> says
    /// the file could not be opened or read at all, which says nothing about its content.
    /// </summary>
    static bool TryRead(string path, out GameData? data, out string? problem, out bool unreadable, bool keep = false)
    {
        data = null;
        var status = SafeFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out problem);
        unreadable = status == FileReadStatus.Unreadable;
        if (status != FileReadStatus.Read) return false;
        try
        {
            data = GameDataDecoder.Decode(bytes);
            if (keep) Keep(bytes);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the decoder throws, the file is not a GameData record.
            problem = e.Message;
            return false;
        }
    }
}
