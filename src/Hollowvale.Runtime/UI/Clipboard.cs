using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// The text clipboard the game copies to and pastes from: the desktop's own in the window, a buffer of the
/// run's own headless. A clipboard that fails answers empty and logs a warning.
/// </summary>
public static class Clipboard
{
    static IClipboard source => EngineRun.Current.clipboard;

    public static string text
    {
        get
        {
            try { return source.GetText() ?? ""; }
            catch (Exception e) { Debug.LogWarning("The clipboard could not be read: " + e.Message); return ""; }
        }
        set
        {
            try { source.SetText(value ?? ""); }
            catch (Exception e) { Debug.LogWarning("The clipboard could not be written: " + e.Message); }
        }
    }
}
