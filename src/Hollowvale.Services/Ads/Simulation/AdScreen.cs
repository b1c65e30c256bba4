using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The ad screen of the simulated SDK: while a full-screen ad covers the game, as an ad activity does on a
/// phone, the game's own frames are held and only the ad runs. A host takes <see cref="Cover"/> as its frame
/// cover; the host then gives the game its pause when an ad opens and its resume when it closes, and runs the
/// ad's frames in place of the game's, the same way in the window and headless.
/// </summary>
public static class AdScreen
{
    /// <summary>Above the game's UI, below native alerts.</summary>
    public const int SortingOrder = 30000;
    public const int ViewSortingOrder = 29000;

    // The ad on screen belongs to the run that opened it.
    static readonly RunLocal<FullScreenAdView?> s_current = new();
    static readonly Action s_tick = Tick;

    /// <summary>The frame cover a host sets so that a full-screen ad covers the game.</summary>
    public static IFrameCover Cover { get; } = new AdScreenCover();

    /// <summary>A full-screen ad is on screen.</summary>
    public static bool IsCovering => s_current.Value is not null;

    public static FullScreenAdView? Current => s_current.Value;

    internal static void Open(FullScreenAdView view)
    {
        s_current.Value = view;
        FrameDispatcher.AddTicker(s_tick);
    }

    internal static void Remove(FullScreenAdView view)
    {
        if (!ReferenceEquals(s_current.Value, view)) return;
        s_current.Value = null;
        FrameDispatcher.RemoveTicker(s_tick);
    }

    /// <summary>Engine frames that still run under an ad (a host without the cover) move it on too.</summary>
    static void Tick() => s_current.Value?.Tick();

    /// <summary>
    /// One frame of the ad alone: its clocks move on, and a press (pixels, origin bottom left) or the back key
    /// (Escape, the phone's back button; only once the close control shows) reaches it. Answers whether the
    /// game is still covered afterwards.
    /// </summary>
    public static bool RunCoveredFrame(System.Numerics.Vector2? pointerPress = null, bool back = false)
    {
        var view = s_current.Value;
        if (view is null) return false;
        try
        {
            view.Tick();
            if (!view.IsClosed && pointerPress is { } p) view.PressAt(p);
            if (!view.IsClosed && back && view.IsCloseVisible) view.Close();
        }
        catch (Exception e) { Debug.LogException(e); }
        return IsCovering;
    }
}
