using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first gamepad from raylib once a frame, and applies the cursor's lock and
/// visibility. Key presses come from raylib's key queue and mouse presses also from the X server's own
/// events, so a tap or a click pressed and released within one frame (a slow one, say) still counts.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    static readonly KeyCode[] s_mouse = [KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2];
    static readonly MouseButton[] s_raylibMouse = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    RawMouseButtons? _raw;
    bool _rawTried;

    static readonly (KeyCode code, KeyboardKey key)[] s_keys = BuildKeys();
    static readonly KeyCode[] s_byRaylib = BuildReverse();
    static readonly (KeyCode code, GamepadButton button)[] s_pad =
    [
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickButton5, GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, GamepadButton.MiddleLeft),
        (KeyCode.JoystickButton7, GamepadButton.MiddleRight),
        (KeyCode.JoystickButton8, GamepadButton.LeftThumb),
        (KeyCode.JoystickButton9, GamepadButton.RightThumb),
    ];

    /// <summary>
    /// The D-pad counts as the arrow keys: it moves the menu focus and drives the Horizontal and Vertical axes
    /// as the arrows do.
    /// </summary>
    static readonly (KeyCode arrow, KeyboardKey key, GamepadButton button)[] s_dpad =
    [
        (KeyCode.UpArrow, KeyboardKey.Up, GamepadButton.LeftFaceUp),
        (KeyCode.DownArrow, KeyboardKey.Down, GamepadButton.LeftFaceDown),
        (KeyCode.LeftArrow, KeyboardKey.Left, GamepadButton.LeftFaceLeft),
        (KeyCode.RightArrow, KeyboardKey.Right, GamepadButton.LeftFaceRight),
    ];

    /// <summary>The D-pad's buttons and the arrow key each one stands for.</summary>
    internal static IReadOnlyList<(KeyCode arrow, KeyboardKey key, GamepadButton button)> DPadMap => s_dpad;

    /// <summary>The gamepad's other buttons and the game's joystick buttons.</summary>
    internal static IReadOnlyList<(KeyCode code, GamepadButton button)> PadMap => s_pad;

    /// <summary>The keyboard keys the game knows and raylib's names for them.</summary>
    internal static IReadOnlyList<(KeyCode code, KeyboardKey key)> KeyMap => s_keys;

    /// <summary>The game's key for a raylib key code from the press queue (None when the game has no such key).</summary>
    internal static KeyCode FromRaylib(int key) => (uint)key < (uint)s_byRaylib.Length ? s_byRaylib[key] : KeyCode.None;

    const float StickDeadZone = 0.15f;
    CursorLockMode _appliedLock = CursorLockMode.None;
    bool _appliedVisible = true;

    public void Poll(InputState state)
    {
        ApplyCursor();
        foreach (var (code, key) in s_keys) state.SetKey(code, Raylib.IsKeyDown(key));
        // The queue holds every press since the last frame, including ones already released.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            TakeQueuedKey(state, FromRaylib(k), Raylib.IsKeyDown((KeyboardKey)k));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) state.AddText((char)c);
            else
            {
                // Characters beyond the basic plane go in as their two UTF-16 halves.
                int v = c - 0x10000;
                state.AddText((char)(0xD800 + (v >> 10)));
                state.AddText((char)(0xDC00 + (v & 0x3FF)));
            }
        }

        int h = Raylib.GetScreenHeight();
        Vector2 mouse = Raylib.GetMousePosition(), delta = Raylib.GetMouseDelta();
        state.mousePosition = new Vector2(mouse.X, h - mouse.Y);
        state.mouseDelta = new Vector2(delta.X, -delta.Y);
        state.mouseScrollDelta = Raylib.GetMouseWheelMoveV();
        OpenRaw();
        // A press belongs to the game while the pointer is over its window (or locked to it).
        var raw = _raw is null ? default : _raw.Drain(Raylib.IsCursorOnScreen() || Cursor.lockState == CursorLockMode.Locked);
        for (int i = 0; i < s_mouse.Length; i++)
            MergeButton(state, s_mouse[i], Raylib.IsMouseButtonDown(s_raylibMouse[i]), _raw is null ? null : raw[i]);

        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick Y grows downwards; the game's grows upwards.
            state.leftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            state.rightStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            foreach (var (code, button) in s_pad) state.SetKey(code, Raylib.IsGamepadButtonDown(0, button));
            foreach (var (arrow, key, button) in s_dpad)
            {
                state.SetKey(arrow, Raylib.IsKeyDown(key) || Raylib.IsGamepadButtonDown(0, button));
                // The D-pad reads as the arrows, but it is the gamepad the player is using.
                if (Raylib.IsGamepadButtonPressed(0, button)) state.NoteDevice(InputDevice.Gamepad);
            }
        }
        else
        {
            state.leftStick = state.rightStick = Vector2.Zero;
            foreach (var (code, _) in s_pad) state.SetKey(code, false);
        }
    }

    /// <summary>A key from raylib's press queue: already up again means it was tapped within the frame.</summary>
    internal static void TakeQueuedKey(InputState state, KeyCode code, bool stillDown)
    {
        if (code != KeyCode.None && !stillDown) state.Tap(code);
    }

    /// <summary>
    /// A mouse button from raylib's end-of-poll state and, where the X server's events are read, from those:
    /// held while either holds it, and a press that is over again before this frame a tap, which raylib alone
    /// would have lost.
    /// </summary>
    internal static void MergeButton(InputState state, KeyCode code, bool raylibDown, RawButton? raw)
    {
        if (raw is not { } r)
        {
            state.SetKey(code, raylibDown);
            return;
        }
        bool held = raylibDown || r.held;
        state.SetKey(code, held);
        if (r.pressed && !held) state.Tap(code);
    }

    /// <summary>
    /// Whether the left button went down since the last look, for a cover (an ad screen) that reads the pointer
    /// itself: raylib's own press, or one the X server saw even if it is already over.
    /// </summary>
    internal bool TakeLeftPress()
    {
        OpenRaw();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (_raw is not null && _raw.Drain(Raylib.IsCursorOnScreen() || Cursor.lockState == CursorLockMode.Locked)[0].pressed) pressed = true;
        return pressed;
    }

    void OpenRaw()
    {
        if (_rawTried) return;
        _rawTried = true;
        _raw = RawMouseButtons.TryOpen();
        if (_raw is not null) Hollowvale.Runtime.Debug.Log("Mouse presses are read from the X server as well, so a click inside one frame is kept.");
    }

    public void Dispose()
    {
        _raw?.Dispose();
        _raw = null;
    }

    static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;

    /// <summary>Puts the window's pointer in the state <see cref="Cursor"/> asks for (locked, free, shown or hidden).</summary>
    internal void ApplyCursor()
    {
        var lockState = Cursor.lockState;
        if (lockState != _appliedLock)
        {
            if (lockState == CursorLockMode.Locked) Raylib.DisableCursor();
            else if (_appliedLock == CursorLockMode.Locked) Raylib.EnableCursor();
            _appliedLock = lockState;
            _appliedVisible = lockState != CursorLockMode.Locked;
        }
        bool visible = Cursor.visible && lockState != CursorLockMode.Locked;
        if (visible != _appliedVisible && lockState != CursorLockMode.Locked)
        {
            if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
            _appliedVisible = visible;
        }
    }

    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        };
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    static KeyCode[] BuildReverse()
    {
        var map = new KeyCode[400];
        foreach (var (code, key) in s_keys) map[(int)key] = code;
        return map;
    }
}
