namespace Hollowvale.Runtime;

/// <summary>A button: a click (or its keyboard shortcut) runs its listeners while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public SceneEvent onClick { get; set; } = new();

    /// <summary>A key that presses the button too (Space for an on-screen jump button); None for no key.</summary>
    public KeyCode shortcut { get; set; } = KeyCode.None;

    /// <summary>
    /// A close or back control: Escape (or the gamepad's B) presses the one the player can reach, so the
    /// panel on top closes first.
    /// </summary>
    public bool cancel { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Press();

    internal override bool HeldByKey() => shortcut != KeyCode.None && Input.GetKey(shortcut);

    /// <summary>Runs the listeners if the button is active and interactable, as a click would.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
