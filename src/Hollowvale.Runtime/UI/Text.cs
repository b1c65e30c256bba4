namespace Hollowvale.Runtime;

/// <summary>
/// A text label. Sizes are in canvas units, so text grows and shrinks with the window. Unlike images, labels
/// let the pointer through unless made a raycast target, so a caption never steals its button's clicks.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";

    public Text() { color = new Color(0.196f, 0.196f, 0.196f, 1f); raycastTarget = false; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize { get; set; } = 36;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the width; without it a line runs past the edges.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>
    /// Shrinks the text (down to <see cref="resizeTextMinSize"/>) until it fits its rectangle; what still does not
    /// fit at the smallest size is cut with an ellipsis. A name that must stay on one line sets it with
    /// <see cref="wrap"/> off.
    /// </summary>
    public bool resizeTextForBestFit { get; set; }

    /// <summary>The smallest size best fit may shrink to.</summary>
    public int resizeTextMinSize { get; set; } = 10;

    /// <summary>Extra space between lines, as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    public bool bold
    {
        get => fontStyle == FontStyle.Bold;
        set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }
}
