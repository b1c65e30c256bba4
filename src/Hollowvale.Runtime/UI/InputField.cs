namespace Hollowvale.Runtime;

/// <summary>
/// A one-line text box that behaves as a desktop's do. A click focuses it (raising its select event) with the
/// whole text selected, so typing replaces it. Typing inserts at the caret (replacing a selection); Backspace
/// and Delete remove a letter or the selection, with Ctrl a whole word; Left, Right, Home and End move the
/// caret, with Shift they extend the selection, with Ctrl Left and Right jump words; Ctrl+A selects all;
/// Ctrl+C and Ctrl+X copy and cut the selection, Ctrl+V pastes (through <see cref="Clipboard"/>). Enter ends
/// editing with the end-edit event and then raises the submit event; clicking elsewhere ends it too; Escape
/// puts back the text the edit began with and ends without either event.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string _text = "";
    string _original = "";
    int _caret, _anchor;

    public SceneEvent<string> onValueChanged { get; set; } = new();
    public SceneEvent<string> onEndEdit { get; set; } = new();
    public SceneEvent<string> onSelect { get; set; } = new();

    /// <summary>Raised after the end-edit event when editing ended with Enter (the form's "OK").</summary>
    public SceneEvent<string> onSubmit { get; set; } = new();

    /// <summary>The label that shows the text (the field writes into it).</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty ("Enter your name...").</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public bool readOnly { get; set; }

    /// <summary>Focusing the field selects its whole text (typing then replaces it).</summary>
    public bool onFocusSelectAll { get; set; } = true;

    public bool isFocused { get; private set; }

    /// <summary>Where typing goes, 0..text length; setting it clears the selection.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The end of the selection that stays put while Shift moves the caret; equal to the caret when nothing is selected.</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The moving end of the selection: the caret.</summary>
    public int selectionFocusPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool hasSelection => _anchor != _caret;
    int SelStart => Math.Min(_anchor, _caret);
    int SelEnd => Math.Max(_anchor, _caret);

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = Cut(value, characterLimit);
        bool changed = value != _text;
        _text = value;
        if (_caret > _text.Length) _caret = _text.Length;
        if (_anchor > _text.Length) _anchor = _text.Length;
        UpdateLabel();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    /// <summary>The first <paramref name="length"/> characters, never splitting a letter made of two halves.</summary>
    static string Cut(string s, int length)
    {
        if (length <= 0) return "";
        if (length >= s.Length) return s;
        if (char.IsHighSurrogate(s[length - 1])) length--;
        return s[..length];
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

    /// <summary>Takes the keyboard: the whole text selected (or the caret at the end), then the select event with the current text.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !isActiveAndEnabled || !IsInteractable()) return;
        var es = Engine.Current.GetSystem<EventSystem>();
        es.Focus(this);
        isFocused = true;
        _original = _text;
        _caret = _text.Length;
        _anchor = onFocusSelectAll ? 0 : _caret;
        onSelect.Invoke(_text);
    }

    /// <summary>Gives the keyboard back and raises the end-edit event (focus moved elsewhere).</summary>
    public void DeactivateInputField() => EndEdit(cancel: false, submit: false);

    void EndEdit(bool cancel, bool submit)
    {
        if (!isFocused) return;
        isFocused = false;
        _anchor = _caret;
        Engine.Current.FindSystem<EventSystem>()?.Unfocus(this);
        if (cancel)
        {
            SetText(_original, true);
            return;
        }
        onEndEdit.Invoke(_text);
        if (submit) onSubmit.Invoke(_text);
    }

    static bool Ctrl => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
    static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
    static bool Alt => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);

    /// <summary>This frame's typing, while focused. The event system calls it after the pointer.</summary>
    internal void ProcessKeys()
    {
        if (!isFocused) return;
        if (!isActiveAndEnabled || !IsInteractable()) { EndEdit(cancel: false, submit: false); return; }
        if (Input.GetKeyDown(KeyCode.Escape)) { EndEdit(cancel: true, submit: false); return; }

        bool ctrl = Ctrl, shift = Shift;
        // Ctrl with a letter is a command, not typing (AltGr, which reads as Ctrl+Alt, still types).
        bool typing = !ctrl || Alt;
        foreach (char c in Input.inputString)
        {
            if (c == '\b') Backspace(word: false);
            else if (c is '\n' or '\r') { EndEdit(cancel: false, submit: true); return; }
            else if (typing && !char.IsControl(c)) Insert(c.ToString());
        }
        if (ctrl && !Alt)
        {
            if (Input.GetKeyDown(KeyCode.A)) { _anchor = 0; _caret = _text.Length; }
            if (Input.GetKeyDown(KeyCode.C) && hasSelection) Clipboard.text = _text[SelStart..SelEnd];
            if (Input.GetKeyDown(KeyCode.X) && hasSelection && !readOnly)
            {
                Clipboard.text = _text[SelStart..SelEnd];
                DeleteSelection();
            }
            if (Pressed(KeyCode.V)) Paste(Clipboard.text);
        }
        if (Pressed(KeyCode.Backspace)) Backspace(word: ctrl);
        if (Pressed(KeyCode.Delete)) DeleteForward(word: ctrl);
        if (Pressed(KeyCode.LeftArrow)) MoveCaret(ctrl ? WordStart(_caret) : hasSelection && !shift ? SelStart : Step(_caret, -1), shift);
        if (Pressed(KeyCode.RightArrow)) MoveCaret(ctrl ? WordEnd(_caret) : hasSelection && !shift ? SelEnd : Step(_caret, 1), shift);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length, shift);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) EndEdit(cancel: false, submit: true);
    }

    void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
    }

    /// <summary>One letter on from <paramref name="at"/>, stepping over both halves of a letter made of two.</summary>
    int Step(int at, int direction)
    {
        int to = Math.Clamp(at + direction, 0, _text.Length);
        if (to > 0 && to < _text.Length && char.IsLowSurrogate(_text[to]) && char.IsHighSurrogate(_text[to - 1]))
            to = Math.Clamp(to + direction, 0, _text.Length);
        return to;
    }

    int WordStart(int at)
    {
        int i = at;
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    int WordEnd(int at)
    {
        int i = at;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        return i;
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

    /// <summary>Pastes one line: line breaks become spaces, other control characters go, the rest is cut to the limit.</summary>
    void Paste(string? clip)
    {
        if (readOnly || string.IsNullOrEmpty(clip)) return;
        var sb = new System.Text.StringBuilder(clip.Length);
        foreach (char c in clip)
        {
            if (c is '\n' or '\r' or '\t') { if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' '); }
            else if (!char.IsControl(c)) sb.Append(c);
        }
        Insert(sb.ToString().Trim());
    }

    void Insert(string s)
    {
        if (readOnly || s.Length == 0) return;
        string rest = hasSelection ? _text.Remove(SelStart, SelEnd - SelStart) : _text;
        int at = hasSelection ? SelStart : _caret;
        if (characterLimit > 0)
        {
            int room = characterLimit - rest.Length;
            if (room <= 0) return;
            s = Cut(s, room);
            if (s.Length == 0) return;
        }
        SetText(rest.Insert(at, s), true);
        _caret = _anchor = at + s.Length;
    }

    void DeleteSelection()
    {
        int at = SelStart;
        SetText(_text.Remove(at, SelEnd - at), true);
        _caret = _anchor = at;
    }

    void Backspace(bool word)
    {
        if (readOnly) return;
        if (hasSelection) { DeleteSelection(); return; }
        if (_caret == 0) return;
        int from = word ? WordStart(_caret) : Step(_caret, -1);
        SetText(_text.Remove(from, _caret - from), true);
        _caret = _anchor = from;
    }

    void DeleteForward(bool word)
    {
        if (readOnly) return;
        if (hasSelection) { DeleteSelection(); return; }
        if (_caret >= _text.Length) return;
        int to = word ? WordEnd(_caret) : Step(_caret, 1);
        SetText(_text.Remove(_caret, to - _caret), true);
        _anchor = _caret;
    }
}
