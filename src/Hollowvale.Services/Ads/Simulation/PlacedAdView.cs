using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// A simulated banner strip or 300x250 MREC, drawn at the rectangle the SDK worked out for it and marked
/// as a test ad. It follows its rectangle every frame, so a resized window keeps it in place.
/// </summary>
public sealed class PlacedAdView
{
    readonly GameObject _root;
    readonly RectTransform _frame;
    readonly Image _background;
    readonly Canvas _canvas;
    readonly Func<AdLayoutRect> _rect;

    public AdFormat Format { get; }
    public bool IsVisible => _root.activeSelf;

    public event Action? Clicked;

    internal PlacedAdView(AdFormat format, string unit, Func<AdLayoutRect> rect)
    {
        Format = format;
        _rect = rect;
        _canvas = UiBuilder.Canvas(format == AdFormat.Banner ? "SimulatedBanner" : "SimulatedMRec", AdScreen.ViewSortingOrder,
            keepAcrossScenes: true);
        _root = _canvas.gameObject;
        _background = UiBuilder.Image(_canvas, "Ad", format == AdFormat.Banner ? new Color(0f, 0f, 0f, 0f) : new Color(0.2f, 0.2f, 0.24f, 1f));
        _frame = RectTransform.Of(_background.gameObject);
        // An ad answers the pointer only: the keyboard's focus walks the game's own controls.
        UiBuilder.Clickable(_background, () => Clicked?.Invoke()).navigable = false;
        var face = UiBuilder.Image(_background, "Face", format == AdFormat.Banner ? new Color(0.95f, 0.95f, 0.9f, 0.97f) : new Color(0.93f, 0.94f, 0.97f, 1f))
            .Stretch(3f, 3f, 3f, 3f);
        face.raycastTarget = false;
        UiBuilder.Label(face, "Label", format == AdFormat.Banner ? "Test Ad  -  Banner  " + unit : "Test Ad\nMREC 300x250",
            format == AdFormat.Banner ? 24 : 30, new Color(0.15f, 0.15f, 0.2f, 1f), bold: true);
        _root.SetActive(false);
    }

    public void SetBackground(Color colour) => _background.color = colour;

    public void SetVisible(bool visible)
    {
        if (_root.IsDestroyed) return;
        if (visible) Follow();
        _root.SetActive(visible);
    }

    /// <summary>Keeps the view on its rectangle (pixels from the top left).</summary>
    public void Follow()
    {
        if (_root.IsDestroyed) return;
        var px = _rect();
        _frame.PlaceInPixels(_canvas, px.X, px.Y, px.Width, px.Height);
    }
}
