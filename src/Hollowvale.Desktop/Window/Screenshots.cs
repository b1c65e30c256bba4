using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>Saves what the window shows as a PNG (raylib's own screenshot call ignores folders).</summary>
public static class Screenshots
{
    /// <summary>The data folder's screenshots/ folder.</summary>
    public static string Folder => Path.Combine(Application.persistentDataPath, "screenshots");

    /// <summary>A fresh file name in the data folder's screenshots/ folder.</summary>
    public static string NewPathInDataFolder() => Path.Combine(Folder, $"hollowvale-{Clock.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>
    /// raylib saves a capture of its own ("screenshotNNN.png") whenever F12 is pressed, into the folder that was
    /// the working directory when the window opened, and offers no switch to turn that off. Its folder is the
    /// text of its working-directory buffer, so reading the working directory once while it is the data
    /// folder's screenshots/ sends those captures there instead, where <see cref="RemoveRaylibCaptures"/>
    /// clears them (the game saves its own picture, overlays included, for the same key). The process's
    /// working directory is put back at once.
    /// </summary>
    internal static void SendRaylibCapturesToDataFolder()
    {
        string here = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(Folder);
            Directory.SetCurrentDirectory(Folder);
            unsafe { _ = Raylib.GetWorkingDirectory(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Runtime.Debug.LogWarning($"raylib's own F12 captures could not be kept out of {here}: {e.Message}");
        }
        finally
        {
            Directory.SetCurrentDirectory(here);
        }
    }

    /// <summary>Deletes raylib's own captures ("screenshotNNN.png") from the screenshots folder.</summary>
    internal static void RemoveRaylibCaptures()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var file in Directory.EnumerateFiles(Folder, "screenshot???.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Debug.LogWarning($"raylib's own capture could not be removed from {Folder}: {e.Message}");
        }
    }

    /// <summary>Reads the frame being drawn (call before it is shown) and writes it; failures are logged.</summary>
    public static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok;
            try { ok = Raylib.ExportImage(image, full); }
            finally { Raylib.UnloadImage(image); }
            // The player asked for this file, so say where it went whatever the game's log filter is.
            if (ok) Console.Out.WriteLine($"Saved a screenshot to {full}");
            else Runtime.Debug.LogError($"The screenshot could not be written to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Runtime.Debug.LogError($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
