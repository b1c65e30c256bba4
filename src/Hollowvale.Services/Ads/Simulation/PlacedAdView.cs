using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// A simulated banner strip or 300x250 MREC, drawn at the rectangle the SDK worked out for it: a card marked
/// as a test ad, or in live status a house ad (a picture of the game's own, its title, the "Ad" label and a
/// close control that puts the view away until the next ad loads). It follows its rectangle every frame, so a
/// resized window keeps it in place.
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

    /// <summary>The house ad shown, or null for the test card.</summary>
    public HouseAd? House { get; private set; }

    readonly Image _face;

    internal PlacedAdView(AdFormat format, string unit, Func<AdLayoutRect> rect, HouseAd? house = null)
    {
        House = house;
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
        _face = face;
        if (house is null)
            UiBuilder.Label(face, "Label", format == AdFormat.Banner ? "Test Ad  -  Banner  " + unit : "Test Ad\nMREC 300x250",
                format == AdFormat.Banner ? 24 : 30, new Color(0.15f, 0.15f, 0.2f, 1f), bold: true);
        else if (format == AdFormat.Banner) BannerFace(face, house);
        else MRecFace(face, house);
        _root.SetActive(false);
    }

    /// <summary>A fresh ad in the same place (a refresh brings the next house ad).</summary>
    public void ShowHouse(HouseAd house)
    {
        if (_root.IsDestroyed || House is null) return;
        House = house;
        var t = _face.transform;
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).gameObject);
        if (Format == AdFormat.Banner) BannerFace(_face, house);
        else MRecFace(_face, house);
    }

    static readonly Color Ink = new(0.12f, 0.12f, 0.18f, 1f);

    // A strip: the picture at the left, the title and its line, the "Ad" label and the close control at the right.
    void BannerFace(Image face, HouseAd house)
    {
        HouseAdArt.Paint(HouseAdArt.Region(face, "Picture", 0.01f, 0.06f, 0.16f, 0.88f), house);
        HouseAdArt.FitLabel(HouseAdArt.Region(face, "Title", 0.2f, 0.45f, 0.62f, 0.5f), "Label", house.Title, 26, Ink, bold: true);
        HouseAdArt.FitLabel(HouseAdArt.Region(face, "Tagline", 0.2f, 0.06f, 0.62f, 0.4f), "Label", house.Tagline, 20, new Color(0.3f, 0.3f, 0.38f, 1f), bold: false);
        var tag = HouseAdArt.Region(face, "Corner", 0.84f, 0.55f, 0.07f, 0.4f);
        HouseAdArt.AdTag(tag, UiAnchor.Stretch, 0, 0, 0, 0, 16);
        CloseControl(HouseAdArt.Region(face, "CloseArea", 0.92f, 0.2f, 0.07f, 0.6f));
    }

    // A rectangle: the picture above, the title and its line below, the "Ad" label and the close control on top.
    void MRecFace(Image face, HouseAd house)
    {
        HouseAdArt.Paint(HouseAdArt.Region(face, "Picture", 0f, 0.34f, 1f, 0.66f), house);
        HouseAdArt.FitLabel(HouseAdArt.Region(face, "Title", 0.05f, 0.15f, 0.9f, 0.17f), "Label", house.Title, 28, Ink, bold: true, TextAnchor.MiddleCenter);
        HouseAdArt.FitLabel(HouseAdArt.Region(face, "Tagline", 0.05f, 0.02f, 0.9f, 0.13f), "Label", house.Tagline, 20, new Color(0.3f, 0.3f, 0.38f, 1f), bold: false, TextAnchor.MiddleCenter);
        HouseAdArt.AdTag(HouseAdArt.Region(face, "Corner", 0.02f, 0.88f, 0.13f, 0.1f), UiAnchor.Stretch, 0, 0, 0, 0, 16);
        CloseControl(HouseAdArt.Region(face, "CloseArea", 0.88f, 0.88f, 0.1f, 0.1f));
    }

    void CloseControl(RectTransform area)
    {
        var close = UiBuilder.Image(area, "Close", new Color(0.15f, 0.15f, 0.18f, 0.85f)).Stretch();
        UiBuilder.Clickable(close, () => { if (!_root.IsDestroyed) _root.SetActive(false); }).navigable = false;
        HouseAdArt.FitLabel(close, "Label", "x", 20, Color.white, bold: true, TextAnchor.MiddleCenter);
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
