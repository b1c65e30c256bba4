namespace Hollowvale.Runtime;

/// <summary>How a read through <see cref="SafeFile"/> ended.</summary>
public enum FileReadStatus
{
    /// <summary>The file was read whole.</summary>
    Read,
    /// <summary>Nothing is at the path.</summary>
    Missing,
    /// <summary>Something is at the path, but not a regular file (a folder, a pipe, a device).</summary>
    NotRegular,
    /// <summary>A regular file larger than the caller accepts.</summary>
    TooLarge,
    /// <summary>The file could not be opened or read (permissions, an input/output error).</summary>
    Unreadable,
}
