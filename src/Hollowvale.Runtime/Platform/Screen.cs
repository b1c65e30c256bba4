namespace Hollowvale.Runtime;

/// <summary>The drawing surface's size in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi { get; internal set; } = 96f;
    public static bool fullScreen { get; set; }

    /// <summary>Hosts report the surface size here every frame.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    public static void SetDpi(float value) => dpi = value > 0 ? value : 96f;
}
