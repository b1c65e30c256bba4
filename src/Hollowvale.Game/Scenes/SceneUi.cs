using System.Numerics;
using Hollowvale.Game.Audio;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The scene chain's screens' names for the UI builder: elements hung at an anchor point, in the builder's
/// look and the palette's colours. New screens build with <see cref="UiBuilder"/> directly.
/// </summary>
public static class SceneUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = UiPalette.Ink;
    public static readonly Color Paper = UiPalette.Paper;
    public static readonly Color Accent = UiPalette.Accent;

    public static Canvas Canvas(string name, int sortingOrder = 0) => UiBuilder.Canvas(name, sortingOrder);

    /// <summary>An element at <paramref name="anchor"/>, offset by <paramref name="position"/>, of a fixed size.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiBuilder.Node(parent, name);
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f) =>
        UiBuilder.Node(parent, name).Stretch(inset, inset, inset, inset);

    public static Image Panel(string name, Transform parent, Color color) => UiBuilder.Image(parent, name, color);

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
        UiBuilder.Label(face, "Label", label, 44, UiPalette.Light, bold: true);
        return button;
    }
}
