/*
 * Builds UI objects in code and places them by anchors, keeping no state of its own. Canvas makes
 * a root object, Child hangs an object under a parent, and Image and Label each add their
 * component to a new child. Button makes an existing image clickable. The generic placement
 * helpers return the component they were given, so a call can wrap the creation of an element.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>The few UI pieces the simulated ads draw with.</summary>
internal static class SimUi
{
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        // Keeps the root, and with it its children, alive when a scene is unloaded.
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform.Of(go);
        return go;
    }

    public static Image Image(GameObject parent, string name, Color color)
    {
        var img = Child(parent, name).AddComponent<Image>();
        img.color = color;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, int size, Color color, bool bold = false)
    {
        var label = Child(parent, name).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        // Text fills its parent by default; a later Centered, TopRight or TopLeft call overwrites
        // these anchors and the size.
        Stretch(RectTransform.Of(label.gameObject));
        return label;
    }

    public static Button Button(Image image, Action onClick)
    {
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    public static void Stretch(RectTransform r)
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        // With the anchors on the parent's corners, zero offsets leave no margin, so the element
        // resizes with its parent.
        r.offsetMin = Vector2.Zero;
        r.offsetMax = Vector2.Zero;
    }

    /// <summary>Centred at (x, y) canvas units from the parent's centre.</summary>
    public static T Centered<T>(T c, float width, float height, float x = 0f, float y = 0f) where T : Component
    {
        var r = RectTransform.Of(c.gameObject);
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0.5f);
        // sizeDelta is the full size only because both anchors sit on one point.
        r.sizeDelta = new Vector2(width, height);
        r.anchoredPosition = new Vector2(x, y);
        return c;
    }

    /// <summary>Hangs the element from the parent's top-right corner.</summary>
    public static T TopRight<T>(T c, float width, float height, float inset) where T : Component
    {
        var r = RectTransform.Of(c.gameObject);
        r.anchorMin = r.anchorMax = r.pivot = Vector2.One;
        r.sizeDelta = new Vector2(width, height);
        // Y grows upwards, so an inset of 20 gives (-20, -20): left and down, into the parent.
        r.anchoredPosition = new Vector2(-inset, -inset);
        return c;
    }

    /// <summary>Hangs the element from the parent's top-left corner.</summary>
    public static T TopLeft<T>(T c, float width, float height, float inset) where T : Component
    {
        var r = RectTransform.Of(c.gameObject);
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0f, 1f);
        r.sizeDelta = new Vector2(width, height);
        r.anchoredPosition = new Vector2(inset, -inset);
        return c;
    }

    /// <summary>Places a root element at a screen rectangle given in pixels from the top left.</summary>
    public static void PlaceInPixels(RectTransform r, Canvas canvas, AdLayoutRect px)
    {
        // Pixels become canvas units by dividing by the scale; a scale that is not positive counts
        // as 1, which avoids dividing by zero. At scale 2, a 640x100 rectangle at (100, 50)
        // becomes 320x50 at (50, -25).
        float s = canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0f, 1f);
        r.anchoredPosition = new Vector2(px.X / s, -px.Y / s);
        r.sizeDelta = new Vector2(px.Width / s, px.Height / s);
    }
}
