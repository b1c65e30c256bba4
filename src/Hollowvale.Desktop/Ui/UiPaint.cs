namespace Hollowvale.Desktop;

/// <summary>
/// What one UI overlay draws with: the surface it draws on, the sprites' textures on the graphics card, the
/// pixelate target and the fonts. Made with the overlay and freed with it, inside the window's graphics context.
/// </summary>
internal sealed class UiPaint
{
    public readonly UiSurface surface = new();
    public readonly UiTextures textures = new();
    public readonly UiFonts fonts = new();
    public readonly UiPixelate pixelate;

    public UiPaint() => pixelate = new UiPixelate(surface);

    /// <summary>Frees the fonts, textures and render target; call before the window closes.</summary>
    public void Release()
    {
        fonts.Release();
        textures.Release();
        pixelate.Release();
    }
}
