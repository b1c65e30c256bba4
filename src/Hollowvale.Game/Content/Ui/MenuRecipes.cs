using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// The front end's look: rounded cards with soft drop shadows, rounded buttons in a few palette colours,
/// titled panels on a shade, and the coin badge. Positions and sizes are canvas units, as in <see cref="UiBuilder"/>;
/// the colours are <see cref="UiPalette"/>'s, under the names the menus use.
/// </summary>
public static class MenuRecipes
{
    public static readonly Color Ink = UiPalette.Ink;
    public static readonly Color Card = UiPalette.Card;
    public static readonly Color CardLight = UiPalette.CardLight;
    public static readonly Color Tile = UiPalette.Tile;
    public static readonly Color Gold = UiPalette.Gold;
    public static readonly Color Sky = UiPalette.Sky;
    public static readonly Color Leaf = UiPalette.Leaf;
    public static readonly Color Berry = UiPalette.Berry;
    public static readonly Color Violet = UiPalette.Violet;
    public static readonly Color Slate = UiPalette.Slate;
    public static readonly Color ShadowColor = UiPalette.Shadow;
    public static readonly Color ShadeColor = UiPalette.Shade;

    const float ShadowX = 6f, ShadowY = -9f;

    /// <summary>A rounded card; with <paramref name="shadow"/> a soft shadow is laid just before it.</summary>
    public static Image Rounded(Component parent, string name, Color color, UiAnchor preset,
        float x, float y, float width, float height, float radius = 30f, bool shadow = true)
    {
        var sprite = RoundedSprites.Get(width, height, radius);
        if (shadow)
        {
            var s = UiBuilder.Image(parent, name + " Shadow", ShadowColor, sprite).Place(preset, x + ShadowX, y + ShadowY, width, height);
            s.raycastTarget = false;
        }
        return UiBuilder.Image(parent, name, color, sprite).Place(preset, x, y, width, height);
    }

    /// <summary>A label with a faint drop shadow, so it reads over the 3D scene too.</summary>
    public static Text Label(Component parent, string name, string text, int fontSize, Color color,
        UiAnchor preset, float x, float y, float width, float height, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var label = UiBuilder.Label(parent, name, text, fontSize, color, alignment, bold).Place(preset, x, y, width, height);
        if (shadow) label.gameObject.AddComponent<Runtime.Shadow>().effectDistance = new Vector2(2f, -3f);
        return label;
    }

    /// <summary>
    /// A rounded button with a bold label; <paramref name="onClick"/> runs on a click, Enter or the gamepad's A.
    /// The button's object holds its shadow and its face ("Face"), so hiding the button hides both.
    /// </summary>
    public static Button Button(Component parent, string name, string label, Action? onClick, UiAnchor preset,
        float x, float y, float width = 340f, float height = 104f, Color? color = null, Color? labelColor = null,
        int fontSize = 42, bool cancel = false)
    {
        var node = UiBuilder.Node(parent, name).Place(preset, x, y, width, height);
        var sprite = RoundedSprites.Get(width, height, MathF.Min(34f, height * 0.42f));
        var shadow = UiBuilder.Image(node, "Shadow", ShadowColor, sprite).Stretch(ShadowX, ShadowY, -ShadowX, -ShadowY);
        shadow.raycastTarget = false;
        var face = UiBuilder.Image(node, "Face", color ?? Gold, sprite);
        var button = node.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.cancel = cancel;
        button.normalColor = new Color(0.9f, 0.9f, 0.9f, 1f);
        button.highlightedColor = Color.white;
        button.pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        if (onClick is not null) button.onClick.AddListener(onClick);
        var ink = labelColor ?? (color is null || color == Gold ? Ink : Color.white);
        UiBuilder.Label(node, "Label", label, fontSize, ink, bold: true).Stretch(14, 6, 14, 6);
        return button;
    }

    /// <summary>
    /// A titled panel on a shade covering the screen; it starts hidden. With <paramref name="onClose"/> it
    /// gets a round close control ("Close", top right) that Escape and the gamepad's B press too.
    /// </summary>
    public static MenuPanel Panel(Component parent, string name, string title, float width, float height,
        Action? onClose, Color? cardColor = null)
    {
        var shade = UiBuilder.Image(parent, name, ShadeColor);
        var card = Rounded(shade, "Card", cardColor ?? Card, UiAnchor.Center, 0, 0, width, height, 40f);
        // A band of colour under the title, so every panel reads the same way.
        var band = UiBuilder.Image(card, "Band", new Color(1f, 1f, 1f, 0.06f), RoundedSprites.Get(width - 40, 96, 28))
            .Place(UiAnchor.TopCenter, 0, -20, width - 40, 96);
        band.raycastTarget = false;
        var titleLabel = Label(card, "Title", title, 54, Color.white, UiAnchor.TopCenter, 0, -20, width - 220, 96, bold: true, shadow: true);
        Button? close = null;
        if (onClose is not null)
            close = Button(card, "Close", "X", onClose, UiAnchor.TopRight, -26, -26, 84, 84, Berry, Color.white, 44, cancel: true);
        shade.gameObject.SetActive(false);
        return new MenuPanel(shade.gameObject, card, titleLabel, close);
    }

    /// <summary>A coin badge: a gold disc and the balance. Answers the label that shows the balance.</summary>
    public static Text CoinBadge(Component parent, string name, UiAnchor preset, float x, float y, float width = 300f)
    {
        var badge = Rounded(parent, name, new Color(0.1f, 0.12f, 0.2f, 0.85f), preset, x, y, width, 84, 42);
        badge.raycastTarget = false;
        var coin = UiBuilder.Image(badge, "Coin", Gold, RoundedSprites.Get(60, 60, 30)).Place(UiAnchor.MiddleLeft, 14, 0, 60, 60);
        coin.raycastTarget = false;
        UiBuilder.Label(coin, "Mark", "C", 38, new Color(0.62f, 0.42f, 0.05f), bold: true);
        return Label(badge, "Amount", "0", 44, Color.white, UiAnchor.Stretch, 0, 0, 0, 0, bold: true)
            .Stretch(90, 0, 20, 0);
    }

    /// <summary>A mark that follows a choice (a ring around the picked flag or avatar).</summary>
    public static GameObject Outline(Component parent, string name, Color color, float thickness = 8f)
    {
        var frame = UiBuilder.Node(parent, name).Stretch(-thickness, -thickness, -thickness, -thickness);
        Bar(frame, "Top", color, UiAnchor.StretchTop, thickness);
        Bar(frame, "Bottom", color, UiAnchor.StretchBottom, thickness);
        Bar(frame, "Left", color, UiAnchor.StretchLeft, thickness);
        Bar(frame, "Right", color, UiAnchor.StretchRight, thickness);
        return frame.gameObject;
    }

    /// <summary>
    /// The mark of the chosen item of a group (a graphics level, a gender, a flag, an avatar, a start place):
    /// a green frame with a tick in its corner, so it never reads as the keyboard's yellow focus frame.
    /// </summary>
    public static GameObject ChosenMark(Component parent, string name, float thickness = 7f)
    {
        var mark = Outline(parent, name, ChosenColor, thickness);
        var tick = UiBuilder.Image(mark.transform, "Tick", ChosenColor, RoundedSprites.Get(52, 52, 26)).Place(UiAnchor.TopRight, 14, 14, 52, 52);
        tick.raycastTarget = false;
        UiBuilder.Label(tick, "Label", "\u2713", 36, Color.white, bold: true);
        return mark;
    }

    /// <summary>The chosen item's colour: a bright green, apart from the focus frame's yellow.</summary>
    public static readonly Color ChosenColor = new(0.3f, 0.86f, 0.45f, 1f);

    static void Bar(Component frame, string name, Color color, UiAnchor preset, float thickness) =>
        UiBuilder.Image(frame, name, color).Place(preset, 0, 0, thickness, thickness).raycastTarget = false;

    /// <summary>A slider: a rounded track, a fill and a round knob of <paramref name="knob"/> units, set to full without telling its listeners.</summary>
    public static Slider SliderBar(Component parent, string name, UiAnchor preset, float x, float y, float width, float height,
        Color track, Color fill, float knob)
    {
        var bar = UiBuilder.Image(parent, name, track, RoundedSprites.Get(width, height, height / 2)).Place(preset, x, y, width, height);
        var fillImage = UiBuilder.Image(bar, "Fill", fill, RoundedSprites.Get(width, height, height / 2));
        fillImage.raycastTarget = false;
        var fillRect = fillImage.rectTransform;
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = Vector2.One;
        fillRect.offsetMin = fillRect.offsetMax = Vector2.Zero;
        var handle = UiBuilder.Image(bar, "Handle", Color.white, RoundedSprites.Get(knob, knob, knob / 2));
        var knobRect = handle.rectTransform;
        knobRect.anchorMin = knobRect.anchorMax = new Vector2(1f, 0.5f);
        knobRect.pivot = new Vector2(0.5f, 0.5f);
        knobRect.sizeDelta = new Vector2(knob, knob);
        knobRect.anchoredPosition = Vector2.Zero;
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = knobRect;
        slider.targetGraphic = handle;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
