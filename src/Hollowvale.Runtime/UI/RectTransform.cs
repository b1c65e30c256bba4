using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), the pivot's offset from the anchors and the size beyond the anchors' span. It sits
/// beside the object's transform, whose local scale still applies around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle's lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The rectangle's upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>The element's own rectangle in canvas units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            Layout(out _, out var r);
            return r;
        }
    }

    /// <summary>Where the element lies on the screen, in pixels, origin at the bottom left (local scale included).</summary>
    public Rect screenRect
    {
        get
        {
            Layout(out var space, out var r);
            return space.ToScreen(r);
        }
    }

    /// <summary>Places the element inside a parent laid out as <paramref name="parentSpace"/> and <paramref name="parentRect"/>.</summary>
    public void Place(in UiSpace parentSpace, Rect parentRect, out UiSpace space, out Rect local)
    {
        Vector2 pSize = parentRect.size;
        Vector2 size = pSize * (anchorMax - anchorMin) + sizeDelta;
        Vector2 anchorRef = parentRect.min + pSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        Vector2 pivotInParent = anchorRef + anchoredPosition;
        var s = transform.localScale;
        space = new UiSpace(parentSpace.ToScreen(pivotInParent), parentSpace.scale * new Vector2(s.X, s.Y));
        local = new Rect(-pivot * size, size);
    }

    /// <summary>Works the layout out from the root canvas down to this element.</summary>
    internal void Layout(out UiSpace space, out Rect local) => LayoutOf(gameObject, out space, out local);

    /// <summary>
    /// The layout of any object under a canvas. A root canvas covers the screen; an object between without a
    /// rectangle of its own takes its parent's; an object under no canvas is laid out on the whole screen.
    /// </summary>
    internal static void LayoutOf(GameObject go, out UiSpace space, out Rect local)
    {
        var parent = go.transform.parent;
        var canvas = UiComponents.Find<Canvas>(go);
        if (canvas is not null && (parent is null || UiComponents.FindInParents<Canvas>(parent.gameObject) is null))
        {
            Canvas.RootLayout(canvas.scaleFactor, out space, out local);
            return;
        }
        if (parent is null)
        {
            Canvas.RootLayout(Canvas.ScaleFactorFor(Screen.width, Screen.height, Canvas.DefaultReference, 0.5f), out space, out local);
            return;
        }
        LayoutOf(parent.gameObject, out var ps, out var pr);
        var rt = UiComponents.Find<RectTransform>(go);
        if (rt is null) { space = ps; local = pr; return; }
        rt.Place(ps, pr, out space, out local);
    }

    /// <summary>Gives the element a size along one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDelta;
        if (horizontal) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = d;
    }

    Vector2 ParentSize()
    {
        var p = transform.parent;
        if (p is null) return new Vector2(Screen.width, Screen.height);
        LayoutOf(p.gameObject, out _, out var r);
        return r.size;
    }

    /// <summary>The rectangle of <paramref name="go"/>, adding one if it has none yet.</summary>
    public static RectTransform Of(GameObject go) => UiComponents.Find<RectTransform>(go) ?? go.AddComponent<RectTransform>();
}
