namespace Hollowvale.Desktop;

/// <summary>
/// What a window draws in screen space over the 3D scene, in order of <see cref="IScreenOverlay.Order"/>
/// (lower first, equal orders as they were added). One overlay that fails is logged; the rest still draw.
/// </summary>
public sealed class ScreenOverlays
{
    readonly List<IScreenOverlay> _overlays = new();

    public IReadOnlyList<IScreenOverlay> Items => _overlays;

    public void Add(IScreenOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (_overlays.Contains(overlay)) return;
        int at = _overlays.Count;
        while (at > 0 && _overlays[at - 1].Order > overlay.Order) at--;
        _overlays.Insert(at, overlay);
    }

    public void Remove(IScreenOverlay overlay) => _overlays.Remove(overlay);

    public void Draw()
    {
        for (int i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].DrawOverlay(); }
            catch (Exception e) { Runtime.Debug.LogException(e); }
        }
    }
}
