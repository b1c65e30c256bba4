namespace Hollowvale.Runtime;

/// <summary>The drawing surface's size in pixels, as the host reports it (each run starts at 1280x720 until it does).</summary>
public static class Screen
{
    sealed class State
    {
        public int width = 1280, height = 720;
        public float dpi = 96f;
        public bool fullScreen, vSync = true;
        public (int width, int height)? requestedSize;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    public static int width => S.width;
    public static int height => S.height;
    public static float dpi => S.dpi;
    public static bool fullScreen { get => S.fullScreen; set => S.fullScreen = value; }

    /// <summary>Whether the window waits for the display's refresh before showing a frame.</summary>
    public static bool vSync { get => S.vSync; set => S.vSync = value; }

    /// <summary>A window size the game asked for, which the window applies once (null: none pending).</summary>
    public static (int width, int height)? requestedSize => S.requestedSize;

    /// <summary>Asks the window for a new size (in windowed mode; full screen keeps the display's).</summary>
    public static void SetResolution(int w, int h) => S.requestedSize = (Math.Max(320, w), Math.Max(240, h));

    /// <summary>The window takes the pending size request.</summary>
    public static (int width, int height)? TakeRequestedSize()
    {
        var s = S;
        var r = s.requestedSize;
        s.requestedSize = null;
        return r;
    }

    /// <summary>Hosts report the surface size here every frame.</summary>
    public static void SetSize(int w, int h)
    {
        var s = S;
        s.width = Math.Max(1, w);
        s.height = Math.Max(1, h);
    }

    public static void SetDpi(float value) => S.dpi = value > 0 ? value : 96f;
}
