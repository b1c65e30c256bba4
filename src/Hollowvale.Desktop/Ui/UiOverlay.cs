using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// Draws every canvas over the 3D scene, lowest sorting order first: images (colour, sprite, fills), text,
/// the caret of the field being edited, shine bands and pixelated elements. Fonts and textures are made on
/// the first frame drawn, inside the window's graphics context. It joins a window host as a part: attached, it
/// is one of the window's overlays; detached (before the window closes), its fonts, textures and render target are freed.
/// </summary>
public sealed class UiOverlay : EngineSystem, IScreenOverlay
{
    WindowHost? _window;
    readonly UiPaint _paint = new();

    /// <summary>Canvases draw before anything else drawn over the game (the simulated ads and alerts go above).</summary>
    int IScreenOverlay.Order => 0;

    /// <summary>Made before the window opens, so the font lookup runs on a worker meanwhile.</summary>
    public UiOverlay() => _paint.fonts.Prefetch();

    public override void Attach(EngineHost host)
    {
        _window = host as WindowHost;
        _window?.Overlays.Add(this);
    }

    public override void Detach()
    {
        _window?.Overlays.Remove(this);
        _window = null;
        Release();
    }

    public void DrawOverlay()
    {
        _paint.fonts.ApplyPending();
        Rlgl.DrawRenderBatchActive();
        // Fans and bands are wound either way; the UI is flat, so nothing needs culling.
        Rlgl.DisableBackfaceCulling();
        var visitor = new UiDrawVisitor { paint = _paint, focused = EventSystem.current?.focusedField };
        try
        {
            UiTree.Walk(ref visitor);
        }
        finally
        {
            if (_paint.pixelate.Active) _paint.pixelate.End();
            _paint.surface.scale = 1f;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Frees the fonts, textures and render target; call before the window closes.</summary>
    public void Release() => _paint.Release();
}
