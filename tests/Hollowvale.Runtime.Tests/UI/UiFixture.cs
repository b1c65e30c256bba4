/*
 * Sets up a test host and a screen size for UI tests, and offers static helpers that create
 * canvases, boxes, images and buttons. A test creates the fixture first, since the helpers build
 * objects in the running host, and disposes it to end that host. The screen size is static state,
 * so Dispose sets it again for whatever runs afterwards.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.UI;

/// <summary>A headless host with a 1920x1080 screen (one pixel per canvas unit) and helpers to lay UI out.</summary>
public sealed class UiFixture : IDisposable
{
    readonly TestHost _t = new();
    public HeadlessHost Host => _t.Host;

    /// <summary>
    /// The field initialiser has already created the host when this body runs, so the size given
    /// here is applied on top of whatever the host set up.
    /// </summary>
    public UiFixture(int width = 1920, int height = 1080) => Screen.SetSize(width, height);

    public static Canvas Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An element anchored at its parent's lower-left corner, placed by its lower-left corner.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, anchoredPosition is the offset between the two
        // lower-left corners and sizeDelta is the plain size.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image ImageBox(Component parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).gameObject.AddComponent<Image>();

    public static Button ButtonBox(Component parent, string name, float x, float y, float w, float h, Action? onClick = null)
    {
        // The image and the button share one object, so the button's rectangle is the image's
        // rectangle.
        var img = ImageBox(parent, name, x, y, w, h);
        var b = img.gameObject.AddComponent<Button>();
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    public void Dispose()
    {
        _t.Dispose();
        Screen.SetSize(1280, 720);
    }
}
