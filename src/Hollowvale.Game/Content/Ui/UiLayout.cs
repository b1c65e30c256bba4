using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// Lays UI out in a few words so a menu's builder reads like its layout:
/// <c>UiLayout.Image(canvas, "Coins", dark).Place(AnchorPreset.TopRight, -40, -40, 300, 90)</c>.
/// Positions and sizes are in canvas units of the 1920x1080 reference; an anchor preset also sets the pivot,
/// so x and y measure from that corner or edge inwards (negative from the right and top).
/// </summary>
public static class UiLayout
{
    public static readonly Color PanelColor = new(0.11f, 0.13f, 0.18f, 0.96f);
    public static readonly Color ButtonColor = new(0.96f, 0.72f, 0.18f, 1f);
    public static readonly Color LabelColor = new(0.12f, 0.1f, 0.08f, 1f);

    /// <summary>A screen-covering canvas; higher orders draw on top and take the pointer first.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element (a group, a layout box) under <paramref name="parent"/>, filling it until placed.</summary>
    public static RectTransform Node(Component parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        return rt.Anchor(AnchorPreset.Stretch);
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
        label.color = color ?? LabelColor;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>
    /// A bar that fills from the left as its amount grows (a progress bar, a health bar), placed like
    /// <see cref="Place"/>. Answers the fill image; its parent is the frame.
    /// </summary>
    public static Image FillBar(Component parent, string name, Color back, Color fill,
        AnchorPreset preset, float x, float y, float width, float height)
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

    // ---- placing -------------------------------------------------------------------------

    /// <summary>
    /// Hangs the element at a preset and gives it a position (from that anchor) and a size; along an axis the
    /// preset stretches, the element spans its parent.
    /// </summary>
    public static T Place<T>(this T c, AnchorPreset preset, float x, float y, float width, float height) where T : Component
    {
        var rt = RectTransform.Of(c.gameObject).Anchor(preset);
        rt.anchoredPosition = new Vector2(x, y);
        // Along a stretched axis the element spans its parent and the size given there is ignored.
        rt.sizeDelta = new Vector2(StretchesX(preset) ? 0f : width, StretchesY(preset) ? 0f : height);
        return c;
    }

    /// <summary>Centred at (x, y) from the parent's centre, with a size.</summary>
    public static T Centered<T>(this T c, float width, float height, float x = 0f, float y = 0f) where T : Component =>
        c.Place(AnchorPreset.Center, x, y, width, height);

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

    /// <summary>Sets anchors and pivot for a preset, keeping the size, with the position reset.</summary>
    public static RectTransform Anchor(this RectTransform rt, AnchorPreset preset)
    {
        (Vector2 min, Vector2 max, Vector2 pivot) = preset switch
        {
            AnchorPreset.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            AnchorPreset.TopCenter => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            AnchorPreset.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            AnchorPreset.MiddleLeft => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            AnchorPreset.MiddleRight => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            AnchorPreset.BottomLeft => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
            AnchorPreset.BottomCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            AnchorPreset.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            AnchorPreset.Stretch => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchTop => (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1)),
            AnchorPreset.StretchBottom => (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0)),
            AnchorPreset.StretchLeft => (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f)),
            AnchorPreset.StretchRight => (new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = Vector2.Zero;
        if (preset == AnchorPreset.Stretch) rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    static bool StretchesX(AnchorPreset p) => p is AnchorPreset.Stretch or AnchorPreset.StretchTop or AnchorPreset.StretchBottom;
    static bool StretchesY(AnchorPreset p) => p is AnchorPreset.Stretch or AnchorPreset.StretchLeft or AnchorPreset.StretchRight;
}
