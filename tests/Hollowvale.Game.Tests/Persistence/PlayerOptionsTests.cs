/*
 * Checks PlayerOptions from the file to the running game: Save writes the settings, and the first
 * read of Current after a Restart decodes them and applies them to Input, Canvas and Application.
 * Each test writes or changes the file through the folder of its own TestHost, and it has to
 * restart before Current reads that file anew. Damaged files, partial files and the keeper of the
 * full-screen state go through the same file.
 */
using System.Text;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>The player's settings file: what is written reads back the same, and every damaged form is moved aside with the defaults used.</summary>
public sealed class PlayerOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets a fresh host and
    /// Dispose ends it.
    /// </summary>
    readonly TestHost _t = new();
    string FilePath => _t.PathOf(PlayerOptions.FileName);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_setting_survives_a_restart_and_is_in_effect_at_once()
    {
        var o = PlayerOptions.Current;
        o.lookSensitivity = 2.5f;
        o.invertLook = true;
        o.stickSensitivity = 0.5f;
        o.musicVolume = 0.25f;
        o.effectsVolume = 0.75f;
        o.fullScreen = true;
        (o.windowWidth, o.windowHeight) = (1600, 900);
        o.vSync = false;
        o.frameCap = 60;
        o.uiScale = 130;
        // F belongs to Punch by default, so this is a swap: Jump gives up Space and takes F, and
        // Punch goes from [F, Mouse0] to [Space, Mouse0]. No key ends up on two actions.
        o.keys.Rebind(PlayAction.Jump, KeyCode.F);
        o.keys.RebindPad(PlayAction.View, KeyCode.JoystickButton5);
        o.Save();
        var written = File.ReadAllText(FilePath);

        _t.Restart();
        var back = PlayerOptions.Current;
        Assert.NotSame(o, back);
        // ToString gives the same text that Save writes, so one comparison covers the whole file,
        // including settings not listed below.
        Assert.Equal(written, back.ToString());
        Assert.Equal((2.5f, true, 0.5f, 0.25f, 0.75f), (back.lookSensitivity, back.invertLook, back.stickSensitivity, back.musicVolume, back.effectsVolume));
        Assert.Equal((true, 1600, 900, false, 60, 130), (back.fullScreen, back.windowWidth, back.windowHeight, back.vSync, back.frameCap, back.uiScale));
        Assert.Equal([KeyCode.F], back.keys.Keys(PlayAction.Jump));
        Assert.Equal([KeyCode.Space, KeyCode.Mouse0], back.keys.Keys(PlayAction.Punch));
        Assert.Equal(KeyCode.JoystickButton5, back.keys.Pad(PlayAction.View));
        // Read, they are what the game runs on.
        Assert.Same(back.keys, Input.bindings);
        Assert.Equal((2.5f, true, 0.5f), (Input.lookSensitivity, Input.invertLook, Input.stickSensitivity));
        // The setting is a percentage and the canvas takes a factor: 130 becomes 1.3.
        Assert.Equal(1.3f, Canvas.uiScale, 3);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.DoesNotContain(_t.Log.Lines, l => l.type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void No_file_means_the_shipped_settings_and_a_partial_file_keeps_the_rest_at_their_defaults()
    {
        var o = PlayerOptions.Current;
        Assert.Equal((1f, false, 1f, 1f, 1f), (o.lookSensitivity, o.invertLook, o.stickSensitivity, o.musicVolume, o.effectsVolume));
        Assert.Equal((false, 1280, 720, true, 0, 100), (o.fullScreen, o.windowWidth, o.windowHeight, o.vSync, o.frameCap, o.uiScale));
        // A frame cap of 0 means no cap and reaches the runtime as -1, while 60 is passed on as it
        // is.
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.False(File.Exists(FilePath));

        // Defaults are filled in per entry, not per section: Jump gets J but keeps its default pad
        // button, and the effects volume stays at 1 beside a music volume of 0.5.
        File.WriteAllText(FilePath, """{"sound": {"music": 0.5}, "keys": {"Jump": {"keys": ["J"]}}}""");
        _t.Restart();
        o = PlayerOptions.Current;
        Assert.Equal((0.5f, 1f), (o.musicVolume, o.effectsVolume));
        Assert.Equal([KeyCode.J], o.keys.Keys(PlayAction.Jump));
        Assert.Equal(KeyCode.JoystickButton0, o.keys.Pad(PlayAction.Jump));
        Assert.Equal([KeyCode.F, KeyCode.Mouse0], o.keys.Keys(PlayAction.Punch));
    }

    /// <summary>
    /// One bad entry condemns the whole file. The key rules are checked on the merged result:
    /// giving Jump the F key fails even when Punch is not in the file, because Punch still holds F
    /// by default. The text "5" is refused as a key although .NET's enum parsing accepts numbers.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not JSON", "{\"look\": "u8.ToArray() },
        { "not UTF-8", [0x7b, 0xff, 0xfe, 0x7d] },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "a key given twice", """{"look": {"invertY": true, "invertY": false}}"""u8.ToArray() },
        { "an unknown section", """{"colour": {}}"""u8.ToArray() },
        { "an unknown entry", """{"display": {"gamma": 2}}"""u8.ToArray() },
        { "a wrong type", """{"look": {"invertY": "yes"}}"""u8.ToArray() },
        { "a level above 1", """{"sound": {"effects": 1.5}}"""u8.ToArray() },
        { "a UI scale out of range", """{"display": {"uiScale": 200}}"""u8.ToArray() },
        { "a frame cap not offered", """{"display": {"frameCap": 75}}"""u8.ToArray() },
        { "an unknown key name", """{"keys": {"Jump": {"keys": ["Spacebar"]}}}"""u8.ToArray() },
        { "a number for a key", """{"keys": {"Jump": {"keys": ["5"]}}}"""u8.ToArray() },
        { "a key on two actions", """{"keys": {"Jump": {"keys": ["F"]}, "Punch": {"keys": ["F"]}}}"""u8.ToArray() },
        { "a key an action left out still holds", """{"keys": {"Jump": {"keys": ["F"]}}}"""u8.ToArray() },
        { "an action without a key", """{"keys": {"Jump": {"keys": []}}}"""u8.ToArray() },
        { "a gamepad button for a move", """{"keys": {"MoveForward": {"keys": ["W"], "pad": "JoystickButton4"}}}"""u8.ToArray() },
        { "a keyboard key as a pad button", """{"keys": {"Jump": {"keys": ["Space"], "pad": "K"}}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_with_an_error_line_and_the_defaults_are_used(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        _t.Restart();
        var o = PlayerOptions.Current;

        Assert.False(File.Exists(FilePath), what);
        // Exactly one file may match, and its bytes must equal the damaged content, so the
        // player's text can still be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(_t.DataPath, PlayerOptions.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(_t.Log.Lines, l => l.type == LogType.Error && l.message.Contains(PlayerOptions.FileName) && l.message.Contains("moved aside"));
        Assert.Equal(new PlayerOptions().ToString(), o.ToString());
        Assert.Equal([KeyCode.Space], Input.bindings.Keys(PlayAction.Jump));

        // The next change writes a sound file again.
        o.uiScale = 110;
        o.Save();
        _t.Restart();
        Assert.Equal(110, PlayerOptions.Current.uiScale);
    }

    /// <summary>
    /// The keeper saves changes, not the state it finds. Full screen is already on when it is
    /// added, so three steps write nothing; going to windowed matches the kept value, so there is
    /// still no file. Only the next switch to full screen differs from what is kept and is written.
    /// </summary>
    [Fact]
    public void Full_screen_switched_by_the_window_keys_is_kept_but_a_start_in_full_screen_is_not()
    {
        Screen.fullScreen = true;   // as --fullscreen leaves it
        new GameObject("Keeper").AddComponent<Hollowvale.Game.Menus.FullScreenKeeper>();
        _t.Step(3);
        Assert.False(File.Exists(FilePath));

        Screen.fullScreen = false;   // F11: windowed, as kept already
        _t.Step();
        Assert.False(File.Exists(FilePath));
        Screen.fullScreen = true;    // F11 again
        _t.Step();
        Assert.True(PlayerOptions.Decode(File.ReadAllText(FilePath)).fullScreen);
        Screen.fullScreen = false;   // and back
        _t.Step();
        Assert.False(PlayerOptions.Decode(File.ReadAllText(FilePath)).fullScreen);
    }

    [Fact]
    public void The_read_before_the_window_leaves_a_damaged_file_for_the_game_to_move_aside()
    {
        File.WriteAllText(FilePath, "{oops", Encoding.UTF8);
        // With moveAsideDamaged false the caller gets the defaults and the file stays in place, so
        // the later read can still move it aside and report it.
        var early = PlayerOptions.Load(FilePath, moveAsideDamaged: false);
        Assert.Equal((1280, 720, false, true), (early.windowWidth, early.windowHeight, early.fullScreen, early.vSync));
        Assert.True(File.Exists(FilePath));
    }
}
