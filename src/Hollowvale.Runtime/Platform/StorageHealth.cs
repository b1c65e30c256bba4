namespace Hollowvale.Runtime;

/// <summary>
/// Whether the game's progress can be kept, and what the player is told when it cannot. Two things go
/// wrong with the data folder that are not a damaged file:
/// <list type="bullet">
/// <item>a file of progress that is there but cannot be opened or read (permissions, a lock, an I/O error):
/// it is left where it is and saving is held for the rest of the run, so nothing this run knows less than
/// the file is written over it;</item>
/// <item>a save that fails (no space left, a folder that is not writable): the player is told once, and
/// every later change tries again; a save that works ends the trouble, so a new one is told again.</item>
/// </list>
/// </summary>
public static class StorageHealth
{
    public const string CannotLoadOrSave = "Your progress cannot be loaded or saved until the game's data folder is readable and writable.";
    public const string NoSpace = "Not enough space to save your progress. Free some disk space; the game keeps trying.";
    public const string NotWritable = "The game's data folder is not writable: your progress is not being saved. The game keeps trying.";
    public const string SaveFailed = "Your progress could not be saved. The game keeps trying.";

    sealed class State
    {
        public string? heldBecause, failureTold, currentNotice;
        public int sequence;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    /// <summary>Set when a file of progress could not be opened: nothing is saved for the rest of the run.</summary>
    public static bool SavingHeld => S.heldBecause is not null;

    /// <summary>The notice the player should see now, if any (the latest one raised).</summary>
    public static string? CurrentNotice { get => S.currentNotice; private set => S.currentNotice = value; }

    /// <summary>Grows by one with every notice raised, so that a view can tell a new one from the one it shows.</summary>
    public static int NoticeSequence => S.sequence;

    /// <summary>
    /// A file of progress is there but could not be opened or read for a reason other than its content.
    /// It stays in place, saving is held, and the player is told.
    /// </summary>
    public static void ReportUnreadable(string path, string problem)
    {
        bool first = S.heldBecause is null;
        S.heldBecause ??= path;
        Debug.LogError($"{path} could not be opened ({problem}); it is left as it is, and nothing is saved in this run so that it is not written over.");
        if (first) Raise(CannotLoadOrSave);
    }

    /// <summary>A save held because a file could not be opened: says so once with an error line.</summary>
    public static bool RefuseHeldSave(string path)
    {
        if (S.heldBecause is null) return false;
        if (S.failureTold != CannotLoadOrSave)
        {
            S.failureTold = CannotLoadOrSave;
            Debug.LogError($"{path} is not saved: {S.heldBecause} could not be opened at start, so saving is held for this run.");
        }
        return true;
    }

    /// <summary>A save failed: the error line always, the player's notice once until a save works again.</summary>
    public static void ReportWriteFailure(string path, Exception e)
    {
        var notice = NoticeFor(e);
        Debug.LogError($"The game could not be saved to {path}: {e.Message}");
        if (S.failureTold is not null) return;
        S.failureTold = notice;
        Raise(notice);
    }

    /// <summary>A save worked: the next failure is news again.</summary>
    public static void ReportWriteSucceeded()
    {
        if (S.failureTold is null || S.heldBecause is not null) return;
        S.failureTold = null;
        if (CurrentNotice is NoSpace or NotWritable or SaveFailed) CurrentNotice = null;
    }

    const int NoSpaceErrno = 28, ReadOnlyFsErrno = 30, AccessErrno = 13, PermissionErrno = 1;
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    /// <summary>What the player is told for a failed write: no space, a folder that is not writable, or neither.</summary>
    public static string NoticeFor(Exception e)
    {
        if (e is UnauthorizedAccessException) return NotWritable;
        int code = e.HResult;
        if (code is NoSpaceErrno or WindowsDiskFull or WindowsHandleDiskFull) return NoSpace;
        if (code is ReadOnlyFsErrno or AccessErrno or PermissionErrno) return NotWritable;
        var m = e.Message;
        if (m.Contains("No space left", StringComparison.OrdinalIgnoreCase) || m.Contains("disk full", StringComparison.OrdinalIgnoreCase)) return NoSpace;
        if (m.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) || m.Contains("denied", StringComparison.OrdinalIgnoreCase)) return NotWritable;
        return SaveFailed;
    }

    static void Raise(string notice)
    {
        CurrentNotice = notice;
        Interlocked.Increment(ref S.sequence);
    }
}
