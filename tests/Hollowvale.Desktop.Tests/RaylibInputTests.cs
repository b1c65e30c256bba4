/*
 * Checks the lookup tables between the game's key codes and raylib's keys and gamepad buttons. The
 * keyboard table has to work in both directions, and the d-pad table has to agree with it while
 * sharing no button with the general gamepad table.
 */
using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop.Tests;

public class RaylibInputTests
{
    [Fact]
    public void Every_keyboard_key_of_the_game_has_exactly_one_raylib_key_and_back()
    {
        var map = RaylibInput.KeyMap;
        // Mouse0 is the exclusive end, so the mouse codes need no keyboard key.
        for (var code = KeyCode.Backspace; code < KeyCode.Mouse0; code++)
            Assert.True(map.Count(m => m.code == code) == 1, $"{code} is mapped {map.Count(m => m.code == code)} times");
        // With no raylib key used twice, the way back has a single answer for each key.
        Assert.Equal(map.Count, map.Select(m => m.key).Distinct().Count());
        foreach (var (code, key) in map) Assert.Equal(code, RaylibInput.FromRaylib((int)key));
        // A key without a mapping, a negative number and one far too large all give None instead
        // of throwing.
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib((int)KeyboardKey.CapsLock));
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib(-5));
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib(100_000));
    }

    [Fact]
    public void The_dpad_stands_for_the_four_arrow_keys_and_no_other_button()
    {
        var dpad = RaylibInput.DPadMap;
        Assert.Equal(4, dpad.Count);
        Assert.Equal(
            new HashSet<KeyCode> { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow },
            dpad.Select(d => d.arrow).ToHashSet());
        Assert.Equal(
            new HashSet<GamepadButton> { GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft },
            dpad.Select(d => d.button).ToHashSet());
        Assert.Contains((KeyCode.UpArrow, KeyboardKey.Up, GamepadButton.LeftFaceUp), dpad);
        Assert.Contains((KeyCode.LeftArrow, KeyboardKey.Left, GamepadButton.LeftFaceLeft), dpad);
        // Each button keeps its arrow's keyboard key, so either one holds the arrow down.
        foreach (var (arrow, key, _) in dpad) Assert.Contains((arrow, key), RaylibInput.KeyMap);
        // A button in both tables would stand for two game keys at one press.
        Assert.DoesNotContain(RaylibInput.PadMap, p => dpad.Any(d => d.button == p.button));
    }
}
