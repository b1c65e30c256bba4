namespace Hollowvale.Services;

/// <summary>
/// One open alert of the native dialog kit: a title, a message and one button. Pressing the button
/// closes the alert and raises <see cref="OnComplete"/> with the button's index (0), on the frame thread.
/// </summary>
public sealed class NativeAlertPopup
{
    readonly Action<NativeAlertPopup> _closed;

    internal NativeAlertPopup(string title, string message, string buttonLabel, Action<NativeAlertPopup> closed)
    {
        Title = title;
        Message = message;
        ButtonLabel = buttonLabel;
        _closed = closed;
    }

    public string Title { get; }
    public string Message { get; }
    public string ButtonLabel { get; }
    public bool IsOpen { get; private set; } = true;

    public event Action<int>? OnComplete;

    /// <summary>The player pressed a button; a closed alert ignores it.</summary>
    public void Press(int buttonIndex = 0)
    {
        if (!IsOpen) return;
        IsOpen = false;
        _closed(this);
        OnComplete?.Invoke(buttonIndex);
    }
}
