using System.Numerics;

namespace Hollowvale.Runtime.Platform;

/// <summary>Fills the frame's input state from a device (the window) or a script (the headless host).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>One frame's raw input: what is held, what went down or up, pointer and gamepad values.</summary>
public sealed class InputState
{
    internal readonly bool[] held = new bool[(int)KeyCode.Count];
    internal readonly bool[] previous = new bool[(int)KeyCode.Count];
    internal readonly bool[] downThisFrame = new bool[(int)KeyCode.Count];
    internal readonly bool[] upThisFrame = new bool[(int)KeyCode.Count];
    // Keys and buttons taken by something that covered the game: they read as up until they are released.
    internal readonly bool[] swallowed = new bool[(int)KeyCode.Count];
    bool _swallowPending;
    readonly System.Text.StringBuilder _text = new();

    public Vector2 mousePosition { get; set; }
    public Vector2 mouseDelta { get; set; }
    public Vector2 mouseScrollDelta { get; set; }
    public Vector2 leftStick { get; set; }
    public Vector2 rightStick { get; set; }
    public bool mousePresent { get; set; } = true;

    /// <summary>
    /// The device the player used last: a key, a mouse button, a mouse move or scroll, a gamepad button or stick,
    /// or whatever a source noted itself (<see cref="NoteDevice"/>). The keyboard until something else is used.
    /// </summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Mouse moves shorter than this, in pixels, are a hand resting on the mouse, not a use of it.</summary>
    public const float MouseMoveAtLeast = 3f;

    /// <summary>A stick pushed at least this far is a use of the gamepad (a resting stick drifts below it).</summary>
    public const float StickAtLeast = 0.5f;

    InputDevice? _noted;
    int _pointerSettle;
    CursorLockMode _lockSeen;

    /// <summary>
    /// Tells which device this poll's input came from when the key codes alone do not (the D-pad arrives as the
    /// arrow keys); it wins over what the poll's keys would say.
    /// </summary>
    public void NoteDevice(InputDevice device) => _noted = device;

    /// <summary>Characters typed this frame, in order.</summary>
    public string inputString { get; private set; } = "";

    public void SetKey(KeyCode key, bool down) => held[(int)key] = down;

    /// <summary>A press that also ends within this frame still counts as a press (fast taps are not lost).</summary>
    public void Tap(KeyCode key)
    {
        downThisFrame[(int)key] = true;
        upThisFrame[(int)key] = true;
    }

    public void AddText(char c) => _text.Append(c);
    public void AddText(string s) => _text.Append(s);

    /// <summary>
    /// The next poll gives the game nothing new: its presses, taps and typing are dropped, and whatever is held
    /// then reads as up until it is released (the press that closed a cover is the cover's, not the game's).
    /// </summary>
    internal void SwallowNextPoll() => _swallowPending = true;

    internal void EndPoll()
    {
        if (_swallowPending)
        {
            _swallowPending = false;
            Array.Copy(held, swallowed, held.Length);
            Array.Clear(previous);
            Array.Clear(downThisFrame);
            Array.Clear(upThisFrame);
            _text.Clear();
            mouseDelta = mouseScrollDelta = Vector2.Zero;
        }
        for (int i = 0; i < held.Length; i++)
        {
            if (swallowed[i])
            {
                if (held[i]) { held[i] = false; downThisFrame[i] = upThisFrame[i] = false; }
                else swallowed[i] = false;
            }
            if (held[i] && !previous[i]) downThisFrame[i] = true;
            if (!held[i] && previous[i]) upThisFrame[i] = true;
        }
        inputString = _text.Length == 0 ? "" : _text.ToString();
        _text.Clear();
        lastDevice = _noted ?? DeviceOfThisPoll() ?? lastDevice;
        _noted = null;
    }

    /// <summary>Which device this poll's presses and moves came from; null when none was used.</summary>
    InputDevice? DeviceOfThisPoll()
    {
        // Locking or freeing the pointer warps it, and the warp reads as a move for a frame or two.
        if (Cursor.lockState != _lockSeen)
        {
            _lockSeen = Cursor.lockState;
            _pointerSettle = 2;
        }
        else if (_pointerSettle > 0) _pointerSettle--;

        InputDevice? used = null;
        for (int i = 0; i < downThisFrame.Length; i++)
        {
            if (!downThisFrame[i]) continue;
            var key = (KeyCode)i;
            if (key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton9) return InputDevice.Gamepad;
            used ??= key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2 ? InputDevice.Mouse : InputDevice.Keyboard;
        }
        if (used is not null) return used;
        if (leftStick.Length() >= StickAtLeast || rightStick.Length() >= StickAtLeast) return InputDevice.Gamepad;
        if (mouseScrollDelta != Vector2.Zero) return InputDevice.Mouse;
        if (_pointerSettle == 0 && mouseDelta.Length() >= MouseMoveAtLeast) return InputDevice.Mouse;
        return null;
    }

    internal void EndFrame()
    {
        Array.Copy(held, previous, held.Length);
        Array.Clear(downThisFrame);
        Array.Clear(upThisFrame);
        mouseDelta = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
    }

    internal void Clear()
    {
        Array.Clear(held); Array.Clear(previous); Array.Clear(downThisFrame); Array.Clear(upThisFrame);
        Array.Clear(swallowed);
        _swallowPending = false;
        mousePosition = mouseDelta = mouseScrollDelta = leftStick = rightStick = Vector2.Zero;
        inputString = "";
        _text.Clear();
        lastDevice = InputDevice.Keyboard;
        _noted = null;
        _pointerSettle = 0;
        _lockSeen = CursorLockMode.None;
    }
}
