using System.Numerics;
using Hollowvale.Game.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>Small builders for the scene chain's screens: a canvas, panels, labels and buttons placed by anchor.</summary>
public static class SceneUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = new(0.12f, 0.14f, 0.18f, 1f);
    public static readonly Color Paper = new(0.93f, 0.9f, 0.82f, 1f);
    public static readonly Color Accent = new(0.85f, 0.55f, 0.2f, 1f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element at <paramref name="anchor"/>, offset by <paramref name="position"/>, of a fixed size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    public static Image Panel(string name, Transform parent, Color color)
    {
        var image = Stretched(name, parent).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var label = Element(name, parent, anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Ink;
        return label;
    }

    /// <summary>A button with its label; a click plays the "Button" sound when there is a sound manager, then runs <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Action onClick)
    {
        var rt = Element(name, parent, anchor, position, new Vector2(360f, 110f));
        var face = rt.gameObject.AddComponent<Image>();
        face.color = Accent;
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => AudioManagerNew.Instance?.Play("Button"));
        button.onClick.AddListener(onClick);
        var text = Stretched("Label", rt.transform).gameObject.AddComponent<Text>();
        text.text = label;
        text.fontSize = 44;
        text.color = Color.white;
        text.bold = true;
        return button;
    }
}
