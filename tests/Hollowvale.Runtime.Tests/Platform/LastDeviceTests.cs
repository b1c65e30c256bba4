/*
 * Feeds scripted keyboard, mouse, gamepad and touch input to a headless host and checks which
 * device is then reported as last used. Input is first queued on the host's ScriptedInput, a Step
 * runs the frame that evaluates it, and only then is lastDevice read. UseOther sets a different
 * device beforehand, so a stale or default answer cannot pass for the expected one. The other
 * cases cover the starting value and motion that must not count: small offsets of mouse or stick,
 * and pointer jumps around a change of cursor lock.
 */
using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;

namespace Hollowvale.Runtime.Tests.Platform;

/// <summary>Which device the player used last, from what one frame's input holds.</summary>
public sealed class LastDeviceTests : IDisposable
{
    readonly TestHost _t = new();
    HeadlessHost Host => _t.Host;
    ScriptedInput In => Host.Input;

    public void Dispose() => _t.Dispose();

    public static TheoryData<string, InputDevice> Uses => new()
    {
        { "key", InputDevice.Keyboard },
        { "held key", InputDevice.Keyboard },
        { "mouse button", InputDevice.Mouse },
        { "mouse move", InputDevice.Mouse },
        { "scroll", InputDevice.Mouse },
        { "gamepad button", InputDevice.Gamepad },
        { "stick", InputDevice.Gamepad },
        { "touch", InputDevice.Touch },
        { "D-pad", InputDevice.Gamepad },
    };

    /// <summary>
    /// Only queues the input, so the caller must step the host before the answer can change. An
    /// unknown name matches no case and queues nothing, which shows up as a failed check after that
    /// step.
    /// </summary>
    void Use(string what)
    {
        switch (what)
        {
            case "key": In.Tap(KeyCode.K); break;
            case "held key": In.Press(KeyCode.W); break;
            case "mouse button": In.Tap(KeyCode.Mouse1); break;
            case "mouse move": In.MoveMouse(new Vector2(12f, -4f)); break;
            case "scroll": In.Scroll(1f); break;
            case "gamepad button": In.Tap(KeyCode.JoystickButton4); break;
            case "stick": In.LeftStick = new Vector2(0f, 0.9f); break;
            case "touch": In.NoteDevice(InputDevice.Touch); break;
            // The D-pad comes in as an arrow key; its source says it was the gamepad.
            case "D-pad": In.Press(KeyCode.UpArrow); In.NoteDevice(InputDevice.Gamepad); break;
        }
    }

    /// <summary>Something of another kind first, so each use has to change the answer.</summary>
    void UseOther(InputDevice than)
    {
        // For every device but the gamepad the other one is a gamepad button, so UseOther(Mouse)
        // leaves Gamepad as the answer.
        if (than == InputDevice.Gamepad) In.Tap(KeyCode.K); else In.Tap(KeyCode.JoystickButton4);
        Host.Step();
        // Lets go of everything and runs a frame, so no key or stick left over from here or from
        // an earlier use counts in the frame under test.
        In.ReleaseAll();
        In.LeftStick = Vector2.Zero;
        Host.Step();
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_last_device_is_the_one_just_used_and_stays_so_while_nothing_else_is(string what, InputDevice device)
    {
        UseOther(device);
        Assert.NotEqual(device, Hollowvale.Runtime.Input.lastDevice);
        Use(what);
        Host.Step();
        Assert.Equal(device, Hollowvale.Runtime.Input.lastDevice);
        Host.Step(5);   // held, or nothing more: no other device was used
        Assert.Equal(device, Hollowvale.Runtime.Input.lastDevice);
    }

    [Fact]
    public void The_keyboard_counts_until_something_else_is_used()
    {
        Host.Step(3);
        Assert.Equal(InputDevice.Keyboard, Hollowvale.Runtime.Input.lastDevice);
    }

    [Fact]
    public void A_hand_resting_on_the_mouse_or_a_drifting_stick_does_not_count()
    {
        UseOther(InputDevice.Mouse);   // the gamepad
        // A move about 1.4 long must be ignored while (12, -4) in Use must count; likewise the
        // stick at about 0.22 below against 0.9 there.
        In.MoveMouse(new Vector2(1f, 1f));
        Host.Step();
        Assert.Equal(InputDevice.Gamepad, Hollowvale.Runtime.Input.lastDevice);

        UseOther(InputDevice.Gamepad);   // the keyboard
        In.LeftStick = new Vector2(0.2f, 0.1f);
        Host.Step();
        Assert.Equal(InputDevice.Keyboard, Hollowvale.Runtime.Input.lastDevice);
    }

    [Fact]
    public void The_jump_of_a_pointer_being_locked_or_freed_is_not_a_use_of_the_mouse()
    {
        UseOther(InputDevice.Mouse);   // the gamepad
        foreach (var mode in new[] { CursorLockMode.Locked, CursorLockMode.None })
        {
            Cursor.lockState = mode;
            // The frame of the mode change and the one after it must both ignore the jump.
            for (int frame = 0; frame < 2; frame++)
            {
                In.MoveMouse(new Vector2(300f, 200f));
                Host.Step();
                Assert.Equal(InputDevice.Gamepad, Hollowvale.Runtime.Input.lastDevice);
            }
        }
        In.MoveMouse(new Vector2(30f, 0f));   // a real move once it has settled
        Host.Step();
        Assert.Equal(InputDevice.Mouse, Hollowvale.Runtime.Input.lastDevice);
    }
}
