using System.Numerics;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// Keyboard, mouse and gamepad for the frame, and the virtual axes and buttons the behaviours read.
/// Screen positions are in pixels with the origin at the bottom left.
/// </summary>
public static class Input
{
    sealed class State
    {
        public readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, bool> virtualButtons = new(StringComparer.Ordinal);
        public readonly HashSet<string> virtualDown = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> smoothed = new(StringComparer.Ordinal);
        public float mouseSensitivity = 0.1f, lookSensitivity = 1f, stickSensitivity = 1f;
        public bool invertLook;
        public KeyBindings bindings = new();
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    /// <summary>This frame's raw input, in the current run.</summary>
    static InputState state => EngineRun.Current.input;

    /// <summary>How fast a keyboard axis moves towards its target, in units per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Scale from mouse pixels to the "Mouse X"/"Mouse Y" axes.</summary>
    public static float mouseSensitivity { get => S.mouseSensitivity; set => S.mouseSensitivity = value; }

    /// <summary>The player's keys and gamepad buttons for the actions of play.</summary>
    public static KeyBindings bindings { get => S.bindings; set => S.bindings = value; }

    /// <summary>The player's multiplier of mouse look (1 as shipped), for every camera that reads the look axes.</summary>
    public static float lookSensitivity { get => S.lookSensitivity; set => S.lookSensitivity = value; }

    /// <summary>The player's multiplier of the right stick's look.</summary>
    public static float stickSensitivity { get => S.stickSensitivity; set => S.stickSensitivity = value; }

    /// <summary>Pushing the mouse or stick up looks down.</summary>
    public static bool invertLook { get => S.invertLook; set => S.invertLook = value; }

    public static bool GetKey(KeyCode key)
    {
        var input = state;
        return input.held[(int)key] || input.downThisFrame[(int)key] && !input.upThisFrame[(int)key];
    }
    public static bool GetKeyDown(KeyCode key) => state.downThisFrame[(int)key];
    public static bool GetKeyUp(KeyCode key) => state.upThisFrame[(int)key];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    static KeyCode MouseKey(int button) => button switch { 0 => KeyCode.Mouse0, 1 => KeyCode.Mouse1, 2 => KeyCode.Mouse2, _ => KeyCode.None };

    public static Vector3 mousePosition => new(state.mousePosition, 0f);
    public static Vector2 mouseScrollDelta => state.mouseScrollDelta;
    public static bool mousePresent => state.mousePresent;
    /// <summary>The device the player used last (the keyboard until another is used).</summary>
    public static InputDevice lastDevice => state.lastDevice;
    public static string inputString => state.inputString;
    public static bool anyKey { get { foreach (var h in state.held) if (h) return true; return false; } }
    public static bool anyKeyDown { get { foreach (var d in state.downThisFrame) if (d) return true; return false; } }

    /// <summary>Sets a virtual axis (an on-screen stick); it adds to the devices' value until cleared.</summary>
    public static void SetVirtualAxis(string name, float value) => S.virtualAxes[name] = value;
    public static void ClearVirtualAxis(string name) => S.virtualAxes.Remove(name);

    /// <summary>Holds or releases a virtual button (an on-screen button).</summary>
    public static void SetVirtualButton(string name, bool held)
    {
        var s = S;
        if (held && !VirtualHeld(name)) s.virtualDown.Add(name);
        s.virtualButtons[name] = held;
    }

    public static float GetAxisRaw(string name)
    {
        var input = state;
        var s = S;
        float v = name switch
        {
            "Horizontal" => Held(s, PlayAction.MoveRight) - Held(s, PlayAction.MoveLeft) + input.leftStick.X,
            "Vertical" => Held(s, PlayAction.MoveForward) - Held(s, PlayAction.MoveBack) + input.leftStick.Y,
            "Mouse X" => input.mouseDelta.X * s.mouseSensitivity * s.lookSensitivity + input.rightStick.X * s.stickSensitivity,
            "Mouse Y" => (input.mouseDelta.Y * s.mouseSensitivity * s.lookSensitivity + input.rightStick.Y * s.stickSensitivity) * (s.invertLook ? -1f : 1f),
            "Mouse ScrollWheel" => input.mouseScrollDelta.Y * 0.1f,
            _ => 0f,
        };
        if (s.virtualAxes.TryGetValue(name, out var virt)) v += virt;
        return name is "Horizontal" or "Vertical" ? Math.Clamp(v, -1f, 1f) : v;
    }

    /// <summary>Movement axes ease towards the keys' value; mouse axes are raw.</summary>
    public static float GetAxis(string name)
    {
        if (name is not ("Horizontal" or "Vertical")) return GetAxisRaw(name);
        float raw = GetAxisRaw(name);
        var smoothed = S.smoothed;
        smoothed.TryGetValue(name, out float cur);
        // Snap through zero when reversing, as players expect.
        if (raw != 0f && MathF.Sign(raw) != MathF.Sign(cur) && cur != 0f) cur = 0f;
        cur = Mathf.MoveTowards(cur, raw, AxisSensitivity * Time.unscaledDeltaTime);
        smoothed[name] = cur;
        return cur;
    }

    public static bool GetButton(string name) => ButtonKeys(name, static k => GetKey(k)) || VirtualHeld(name);
    public static bool GetButtonDown(string name) => ButtonKeys(name, static k => GetKeyDown(k)) || VirtualDown(name);
    public static bool GetButtonUp(string name) => ButtonKeys(name, static k => GetKeyUp(k));

    static bool VirtualHeld(string name) => S.virtualButtons.TryGetValue(name, out var h) && h;
    static bool VirtualDown(string name) => S.virtualDown.Contains(name);

    /// <summary>Forgets this frame's virtual presses; the loop calls it at the end of each frame.</summary>
    internal static void EndFrame(EngineRun run)
    {
        var down = s_state.In(run).virtualDown;
        if (down.Count > 0) down.Clear();
        run.input.EndFrame();
    }

    static bool ButtonKeys(string name, Func<KeyCode, bool> test) => name switch
    {
        "Jump" => Bound(PlayAction.Jump, test),
        "Sprint" => Bound(PlayAction.Sprint, test),
        "Fire1" => test(KeyCode.Mouse0) || test(KeyCode.LeftControl) || test(KeyCode.JoystickButton2),
        "Fire2" => test(KeyCode.Mouse1) || test(KeyCode.LeftAlt) || test(KeyCode.JoystickButton1),
        "Fire3" => test(KeyCode.Mouse2) || test(KeyCode.LeftShift) || test(KeyCode.JoystickButton3),
        "Submit" => test(KeyCode.Return) || test(KeyCode.KeypadEnter) || test(KeyCode.JoystickButton7),
        "Cancel" => test(KeyCode.Escape) || test(KeyCode.JoystickButton6),
        _ => false,
    };

    static float Held(State s, PlayAction action) => s.bindings.Held(action) ? 1f : 0f;

    static bool Bound(PlayAction action, Func<KeyCode, bool> test)
    {
        var keys = bindings.Keys(action);
        // Indexed, not foreach over the interface: read every frame, it must not allocate.
        for (int i = 0; i < keys.Count; i++) if (test(keys[i])) return true;
        var pad = bindings.Pad(action);
        return pad != KeyCode.None && test(pad);
    }
}
