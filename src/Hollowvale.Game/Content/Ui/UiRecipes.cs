using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>The pieces menus repeat: a labelled button, and a titled panel with a close control.</summary>
public static class UiRecipes
{
    /// <summary>
    /// A button with a centred label. <paramref name="sound"/> runs before <paramref name="onClick"/> (a click
    /// sound for buttons whose handler plays none of its own).
    /// </summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null,
        Action? sound = null, Color? color = null, int fontSize = 44, KeyCode shortcut = KeyCode.None)
    {
        var image = UiBuilder.Image(parent, name, color ?? UiPalette.Button);
        image.Centered(360, 110);
        var button = image.gameObject.AddComponent<Button>();
        button.shortcut = shortcut;
        if (sound is not null) button.onClick.AddListener(sound);
        if (onClick is not null) button.onClick.AddListener(onClick);
        UiBuilder.Label(image, "Label", label, fontSize, bold: true).Stretch(12, 6, 12, 6);
        return button;
    }

    /// <summary>
    /// A panel centred on a screen-wide shade: a window with a title along its top and a close control
    /// ("Close", top right) that runs <paramref name="onClose"/>, or simply hides the panel when none is given.
    /// </summary>
    /// <remarks>With <paramref name="pixelInSeconds"/> above 0 the window sharpens out of coarse pixels each time the panel opens.</remarks>
    public static UiPanel Panel(Component parent, string name, string title, float width = 1100f, float height = 720f,
        Action? onClose = null, Action? sound = null, int pixelInSeconds = 0)
    {
        var shade = UiBuilder.Image(parent, name, UiPalette.Shade);
        // While a panel is up the pointer is the player's, to click it (in play it is otherwise locked for looking).
        shade.gameObject.AddComponent<PointerModal>();
        var window = UiBuilder.Image(shade, "Window", UiPalette.Panel).Centered(width, height);
        var titleLabel = UiBuilder.Label(window, "Title", title, 56, Color.white, bold: true)
            .Place(UiAnchor.StretchTop, 0, -24, 0, 90);

        var close = Button(window, "Close", "X", onClose ?? (() => shade.gameObject.SetActive(false)), sound,
            UiPalette.Close, 48);
        close.Place(UiAnchor.TopRight, -20, -20, 90, 90);

        var body = UiBuilder.Node(window, "Body").Stretch(40, 40, 40, 130);
        if (pixelInSeconds > 0) PixelIn(window, pixelInSeconds);
        return new UiPanel(shade.gameObject, window, titleLabel, close, body);
    }

    /// <summary>Makes an element sharpen out of coarse pixels over <paramref name="seconds"/> whenever it is enabled.</summary>
    public static PixelTransition PixelIn(Component element, int seconds, float delay = 0f)
    {
        element.gameObject.AddComponent<PixelateEffect>();
        var t = element.gameObject.AddComponent<PixelTransition>();
        t.transitionAMount = seconds;
        t.startDelay = delay;
        return t;
    }

    /// <summary>
    /// A dialogue box along the bottom of the screen: a wrapped label for the typed line and its own close
    /// control ("Close"). It starts hidden; the dialogue manager shows it.
    /// </summary>
    public static UiDialogueBox DialogueBox(Component parent, string name = "DialoguePanel", Action? sound = null)
    {
        var box = UiBuilder.Image(parent, name, UiPalette.Panel).Place(UiAnchor.BottomCenter, 0, 40, 1500, 230);
        box.gameObject.AddComponent<PointerModal>();   // its close control and any button on it take clicks
        var label = UiBuilder.Label(box, "Dialogue", "", 44, Color.white, TextAnchor.UpperLeft).Stretch(40, 30, 140, 30);
        var close = Button(box, "Close", "X", () => box.gameObject.SetActive(false), sound, UiPalette.Close, 48);
        close.Place(UiAnchor.TopRight, -20, -20, 90, 90);
        box.gameObject.SetActive(false);
        return new UiDialogueBox(box.gameObject, label, close);
    }
}
