namespace Hollowvale.Runtime;

/// <summary>The drawing surface's size in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi { get; internal set; } = 96f;
    public static bool fullScreen { get; set; }

    /// <summary>Whether the window waits for the display's refresh before showing a frame.</summary>
    public static bool vSync { get; set; } = true;

    /// <summary>A window size the game asked for, which the window applies once (null: none pending).</summary>
    public static (int width, int height)? requestedSize { get; private set; }

    /// <summary>Asks the window for a new size (in windowed mode; full screen keeps the display's).</summary>
    public static void SetResolution(int w, int h) => requestedSize = (Math.Max(320, w), Math.Max(240, h));

    [ResetOnHostStart]
    static void Reset()
    {
        requestedSize = null;
        vSync = true;
    }

    /// <summary>The window takes the pending size request.</summary>
    public static (int width, int height)? TakeRequestedSize()
    {
        var r = requestedSize;
        requestedSize = null;
        return r;
    }

    /// <summary>Hosts report the surface size here every frame.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    public static void SetDpi(float value) => dpi = value > 0 ? value : 96f;
}
