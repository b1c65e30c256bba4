namespace Hollowvale.Runtime;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>Cursor lock and visibility; the window backend applies them each frame.</summary>
public static class Cursor
{
    public static CursorLockMode lockState { get; set; }
    public static bool visible { get; set; } = true;

    [ResetOnHostStart]
    internal static void Reset()
    {
        lockState = CursorLockMode.None;
        visible = true;
    }
}
