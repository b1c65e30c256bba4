using System.Numerics;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>Input that tests and the headless host set by hand; it is read at the start of each frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<KeyCode> _held = new();
    readonly List<KeyCode> _taps = new();
    readonly System.Text.StringBuilder _text = new();
    Vector2 _mouseDelta, _scroll;
    InputDevice? _device;

    public Vector2 MousePosition { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    public void Press(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);
    public void ReleaseAll() => _held.Clear();

    /// <summary>Down and up within the next frame.</summary>
    public void Tap(KeyCode key) => _taps.Add(key);

    public void Type(string text) => _text.Append(text);
    /// <summary>
    /// Moves add up until the poll: two of (3, 0) give a delta of (6, 0). Setting MousePosition
    /// directly adds no delta.
    /// </summary>
    public void MoveMouse(Vector2 delta) { _mouseDelta += delta; MousePosition += delta; }
    public void Scroll(float amount) => _scroll.Y += amount;

    /// <summary>Says the next frame's input came from <paramref name="device"/> (a touch, which has no key of its own).</summary>
    public void NoteDevice(InputDevice device) => _device = device;

    public void Poll(InputState state)
    {
        for (int i = 0; i < (int)KeyCode.Count; i++) state.SetKey((KeyCode)i, _held.Contains((KeyCode)i));
        foreach (var k in _taps) state.Tap(k);
        _taps.Clear();
        if (_text.Length > 0) { state.AddText(_text.ToString()); _text.Clear(); }
        state.mousePosition = MousePosition;
        state.mouseDelta = _mouseDelta;
        state.mouseScrollDelta = _scroll;
        state.leftStick = LeftStick;
        state.rightStick = RightStick;
        _mouseDelta = _scroll = Vector2.Zero;
        if (_device is { } d) state.NoteDevice(d);
        _device = null;
    }
}
