namespace Hollowvale.Runtime;

/// <summary>
/// The on-screen keyboard of a touch device. The desktop has a real keyboard, so none is supported:
/// <see cref="Open"/> gives back a keyboard that is not shown, and typing goes to the focused field.
/// </summary>
public sealed class TouchScreenKeyboard
{
    public static bool isSupported => false;

    public string text { get; set; }
    public bool active { get; set; }

    TouchScreenKeyboard(string text) { this.text = text; }

    public static TouchScreenKeyboard Open(string text, TouchScreenKeyboardType keyboardType = TouchScreenKeyboardType.Default,
        bool autocorrection = true, bool multiline = false, bool secure = false, bool alert = false) => new(text ?? "");
}
