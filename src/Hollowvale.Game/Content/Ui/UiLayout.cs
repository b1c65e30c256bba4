using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// The game's names for the runtime's UI builder and palette, which its menus were written against:
/// <c>UiLayout.Image(canvas, "Coins", dark).Place(AnchorPreset.TopRight, -40, -40, 300, 90)</c>. The building
/// itself, and the placing (<c>Place</c>, <c>Centered</c>, <c>Stretch</c>, <c>Arrange</c>), is
/// <see cref="UiBuilder"/>'s; the colours are <see cref="UiPalette"/>'s.
/// </summary>
public static class UiLayout
{
    public static readonly Color PanelColor = UiPalette.Panel;
    public static readonly Color ButtonColor = UiPalette.Button;
    public static readonly Color LabelColor = UiPalette.Ink;

    /// <inheritdoc cref="UiBuilder.Canvas"/>
    public static Canvas Canvas(string name, int sortingOrder = 0) => UiBuilder.Canvas(name, sortingOrder);

    /// <inheritdoc cref="UiBuilder.Node"/>
    public static RectTransform Node(Component parent, string name) => UiBuilder.Node(parent, name);

    /// <inheritdoc cref="UiBuilder.Image"/>
    public static Image Image(Component parent, string name, Color color, Sprite? sprite = null) =>
        UiBuilder.Image(parent, name, color, sprite);

    /// <inheritdoc cref="UiBuilder.Label"/>
    public static Text Label(Component parent, string name, string text, int fontSize = 40, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        UiBuilder.Label(parent, name, text, fontSize, color, alignment, bold);

    /// <inheritdoc cref="UiBuilder.FillBar"/>
    public static Image FillBar(Component parent, string name, Color back, Color fill,
        AnchorPreset preset, float x, float y, float width, float height) =>
        UiBuilder.FillBar(parent, name, back, fill, (UiAnchor)preset, x, y, width, height);

    /// <inheritdoc cref="UiBuilder.Place"/>
    public static T Place<T>(this T c, AnchorPreset preset, float x, float y, float width, float height) where T : Component =>
        c.Place((UiAnchor)preset, x, y, width, height);

    /// <inheritdoc cref="UiBuilder.Anchor"/>
    public static RectTransform Anchor(this RectTransform rt, AnchorPreset preset) => rt.Anchor((UiAnchor)preset);
}
