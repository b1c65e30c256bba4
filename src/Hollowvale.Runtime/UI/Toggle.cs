namespace Hollowvale.Runtime;

/// <summary>An on/off switch: a click flips it; its graphic (a tick) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;

    public SceneEvent<bool> onValueChanged { get; set; } = new();

    /// <summary>The tick, enabled exactly while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        bool changed = _isOn != value;
        _isOn = value;
        if (graphic is { IsDestroyed: false } g) g.enabled = value;
        if (changed && notify) onValueChanged.Invoke(value);
    }

    protected override void Awake()
    {
        if (graphic is { IsDestroyed: false } g) g.enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) isOn = !isOn;
    }
}
