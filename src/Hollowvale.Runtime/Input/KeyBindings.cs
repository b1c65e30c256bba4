namespace Hollowvale.Runtime;

/// <summary>
/// Which keys and gamepad buttons do each action of play. An action may answer to several keyboard keys (W
/// and the up arrow, F and the left mouse button) and to one gamepad button. Choosing a new key for an action
/// gives it that key alone; a key another action held moves over, and the other action takes this one's old
/// key in exchange, so no key ever does two things and no action is left without one.
/// </summary>
public sealed class KeyBindings
{
    public static readonly PlayAction[] Actions = Enum.GetValues<PlayAction>();

    /// <summary>The movement actions ride the left stick on a gamepad; they take no button.</summary>
    public static bool StickMoves(PlayAction action) => action <= PlayAction.MoveRight;

    readonly List<KeyCode>[] _keys = new List<KeyCode>[Actions.Length];
    readonly KeyCode[] _pad = new KeyCode[Actions.Length];

    /// <summary>Counts every change, so that what shows the keys can tell it is out of date.</summary>
    public int version { get; private set; }

    public KeyBindings() => ResetToDefaults();

    public static IReadOnlyList<KeyCode> DefaultKeys(PlayAction action) => action switch
    {
        PlayAction.MoveForward => [KeyCode.W, KeyCode.UpArrow],
        PlayAction.MoveBack => [KeyCode.S, KeyCode.DownArrow],
        PlayAction.MoveLeft => [KeyCode.A, KeyCode.LeftArrow],
        PlayAction.MoveRight => [KeyCode.D, KeyCode.RightArrow],
        PlayAction.Jump => [KeyCode.Space],
        PlayAction.Punch => [KeyCode.F, KeyCode.Mouse0],
        PlayAction.Slide => [KeyCode.C, KeyCode.LeftControl, KeyCode.RightControl],
        PlayAction.Action => [KeyCode.E],
        PlayAction.View => [KeyCode.V],
        PlayAction.Pause => [KeyCode.Escape, KeyCode.P],
        PlayAction.Sprint => [KeyCode.LeftShift, KeyCode.RightShift],
        PlayAction.FreePointer => [KeyCode.LeftAlt, KeyCode.RightAlt],
        PlayAction.BlackHole => [KeyCode.B],
        _ => [],
    };

    public static KeyCode DefaultPad(PlayAction action) => action switch
    {
        PlayAction.Jump => KeyCode.JoystickButton0,
        PlayAction.Slide => KeyCode.JoystickButton1,
        PlayAction.Punch => KeyCode.JoystickButton2,
        PlayAction.Action => KeyCode.JoystickButton3,
        PlayAction.View => KeyCode.JoystickButton6,
        PlayAction.Pause => KeyCode.JoystickButton7,
        PlayAction.Sprint => KeyCode.JoystickButton8,
        _ => KeyCode.None,
    };

    public static bool IsPadButton(KeyCode key) => key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton9;

    /// <summary>Keys the player may choose for an action: any key or mouse button but those the window keeps (F11, F12).</summary>
    public static bool IsBindableKey(KeyCode key) =>
        key is > KeyCode.None and < KeyCode.JoystickButton0 and not (KeyCode.F11 or KeyCode.F12);

    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            _keys[(int)a] = new List<KeyCode>(DefaultKeys(a));
            _pad[(int)a] = DefaultPad(a);
        }
        version++;
    }

    public IReadOnlyList<KeyCode> Keys(PlayAction action) => _keys[(int)action];

    public KeyCode Pad(PlayAction action) => _pad[(int)action];

    /// <summary>The action that a keyboard key or mouse button does, if any.</summary>
    public PlayAction? ActionOfKey(KeyCode key)
    {
        foreach (var a in Actions) if (_keys[(int)a].Contains(key)) return a;
        return null;
    }

    public PlayAction? ActionOfPad(KeyCode button)
    {
        if (button == KeyCode.None) return null;
        foreach (var a in Actions) if (_pad[(int)a] == button) return a;
        return null;
    }

    /// <summary>
    /// Puts <paramref name="action"/> on <paramref name="key"/> alone. Answers what happened in words for the
    /// player (a swap says which action moved where), or null when the key cannot be chosen.
    /// </summary>
    public string? Rebind(PlayAction action, KeyCode key)
    {
        if (!IsBindableKey(key)) return null;
        var mine = _keys[(int)action];
        if (mine.Count == 1 && mine[0] == key) return $"{ActionName(action)} stays on {KeyName(key)}.";
        var other = ActionOfKey(key);
        string message = $"{ActionName(action)} is now on {KeyName(key)}.";
        if (other is { } o && o != action)
        {
            var theirs = _keys[(int)o];
            int at = theirs.IndexOf(key);
            var given = mine.FirstOrDefault(k => !theirs.Contains(k));
            if (given != KeyCode.None) theirs[at] = given; else theirs.RemoveAt(at);
            message = given != KeyCode.None
                ? $"{KeyName(key)} was on {ActionName(o)}: swapped, {ActionName(o)} is now on {KeyName(given)}."
                : $"{KeyName(key)} was on {ActionName(o)}: it moved to {ActionName(action)}.";
        }
        mine.Clear();
        mine.Add(key);
        version++;
        return message;
    }

    /// <summary>Puts <paramref name="action"/> on a gamepad button, swapping with the action that held it.</summary>
    public string? RebindPad(PlayAction action, KeyCode button)
    {
        if (!IsPadButton(button) || StickMoves(action)) return null;
        var old = _pad[(int)action];
        if (old == button) return $"{ActionName(action)} stays on {KeyName(button)}.";
        string message = $"{ActionName(action)} is now on {KeyName(button)}.";
        if (ActionOfPad(button) is { } o)
        {
            _pad[(int)o] = old;
            message = old != KeyCode.None
                ? $"{KeyName(button)} was on {ActionName(o)}: swapped, {ActionName(o)} is now on {KeyName(old)}."
                : $"{KeyName(button)} was on {ActionName(o)}: it moved to {ActionName(action)}.";
        }
        _pad[(int)action] = button;
        version++;
        return message;
    }

    /// <summary>Sets an action's keys as they were kept (the settings file); no swapping.</summary>
    public void Set(PlayAction action, IEnumerable<KeyCode> keys, KeyCode pad)
    {
        _keys[(int)action] = keys.Distinct().ToList();
        _pad[(int)action] = pad;
        version++;
    }

    public bool Held(PlayAction action)
    {
        foreach (var k in _keys[(int)action]) if (Input.GetKey(k)) return true;
        var p = _pad[(int)action];
        return p != KeyCode.None && Input.GetKey(p);
    }

    public bool Down(PlayAction action) => AnyDown(action, includeMouse: true);

    /// <summary>Whether one of the action's keys (optionally leaving the mouse buttons out) or its pad button went down.</summary>
    public bool AnyDown(PlayAction action, bool includeMouse)
    {
        foreach (var k in _keys[(int)action])
            if ((includeMouse || !IsMouse(k)) && Input.GetKeyDown(k)) return true;
        var p = _pad[(int)action];
        return p != KeyCode.None && Input.GetKeyDown(p);
    }

    public bool MouseDown(PlayAction action)
    {
        foreach (var k in _keys[(int)action]) if (IsMouse(k) && Input.GetKeyDown(k)) return true;
        return false;
    }

    public static bool IsMouse(KeyCode key) => key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    /// <summary>The action's keyboard keys as a short hint ("F / LMB"), the way the HUD's key caps show them.</summary>
    public string KeyHint(PlayAction action, int most = int.MaxValue)
    {
        var keys = _keys[(int)action];
        // Left and right of one modifier read as one key.
        var names = new List<string>();
        foreach (var k in keys)
        {
            var n = ShortName(k);
            if (!names.Contains(n) && names.Count < most) names.Add(n);
        }
        return names.Count == 0 ? "-" : string.Join(" / ", names);
    }

    public static string ActionName(PlayAction action) => action switch
    {
        PlayAction.MoveForward => "Forward",
        PlayAction.MoveBack => "Back",
        PlayAction.MoveLeft => "Left",
        PlayAction.MoveRight => "Right",
        PlayAction.Action => "Climb / action",
        PlayAction.FreePointer => "Free pointer",
        PlayAction.BlackHole => "Black hole",
        _ => action.ToString(),
    };

    /// <summary>A key's full name for messages ("Left Shift", "Gamepad A").</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => "nothing",
        KeyCode.LeftShift => "Left Shift", KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl", KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt", KeyCode.RightAlt => "Right Alt",
        KeyCode.Mouse0 => "Left mouse", KeyCode.Mouse1 => "Right mouse", KeyCode.Mouse2 => "Middle mouse",
        KeyCode.UpArrow => "Up arrow", KeyCode.DownArrow => "Down arrow", KeyCode.LeftArrow => "Left arrow", KeyCode.RightArrow => "Right arrow",
        KeyCode.Return => "Enter", KeyCode.KeypadEnter => "Keypad Enter",
        >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton9 => "Gamepad " + PadName(key),
        _ => ShortName(key),
    };

    /// <summary>A key's short name for key caps ("Shift", "LMB", "A").</summary>
    public static string ShortName(KeyCode key) => key switch
    {
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Mouse0 => "LMB", KeyCode.Mouse1 => "RMB", KeyCode.Mouse2 => "MMB",
        KeyCode.Escape => "Esc",
        KeyCode.UpArrow => "Up", KeyCode.DownArrow => "Down", KeyCode.LeftArrow => "Left", KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter", KeyCode.KeypadEnter => "Enter",
        KeyCode.Backspace => "Bksp", KeyCode.PageUp => "PgUp", KeyCode.PageDown => "PgDn",
        KeyCode.Minus => "-", KeyCode.Equals => "=", KeyCode.Comma => ",", KeyCode.Period => ".", KeyCode.Slash => "/",
        KeyCode.Semicolon => ";", KeyCode.Quote => "'", KeyCode.LeftBracket => "[", KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\", KeyCode.BackQuote => "`",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton9 => PadName(key),
        _ => key.ToString(),
    };

    /// <summary>Gamepad buttons by the names printed on a common pad.</summary>
    public static string PadName(KeyCode button) => button switch
    {
        KeyCode.None => "-",
        KeyCode.JoystickButton0 => "A", KeyCode.JoystickButton1 => "B", KeyCode.JoystickButton2 => "X", KeyCode.JoystickButton3 => "Y",
        KeyCode.JoystickButton4 => "LB", KeyCode.JoystickButton5 => "RB", KeyCode.JoystickButton6 => "Back", KeyCode.JoystickButton7 => "Start",
        KeyCode.JoystickButton8 => "L3", KeyCode.JoystickButton9 => "R3",
        _ => button.ToString(),
    };
}
