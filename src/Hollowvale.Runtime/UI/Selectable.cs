namespace Hollowvale.Runtime;

/// <summary>
/// A control the player can use: interactable or not, tinted by its state (normal, highlighted under the
/// pointer, pressed, disabled). A transparency group that is not interactable disables everything below it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    static readonly RunLocal<List<Selectable>> s_live = new(static () => new List<Selectable>());

    /// <summary>The enabled controls of the current run.</summary>
    internal static List<Selectable> s_enabled => s_live.Value;

    Graphic? _target;
    bool _targetSet;
    internal bool hovered, pressed;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the state tints; by default the one on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetSet ? _target : UiComponents.Find<Graphic>(gameObject);
        set { _target = value; _targetSet = true; }
    }

    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself and under no transparency group that forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(gameObject);

    public bool isPressed => pressed;
    public bool isHighlighted => hovered || navigationFocus;

    /// <summary>Whether Tab, the arrows and the gamepad stick can move the keyboard focus here.</summary>
    public bool navigable { get; set; } = true;

    /// <summary>Set while the keyboard focus rests here (the control then shows as highlighted).</summary>
    internal bool navigationFocus;

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        hovered = pressed = navigationFocus = false;
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    internal void RefreshTint()
    {
        var g = targetGraphic;
        if (g is null || g.IsDestroyed) return;
        g.stateTint = !isActiveAndEnabled ? Color.white
            : !IsInteractable() ? disabledColor
            : pressed && hovered || HeldByKey() ? pressedColor
            : hovered || navigationFocus ? highlightedColor
            : normalColor;
    }

    /// <summary>Whether a key the control answers to is held (it then shows as pressed).</summary>
    internal virtual bool HeldByKey() => false;
}
