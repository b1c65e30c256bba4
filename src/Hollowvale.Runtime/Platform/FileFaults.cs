namespace Hollowvale.Runtime;

/// <summary>
/// Failures put into the file layer on purpose, so the game's answer to a folder it cannot read or write
/// can be tried without taking the permissions away (a root shell reads everything). Tests set the hooks;
/// a run of the executable takes HOLLOWVALE_UNREADABLE_FILES, a list of file names separated by ';' whose
/// opening for reading fails as a permission would. Nothing is injected unless one of them is set.
/// </summary>
static class FileFaults
{
    public const string UnreadableFilesVariable = "HOLLOWVALE_UNREADABLE_FILES";

    /// <summary>Given the path being opened for reading: the exception to fail with, or null.</summary>
    internal static Func<string, Exception?>? open { get; set; } = FromEnvironment();

    /// <summary>Given the full path of a file about to be written: the exception to fail with, or null.</summary>
    internal static Func<string, Exception?>? write { get; set; }

    internal static Exception? OnOpen(string path) => open?.Invoke(path);

    internal static Exception? OnWrite(string fullPath) => write?.Invoke(fullPath);

    static Func<string, Exception?>? FromEnvironment()
    {
        var names = Environment.GetEnvironmentVariable(UnreadableFilesVariable);
        if (string.IsNullOrWhiteSpace(names)) return null;
        var set = new HashSet<string>(names.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
        return path => set.Contains(Path.GetFileName(path)) ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;
    }
}
