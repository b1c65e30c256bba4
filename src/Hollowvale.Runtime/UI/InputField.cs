namespace Hollowvale.Runtime;

/// <summary>
/// A one-line text field. A click focuses it (raising its select event); typing inserts at the caret,
/// Backspace and Delete remove, the arrows, Home and End move the caret. Enter ends editing and raises the
/// end-edit event; clicking elsewhere does the same; Escape puts back the text the edit began with and ends
/// without raising it.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string _text = "";
    string _original = "";
    int _caret;

    public SceneEvent<string> onValueChanged { get; set; } = new();
    public SceneEvent<string> onEndEdit { get; set; } = new();
    public SceneEvent<string> onSelect { get; set; } = new();

    /// <summary>The label that shows the text (the field writes into it).</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty ("Enter your name...").</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public bool readOnly { get; set; }

    public bool isFocused { get; private set; }

    /// <summary>Where typing goes, 0..text length.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        bool changed = value != _text;
        _text = value;
        if (_caret > _text.Length) _caret = _text.Length;
        UpdateLabel();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    void UpdateLabel()
    {
        if (textComponent is { IsDestroyed: false } t) t.text = _text;
        if (placeholder is { IsDestroyed: false } p) p.enabled = _text.Length == 0;
    }

    protected override void Awake() => UpdateLabel();

    protected override void OnDisable()
    {
        if (isFocused) DeactivateInputField();
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData eventData) { }

    /// <summary>Takes the keyboard: the caret goes to the end and the select event runs with the current text.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !isActiveAndEnabled || !IsInteractable()) return;
        var es = Engine.GetSystem<EventSystem>();
        es.Focus(this);
        isFocused = true;
        _original = _text;
        _caret = _text.Length;
        onSelect.Invoke(_text);
    }

    /// <summary>Gives the keyboard back and raises the end-edit event (focus moved elsewhere).</summary>
    public void DeactivateInputField() => EndEdit(cancel: false);

    void EndEdit(bool cancel)
    {
        if (!isFocused) return;
        isFocused = false;
        Engine.FindSystem<EventSystem>()?.Unfocus(this);
        if (cancel)
        {
            SetText(_original, true);
            return;
        }
        onEndEdit.Invoke(_text);
    }

    /// <summary>This frame's typing, while focused. The event system calls it after the pointer.</summary>
    internal void ProcessKeys()
    {
        if (!isFocused) return;
        if (!isActiveAndEnabled || !IsInteractable()) { EndEdit(cancel: false); return; }
        if (Input.GetKeyDown(KeyCode.Escape)) { EndEdit(cancel: true); return; }

        foreach (char c in Input.inputString)
        {
            if (c == '\b') Backspace();
            else if (c is '\n' or '\r') { EndEdit(cancel: false); return; }
            else if (!char.IsControl(c)) Insert(c);
        }
        if (Pressed(KeyCode.Backspace)) Backspace();
        if (Pressed(KeyCode.Delete) && !readOnly && _caret < _text.Length)
            SetText(_text.Remove(_caret, 1), true);
        if (Pressed(KeyCode.LeftArrow)) caretPosition = _caret - 1;
        if (Pressed(KeyCode.RightArrow)) caretPosition = _caret + 1;
        if (Input.GetKeyDown(KeyCode.Home)) _caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) _caret = _text.Length;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) EndEdit(cancel: false);
    }

    // Editing keys repeat while held, as a text box's do: after half a second, twenty times a second.
    const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;
    KeyCode _repeatKey;
    float _repeatHeld;

    bool Pressed(KeyCode key)
    {
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatHeld = 0f;
            return true;
        }
        if (_repeatKey != key || !Input.GetKey(key)) return false;
        float before = _repeatHeld;
        _repeatHeld += Time.unscaledDeltaTime;
        if (_repeatHeld < RepeatDelay) return false;
        // One step for every interval boundary crossed this frame, at most one per frame.
        return MathF.Floor((_repeatHeld - RepeatDelay) / RepeatInterval) > MathF.Floor((before - RepeatDelay) / RepeatInterval)
            || before < RepeatDelay;
    }

    void Insert(char c)
    {
        if (readOnly) return;
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        int at = _caret;
        SetText(_text.Insert(at, c.ToString()), true);
        _caret = at + 1;
    }

    void Backspace()
    {
        if (readOnly || _caret == 0) return;
        int at = _caret - 1;
        SetText(_text.Remove(at, 1), true);
        _caret = at;
    }
}
