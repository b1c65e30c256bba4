using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// Draws every canvas over the 3D scene, lowest sorting order first: images (colour, sprite, fills), text,
/// the caret of the field being edited, shine bands and pixelated elements. Fonts and textures are made on
/// the first frame drawn, inside the window's graphics context.
/// </summary>
public sealed class UiOverlay : IScreenOverlay
{
    static UiOverlay? s_instance;

    UiOverlay() { }

    /// <summary>Canvases draw before anything else drawn over the game (the simulated ads and alerts go above).</summary>
    public int Order => 0;

    /// <summary>
    /// Puts the UI into the window: the overlay joins the window's overlays, and its fonts, textures and render
    /// target are freed as the window closes. Call once before <see cref="WindowHost.Run"/>; later calls change nothing.
    /// Answers the overlay.
    /// </summary>
    public static IScreenOverlay Install()
    {
        if (s_instance is not null) return s_instance;
        s_instance = new UiOverlay();
        UiFonts.Prefetch();
        WindowHost.AddOverlay(s_instance);
        WindowHost.WindowClosing += Release;
        return s_instance;
    }

    public void DrawOverlay()
    {
        UiFonts.ApplyPending();
        Rlgl.DrawRenderBatchActive();
        // Fans and bands are wound either way; the UI is flat, so nothing needs culling.
        Rlgl.DisableBackfaceCulling();
        var visitor = new UiDrawVisitor { focused = EventSystem.current?.focusedField };
        try
        {
            UiTree.Walk(ref visitor);
        }
        finally
        {
            if (UiPixelate.active) UiPixelate.End();
            UiSurface.scale = 1f;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Frees the fonts, textures and render target; call before the window closes.</summary>
    public static void Release()
    {
        UiFonts.Release();
        UiTextures.Release();
        UiPixelate.Release();
    }
}
