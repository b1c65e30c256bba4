/*
 * Drives the EventSystem with simulated keys, stick and mouse, and checks which control holds the
 * focus and which buttons get pressed. The constructor builds the grid and runs one frame, and
 * each test starts from that fresh state. Input is set on the host first and takes effect in the
 * next step, which is why Tap does both. The buttons add their names to _pressed, so a test can
 * tell moving the focus from pressing.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.UI;

/// <summary>Keyboard and gamepad focus over a 3x2 grid of buttons, A B C on top, D E F below.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the fixture has to stay above the canvas that
    /// needs it.
    /// </summary>
    readonly UiFixture _ui = new();
    readonly Canvas _canvas = UiFixture.Canvas("Screen");
    readonly Dictionary<string, Button> _buttons = new();
    readonly List<string> _pressed = new();

    public FocusNavigationTests()
    {
        string[] names = ["A", "B", "C", "D", "E", "F"];
        for (int i = 0; i < names.Length; i++)
        {
            string n = names[i];
            // Columns start at x 100, 500 and 900; the first three names sit at y 700, above the
            // others at 300, as y grows upwards. The click handler captures n, which is new in
            // each pass, so each button reports its own name.
            _buttons[n] = UiFixture.ButtonBox(_canvas, n, 100 + 400 * (i % 3), i < 3 ? 700 : 300, 300, 120, () => _pressed.Add(n));
        }
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    EventSystem Events => EventSystem.current!;
    /// <summary>
    /// Null when nothing is focused.
    /// </summary>
    string? Focused => Events.focusedSelectable?.gameObject.name;

    void Tap(KeyCode key)
    {
        _ui.Host.Input.Tap(key);
        _ui.Host.Step();
    }

    /// <summary>
    /// Tab comes first because it turns keyboard navigation on; SetFocus then replaces whichever
    /// control Tab chose.
    /// </summary>
    void FocusOn(string name)
    {
        Tap(KeyCode.Tab);
        Events.SetFocus(_buttons[name]);
    }

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_shift_tab_walks_back()
    {
        var seen = new List<string?>();
        // Seven taps for six buttons, so the last one shows the wrap from F back to A.
        for (int i = 0; i < 7; i++)
        {
            Tap(KeyCode.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["A", "B", "C", "D", "E", "F", "A"], seen);
        Assert.True(Events.navigationActive);

        // Shift stays held through the tap. Going back from A wraps round to F.
        _ui.Host.Input.Press(KeyCode.LeftShift);
        Tap(KeyCode.Tab);
        Assert.Equal("F", Focused);
        Assert.Empty(_pressed);
    }

    /// <summary>
    /// C has nothing to its right, so the focus stays where it is.
    /// </summary>
    [Theory]
    [InlineData("A", KeyCode.RightArrow, "B")]
    [InlineData("B", KeyCode.DownArrow, "E")]
    [InlineData("E", KeyCode.LeftArrow, "D")]
    [InlineData("D", KeyCode.UpArrow, "A")]
    [InlineData("C", KeyCode.RightArrow, "C")]
    [InlineData("F", KeyCode.UpArrow, "C")]
    public void Arrows_move_to_the_nearest_control_in_their_direction(string from, KeyCode key, string to)
    {
        FocusOn(from);
        Tap(key);
        Assert.Equal(to, Focused);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Enter_and_the_gamepad_s_A_press_the_focused_control(KeyCode key)
    {
        FocusOn("E");
        Tap(key);
        Assert.Equal(["E"], _pressed);
        Assert.True(_buttons["E"].isHighlighted);
    }

    [Fact]
    public void The_stick_moves_once_per_push_and_repeats_while_held()
    {
        FocusOn("A");
        _ui.Host.Input.LeftStick = new Vector2(1f, 0f);
        _ui.Host.Step();
        Assert.Equal("B", Focused);
        // The first push moved at once. After 0.3 s of holding there is no repeat yet; by 0.6 s
        // there has been exactly one.
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal("B", Focused);
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal("C", Focused);
        // The stick goes back to the centre for a frame, so the push down counts as a new one and
        // moves at once from C to F.
        _ui.Host.Input.LeftStick = Vector2.Zero;
        _ui.Host.Step();
        _ui.Host.Input.LeftStick = new Vector2(0f, -1f);
        _ui.Host.Step();
        Assert.Equal("F", Focused);
    }

    [Fact]
    public void A_panel_on_top_takes_the_focus_and_escape_presses_its_close_control()
    {
        FocusOn("A");
        var shade = UiFixture.ImageBox(_canvas, "Shade", 0, 0, 1920, 1080);
        var ok = UiFixture.ButtonBox(shade, "OK", 500, 500, 300, 120, () => _pressed.Add("OK"));
        // This handler hides the shade and adds nothing to _pressed, so the list stays empty to
        // the end of the test.
        var close = UiFixture.ButtonBox(shade, "Close", 900, 500, 300, 120, () => shade.gameObject.SetActive(false));
        // Marks the button that Escape presses, whichever control has the focus.
        close.cancel = true;
        _ui.Host.Step();
        Assert.Equal("OK", Focused);

        var seen = new List<string?>();
        // The shade covers the grid, so Tab goes round its two buttons only.
        for (int i = 0; i < 3; i++) { Tap(KeyCode.Tab); seen.Add(Focused); }
        Assert.Equal(["Close", "OK", "Close"], seen);

        Tap(KeyCode.Escape);
        Assert.False(shade.gameObject.activeSelf);
        _ui.Host.Step();
        Assert.Equal("A", Focused);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void Hidden_and_disabled_controls_are_passed_over()
    {
        // Three separate reasons to be skipped: not interactable, inactive, and kept out of
        // navigation. Tab then goes from A straight to E.
        _buttons["B"].interactable = false;
        _buttons["C"].gameObject.SetActive(false);
        _buttons["D"].navigable = false;
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++) { Tap(KeyCode.Tab); seen.Add(Focused); }
        Assert.Equal(["A", "E", "F"], seen);
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right()
    {
        var track = UiFixture.ImageBox(_canvas, "Volume", 100, 50, 600, 60);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.value = 0.5f;
        _ui.Host.Step();
        // Turns navigation on before the slider gets the focus. Each arrow then changes the value
        // by 0.1: 0.5 to 0.6, back to 0.5, and down to 0.4.
        FocusOn("D");
        Events.SetFocus(slider);
        Tap(KeyCode.RightArrow);
        Assert.Equal(0.6f, slider.value, 4);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0.4f, slider.value, 4);
    }

    [Fact]
    public void A_mouse_click_hands_control_back_to_the_pointer()
    {
        FocusOn("A");
        Assert.True(Events.navigationActive);
        Assert.True(_ui.Host.Click("F"));
        Assert.False(Events.navigationActive);
        Assert.Equal(["F"], _pressed);
    }
}
