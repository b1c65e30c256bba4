using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>Saves what the window shows as a PNG (raylib's own screenshot call ignores folders).</summary>
public static class Screenshots
{
    /// <summary>A fresh file name in the data folder's screenshots/ folder.</summary>
    public static string NewPathInDataFolder() =>
        Path.Combine(Application.persistentDataPath, "screenshots", $"hollowvale-{Clock.Now:yyyyMMdd-HHmmss-fff}.png");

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
            if (ok) Runtime.Debug.Log($"Saved a screenshot to {full}");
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
