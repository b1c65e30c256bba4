using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Builds UI in a few words so a screen's builder reads like its layout:
/// <c>UiBuilder.Image(canvas, "Coins", UiPalette.Panel).Place(UiAnchor.TopRight, -40, -40, 300, 90)</c>.
/// Positions and sizes are in canvas units of the 1920x1080 reference; an anchor preset also sets the pivot,
/// so x and y measure from that corner or edge inwards (negative from the right and top). The game's menus,
/// its scene chain and the services' own screens all build with it.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-covering canvas; higher orders draw on top and take the pointer first.</summary>
    /// <remarks>With <paramref name="keepAcrossScenes"/> it outlives scene loads (a service's own screen).</remarks>
    public static Canvas Canvas(string name, int sortingOrder = 0, bool keepAcrossScenes = false)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (keepAcrossScenes) EngineObject.DontDestroyOnLoad(go);
        return canvas;
    }

    /// <summary>An empty element (a group, a layout box) under <paramref name="parent"/>, filling it until placed.</summary>
    public static RectTransform Node(Component parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        return rt.Anchor(UiAnchor.Stretch);
    }

    public static Image Image(Component parent, string name, Color color, Sprite? sprite = null)
    {
        var img = Node(parent, name).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A text label filling its parent until placed. Labels let the pointer through.</summary>
    public static Text Label(Component parent, string name, string text, int fontSize = 40, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Node(parent, name).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? UiPalette.Ink;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>
    /// A bar that fills from the left as its amount grows (a progress bar, a health bar), placed like
    /// <see cref="Place"/>. Answers the fill image; its parent is the frame.
    /// </summary>
    public static Image FillBar(Component parent, string name, Color back, Color fill,
        UiAnchor preset, float x, float y, float width, float height)
    {
        var frame = Image(parent, name, back).Place(preset, x, y, width, height);
        var bar = Image(frame, name + "Fill", fill);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        bar.Stretch(6, 6, 6, 6);
        return bar;
    }

    /// <summary>Makes <paramref name="image"/> clickable: a button that runs <paramref name="onClick"/>.</summary>
    public static Button Clickable(Image image, Action onClick)
    {
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    // ---- placing -------------------------------------------------------------------------

    /// <summary>
    /// Hangs the element at a preset and gives it a position (from that anchor) and a size; along an axis the
    /// preset stretches, the element spans its parent.
    /// </summary>
    public static T Place<T>(this T c, UiAnchor preset, float x, float y, float width, float height) where T : Component
    {
        var rt = RectTransform.Of(c.gameObject).Anchor(preset);
        rt.anchoredPosition = new Vector2(x, y);
        // Along a stretched axis the element spans its parent and the size given there is ignored.
        rt.sizeDelta = new Vector2(StretchesX(preset) ? 0f : width, StretchesY(preset) ? 0f : height);
        return c;
    }

    /// <summary>Centred at (x, y) from the parent's centre, with a size.</summary>
    public static T Centered<T>(this T c, float width, float height, float x = 0f, float y = 0f) where T : Component =>
        c.Place(UiAnchor.Center, x, y, width, height);

    /// <summary>Fills the parent, leaving margins.</summary>
    public static T Stretch<T>(this T c, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : Component
    {
        var rt = RectTransform.Of(c.gameObject);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return c;
    }

    /// <summary>
    /// Lines the children of <paramref name="parent"/> up in a centred row (or column), each keeping its size,
    /// <paramref name="spacing"/> canvas units apart. Done once, at build time: later children are not moved.
    /// </summary>
    public static T Arrange<T>(this T parent, bool horizontal, float spacing) where T : Component
    {
        var children = parent.transform;
        float total = 0f;
        int n = children.childCount;
        for (int i = 0; i < n; i++)
        {
            var size = RectTransform.Of(children.GetChild(i).gameObject).sizeDelta;
            total += horizontal ? size.X : size.Y;
        }
        total += spacing * Math.Max(0, n - 1);
        float at = -total * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var rt = RectTransform.Of(children.GetChild(i).gameObject);
            var size = rt.sizeDelta;
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            float extent = horizontal ? size.X : size.Y;
            // Columns run downwards, as lists read.
            rt.anchoredPosition = horizontal ? new Vector2(at + extent * 0.5f, 0f) : new Vector2(0f, -(at + extent * 0.5f));
            at += extent + spacing;
        }
        return parent;
    }

    /// <summary>
    /// Places a root element at a screen rectangle given in pixels from the top left (an ad the platform puts at
    /// a fixed spot on the screen), whatever the canvas's scale.
    /// </summary>
    public static RectTransform PlaceInPixels(this RectTransform rt, Canvas canvas, float x, float y, float width, float height)
    {
        float s = canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x / s, -y / s);
        rt.sizeDelta = new Vector2(width / s, height / s);
        return rt;
    }

    /// <summary>Sets anchors and pivot for a preset, keeping the size, with the position reset.</summary>
    public static RectTransform Anchor(this RectTransform rt, UiAnchor preset)
    {
        (Vector2 min, Vector2 max, Vector2 pivot) = preset switch
        {
            UiAnchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            UiAnchor.TopCenter => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            UiAnchor.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            UiAnchor.MiddleLeft => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            UiAnchor.MiddleRight => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            UiAnchor.BottomLeft => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
            UiAnchor.BottomCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            UiAnchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            UiAnchor.Stretch => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
            UiAnchor.StretchTop => (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1)),
            UiAnchor.StretchBottom => (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0)),
            UiAnchor.StretchLeft => (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f)),
            UiAnchor.StretchRight => (new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = Vector2.Zero;
        if (preset == UiAnchor.Stretch) rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    static bool StretchesX(UiAnchor p) => p is UiAnchor.Stretch or UiAnchor.StretchTop or UiAnchor.StretchBottom;
    static bool StretchesY(UiAnchor p) => p is UiAnchor.Stretch or UiAnchor.StretchLeft or UiAnchor.StretchRight;
}
