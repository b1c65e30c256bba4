using System.Runtime.InteropServices;

namespace Hollowvale.Desktop;

/// <summary>What one mouse button did since the last poll, as the X server reported it.</summary>
internal struct RawButton
{
    /// <summary>Down now, as far as the raw events tell.</summary>
    public bool held;
    /// <summary>Went down at least once since the last poll (perhaps up again already).</summary>
    public bool pressed;
}

/// <summary>
/// Mouse button presses straight from the X server (XInput 2 raw events on the root window, on a connection
/// of our own), every one of them in order. raylib keeps only each button's state at the end of its poll, so a
/// click pressed and released within one slow frame never shows there; these events still hold it. Without
/// X11 or XInput 2.1 (Wayland, another system) <see cref="TryOpen"/> gives null and raylib's view stands alone.
/// </summary>
internal sealed unsafe class RawMouseButtons : IDisposable
{
    /// <summary>The left, right and middle buttons, in the game's order (X numbers them 1, 3, 2).</summary>
    public const int Count = 3;

    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    IntPtr _display;
    readonly int _opcode;
    readonly RawButton[] _buttons = new RawButton[Count];
    readonly byte[] _event = new byte[192];   // the size of an XEvent

    RawMouseButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens a connection to <paramref name="displayName"/> (null: the DISPLAY the process started with) and listens there.</summary>
    public static RawMouseButtons? TryOpen(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return null;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)) return Close(display);
            int major = 2, minor = 1;
            // Raw events reach every client that asks only from XInput 2.1 on.
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || major == 2 && minor < 1) return Close(display);
            byte* mask = stackalloc byte[4];
            mask[0] = mask[1] = mask[2] = mask[3] = 0;
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &em, 1) != 0) return Close(display);
            XFlush(display);
            return new RawMouseButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (display != IntPtr.Zero) Close(display);
            return null;
        }
    }

    static RawMouseButtons? Close(IntPtr display)
    {
        try { XCloseDisplay(display); } catch (EntryPointNotFoundException) { }
        return null;
    }

    /// <summary>
    /// Reads every button event that arrived since the last call. <paramref name="accept"/> says whether a press
    /// now belongs to the game (the pointer is over its window); a release always ends a press that was taken.
    /// </summary>
    public ReadOnlySpan<RawButton> Drain(bool accept)
    {
        for (int i = 0; i < Count; i++) _buttons[i].pressed = false;
        if (_display == IntPtr.Zero) return _buttons;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48 (64-bit layout).
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
                int evtype = *(int*)(ev + 36);
                if (evtype != XI_RawButtonPress && evtype != XI_RawButtonRelease) continue;
                if (!XGetEventData(_display, ev)) continue;
                // XIRawEvent: detail (the button) at 56.
                int detail = *(int*)(*(byte**)(ev + 48) + 56);
                XFreeEventData(_display, ev);
                int index = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index < 0) continue;   // the wheel's steps come as buttons 4 to 7
                ref var b = ref _buttons[index];
                if (evtype == XI_RawButtonPress)
                {
                    if (!accept) continue;
                    b.pressed = true;
                    b.held = true;
                }
                else b.held = false;
            }
        }
        return _buttons;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern bool XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
