using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop.Tests;

public class RaylibInputTests
{
    [Fact]
    public void Every_keyboard_key_of_the_game_has_exactly_one_raylib_key_and_back()
    {
        var map = RaylibInput.KeyMap;
        for (var code = KeyCode.Backspace; code < KeyCode.Mouse0; code++)
            Assert.True(map.Count(m => m.code == code) == 1, $"{code} is mapped {map.Count(m => m.code == code)} times");
        Assert.Equal(map.Count, map.Select(m => m.key).Distinct().Count());
        foreach (var (code, key) in map) Assert.Equal(code, RaylibInput.FromRaylib((int)key));
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib((int)KeyboardKey.CapsLock));
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib(-5));
        Assert.Equal(KeyCode.None, RaylibInput.FromRaylib(100_000));
    }
}
