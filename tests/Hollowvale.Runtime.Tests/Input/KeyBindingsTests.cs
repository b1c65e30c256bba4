using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.InputBindings;

public sealed class KeyBindingsTests
{
    /// <summary>Each case: the action, the key chosen, what the action then holds, and what another action holds after.</summary>
    public static TheoryData<PlayAction, KeyCode, KeyCode[], PlayAction, KeyCode[], string> Rebinds => new()
    {
        // A free key: the action takes it alone, nothing else moves.
        { PlayAction.Jump, KeyCode.J, [KeyCode.J], PlayAction.Punch, [KeyCode.F, KeyCode.Mouse0], "Jump is now on J." },
        // A key in use: the two actions swap.
        { PlayAction.Jump, KeyCode.F, [KeyCode.F], PlayAction.Punch, [KeyCode.Space, KeyCode.Mouse0], "F was on Punch: swapped, Punch is now on Space." },
        // One of a pair of keys: the other action keeps its second key and gets this one's first.
        { PlayAction.MoveForward, KeyCode.S, [KeyCode.S], PlayAction.MoveBack, [KeyCode.W, KeyCode.DownArrow], "S was on Back: swapped, Back is now on W." },
        // A mouse button moves as a key does.
        { PlayAction.Slide, KeyCode.Mouse0, [KeyCode.Mouse0], PlayAction.Punch, [KeyCode.F, KeyCode.C], "Left mouse was on Punch: swapped, Punch is now on C." },
        // Choosing a key the action already has among others leaves it that key alone.
        { PlayAction.Pause, KeyCode.P, [KeyCode.P], PlayAction.Jump, [KeyCode.Space], "Pause is now on P." },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_new_key_is_taken_alone_and_a_key_in_use_is_swapped(PlayAction action, KeyCode key, KeyCode[] mine, PlayAction other, KeyCode[] theirs, string message)
    {
        var b = new KeyBindings();
        int version = b.version;
        Assert.Equal(message, b.Rebind(action, key));
        Assert.Equal(mine, b.Keys(action));
        Assert.Equal(theirs, b.Keys(other));
        Assert.True(b.version > version);
        NoKeyTwice(b);
    }

    [Fact]
    public void A_gamepad_button_is_swapped_the_same_way_and_moves_take_none()
    {
        var b = new KeyBindings();
        Assert.Equal("Gamepad X was on Punch: swapped, Punch is now on Gamepad A.", b.RebindPad(PlayAction.Jump, KeyCode.JoystickButton2));
        Assert.Equal(KeyCode.JoystickButton2, b.Pad(PlayAction.Jump));
        Assert.Equal(KeyCode.JoystickButton0, b.Pad(PlayAction.Punch));
        // The free pointer has no button as shipped; it takes a free one, then swaps it for Sprint's.
        Assert.Equal("Free pointer is now on Gamepad LB.", b.RebindPad(PlayAction.FreePointer, KeyCode.JoystickButton4));
        Assert.Equal("Gamepad LB was on Free pointer: swapped, Free pointer is now on Gamepad L3.", b.RebindPad(PlayAction.Sprint, KeyCode.JoystickButton4));
        Assert.Equal(KeyCode.JoystickButton8, b.Pad(PlayAction.FreePointer));

        Assert.Null(b.RebindPad(PlayAction.MoveForward, KeyCode.JoystickButton5));   // the left stick moves
        Assert.Null(b.RebindPad(PlayAction.Jump, KeyCode.Space));                     // not a pad button
        Assert.Null(b.Rebind(PlayAction.Jump, KeyCode.JoystickButton1));              // not a keyboard key
        Assert.Null(b.Rebind(PlayAction.Jump, KeyCode.F11));                          // the window's full-screen key
    }

    [Fact]
    public void Reset_brings_back_every_shipped_key_and_button()
    {
        var b = new KeyBindings();
        b.Rebind(PlayAction.Jump, KeyCode.F);
        b.Rebind(PlayAction.MoveLeft, KeyCode.Q);
        b.RebindPad(PlayAction.Pause, KeyCode.JoystickButton0);
        b.ResetToDefaults();
        foreach (var a in KeyBindings.Actions)
        {
            Assert.Equal(KeyBindings.DefaultKeys(a), b.Keys(a));
            Assert.Equal(KeyBindings.DefaultPad(a), b.Pad(a));
        }
        Assert.Equal("F / LMB", b.KeyHint(PlayAction.Punch));
        Assert.Equal("C / Ctrl", b.KeyHint(PlayAction.Slide));
        Assert.Equal("Esc", b.KeyHint(PlayAction.Pause, 1));
    }

    [Fact]
    public void The_axes_and_buttons_follow_the_bindings()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        Hollowvale.Runtime.Input.bindings.Rebind(PlayAction.MoveLeft, KeyCode.Q);
        Hollowvale.Runtime.Input.bindings.Rebind(PlayAction.Jump, KeyCode.J);

        input.Press(KeyCode.Q);
        t.Host.Step();
        Assert.Equal(-1f, Hollowvale.Runtime.Input.GetAxisRaw("Horizontal"));
        input.Release(KeyCode.Q);
        input.Press(KeyCode.A);   // no longer a move key
        t.Host.Step();
        Assert.Equal(0f, Hollowvale.Runtime.Input.GetAxisRaw("Horizontal"));

        foreach (var (key, jumps) in new[] { (KeyCode.J, true), (KeyCode.Space, false), (KeyCode.JoystickButton0, true) })
        {
            input.ReleaseAll();
            input.Press(key);
            t.Host.Step();
            Assert.Equal(jumps, Hollowvale.Runtime.Input.GetButton("Jump"));
        }
    }

    static void NoKeyTwice(KeyBindings b)
    {
        var all = KeyBindings.Actions.SelectMany(a => b.Keys(a)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        foreach (var a in KeyBindings.Actions) Assert.NotEmpty(b.Keys(a));
    }
}
