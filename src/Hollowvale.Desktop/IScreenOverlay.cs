namespace Hollowvale.Desktop;

/// <summary>
/// Something the window draws in screen space after the 3D scene, inside the same frame
/// (the UI canvases, which also carry the simulated ads and alerts). Lower order draws first.
/// </summary>
public interface IScreenOverlay
{
    int Order { get; }
    void DrawOverlay();
}
