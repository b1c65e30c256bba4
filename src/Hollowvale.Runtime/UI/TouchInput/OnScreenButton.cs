namespace Hollowvale.Runtime;

/// <summary>
/// An on-screen button of the touch-input kit: held while the pointer presses it, it holds a virtual
/// button ("Jump"), so code reading <see cref="Input.GetButton"/> sees it like the key.
/// </summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool _held;

    public string buttonName { get; set; } = "Jump";

    public void OnPointerDown(PointerEventData eventData) => Hold(true);
    public void OnPointerUp(PointerEventData eventData) => Hold(false);

    protected override void OnDisable() => Hold(false);

    void Hold(bool value)
    {
        if (_held == value) return;
        _held = value;
        Input.SetVirtualButton(buttonName, value);
    }
}
