using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The ad screen of the simulated SDK: while a full-screen ad covers the game, as an ad activity does on a
/// phone, the game's own frames are held and only the ad runs. A host that supports this calls
/// <see cref="Attach"/> once after it starts (so the game gets its pause and resume notifications) and, each
/// frame, runs <see cref="RunCoveredFrame"/> instead of the engine's frame while <see cref="IsCovering"/>,
/// then draws (the world as it last was, and the UI with the ad on top).
/// </summary>
public static class AdScreen
{
    /// <summary>Above the game's UI, below native alerts.</summary>
    public const int SortingOrder = 30000;
    public const int ViewSortingOrder = 29000;

    static FullScreenAdView? s_current;
    static readonly Action s_tick = Tick;

    /// <summary>A full-screen ad is on screen.</summary>
    public static bool IsCovering => s_current is not null;

    public static FullScreenAdView? Current => s_current;

    /// <summary>Raised with true when a full-screen ad opens and with false when it has closed.</summary>
    public static event Action<bool>? CoveringChanged;

    [ResetOnHostStart]
    static void Reset()
    {
        s_current = null;
        CoveringChanged = null;
    }

    /// <summary>Gives <paramref name="host"/> the application's pause when an ad opens and its resume when it closes.</summary>
    public static void Attach(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        CoveringChanged += covering => host.NotifyPause(covering);
    }

    internal static void Open(FullScreenAdView view)
    {
        s_current = view;
        FrameDispatcher.EnsureInstalled();
        FrameDispatcher.AddTicker(s_tick);
        CoveringChanged?.Invoke(true);
    }

    internal static void Remove(FullScreenAdView view)
    {
        if (!ReferenceEquals(s_current, view)) return;
        s_current = null;
        FrameDispatcher.RemoveTicker(s_tick);
        CoveringChanged?.Invoke(false);
    }

    /// <summary>Engine frames that still run under an ad (hosts without the hook) move it on too.</summary>
    static void Tick() => s_current?.Tick();

    /// <summary>
    /// One frame of the ad alone: its clocks move on, and a press at <paramref name="pointerPress"/> (pixels,
    /// origin bottom left) or <paramref name="back"/> (Escape, the phone's back button; only once the close
    /// control shows) reaches it. Answers whether the game is still covered afterwards.
    /// </summary>
    public static bool RunCoveredFrame(Vector2? pointerPress = null, bool back = false)
    {
        var view = s_current;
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

    /// <summary>
    /// Headless play as the window plays: each frame runs the game, or, while an ad covers it, only the ad
    /// (real and wall-clock time still pass).
    /// </summary>
    public static void Step(HeadlessHost host, int frames = 1)
    {
        for (int i = 0; i < frames && !host.HasQuit; i++)
        {
            if (IsCovering)
            {
                host.AdvanceRealTime(host.FrameDelta);
                host.AdvanceWallClock(TimeSpan.FromSeconds(host.FrameDelta));
                RunCoveredFrame();
            }
            else host.Step();
        }
    }
}
