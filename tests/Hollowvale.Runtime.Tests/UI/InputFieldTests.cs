/*
 * Drives a text input field through a headless UI with clicks, typed text and key presses, and
 * checks text, caret, selection and events. Each test creates a UiFixture first, then a Field,
 * which builds the controls and records the raised events in lists. The helpers Type, Tap and Play
 * queue input and step the host, so results can be read as soon as they return. A click on the
 * field comes before any editing, because only a focused field takes keys, and it selects the
 * whole text. Clipboard tests work on the static Clipboard.
 */
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.UI.UiFixture;

namespace Hollowvale.Runtime.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// An input field with its text and placeholder children, plus lists of what each event carried
    /// in the order raised.
    /// </summary>
    sealed class Field
    {
        public readonly InputField input;
        public readonly List<string> selected = new(), changed = new(), ended = new();

        public Field(int limit = 0, string start = "")
        {
            var canvas = Canvas("Canvas");
            input = ImageBox(canvas, "Name", 100, 100, 600, 100).gameObject.AddComponent<InputField>();
            input.textComponent = Box(input, "Text", 0, 0, 600, 100).gameObject.AddComponent<Text>();
            input.placeholder = Box(input, "Placeholder", 0, 0, 600, 100).gameObject.AddComponent<Text>();
            input.characterLimit = limit;
            // Set without notifying and before the listeners are added, so the lists start empty.
            // The limit is assigned first and applies to typed and assigned text alike; 0 means no
            // limit.
            input.SetTextWithoutNotify(start);
            input.onSelect.AddListener(selected.Add);
            input.onValueChanged.AddListener(changed.Add);
            input.onEndEdit.AddListener(ended.Add);
            // A second target, for clicks that must take the focus away from the field.
            ImageBox(canvas, "Elsewhere", 1000, 600, 200, 200);
        }
    }

    /// <summary>
    /// The whole string arrives within one frame, yet each character is handled on its own: "Mira"
    /// raises four changes.
    /// </summary>
    static void Type(UiFixture fx, string text)
    {
        fx.Host.Input.Type(text);
        fx.Host.Step();
    }

    /// <summary>
    /// Each key gets its own frame, so the same key given twice counts as two presses.
    /// </summary>
    static void Tap(UiFixture fx, params KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            fx.Host.Input.Tap(k);
            fx.Host.Step();
        }
    }

    [Fact]
    public void Click_focuses_with_the_whole_text_selected_and_raises_select()
    {
        using var fx = new UiFixture();
        var f = new Field(start: "Jason");
        fx.Host.Step();
        Assert.False(f.input.isFocused);

        Assert.True(fx.Host.Click("Name"));
        Assert.True(f.input.isFocused);
        // The caret stands at the end, 5, and the anchor at the start, 0; the selection is what
        // lies between them.
        Assert.Equal((5, 0), (f.input.caretPosition, f.input.selectionAnchorPosition));
        Assert.Equal(new[] { "Jason" }, f.selected);
        Assert.Same(f.input, EventSystem.current!.focusedField);
    }

    [Fact]
    public void Typing_inserts_at_the_caret_and_backspace_removes_before_it()
    {
        using var fx = new UiFixture();
        var f = new Field();
        fx.Host.Step();
        fx.Host.Click("Name");

        Type(fx, "Mira");
        Assert.Equal("Mira", f.input.text);
        Assert.Equal("Mira", f.input.textComponent!.text);
        Assert.False(f.input.placeholder!.enabled);

        // From caret 4 two steps left give 2, so the x lands between i and r and the caret moves
        // to 3. Two backspaces then take x and i, leaving "Mra" with the caret at 1.
        Tap(fx, KeyCode.LeftArrow, KeyCode.LeftArrow);
        Assert.Equal(2, f.input.caretPosition);
        Type(fx, "x");
        Assert.Equal("Mixra", f.input.text);
        Tap(fx, KeyCode.Backspace, KeyCode.Backspace);
        Assert.Equal("Mra", f.input.text);
        Assert.Equal(1, f.input.caretPosition);
        Tap(fx, KeyCode.Home, KeyCode.Backspace); // nothing before the caret
        Assert.Equal("Mra", f.input.text);
        Tap(fx, KeyCode.Delete);
        Assert.Equal("ra", f.input.text);

        // "Mra" appears once: the backspace at the start removed nothing and so raised no change.
        // Moving the caret raises none either.
        Assert.Equal(new[] { "M", "Mi", "Mir", "Mira", "Mixra", "Mira", "Mra", "ra" }, f.changed);
        Assert.Empty(f.ended);
    }

    [Fact]
    public void Enter_ends_editing_and_raises_end_edit_once()
    {
        using var fx = new UiFixture();
        var f = new Field();
        fx.Host.Step();
        fx.Host.Click("Name");
        Type(fx, "Ana");
        Tap(fx, KeyCode.Return);
        Assert.False(f.input.isFocused);
        Assert.Equal(new[] { "Ana" }, f.ended);

        Type(fx, "zzz"); // no longer focused
        Assert.Equal("Ana", f.input.text);
        Assert.Single(f.ended);
    }

    [Fact]
    public void Escape_puts_back_the_old_text_without_end_edit()
    {
        using var fx = new UiFixture();
        var f = new Field(start: "Jason");
        fx.Host.Step();
        fx.Host.Click("Name");
        // End drops the selection made by the click; without it, Backspace would clear the whole
        // name. Here it leaves "Jaso", to which "ie" is added.
        Tap(fx, KeyCode.End, KeyCode.Backspace);
        Type(fx, "ie");
        Assert.Equal("Jasoie", f.input.text);

        Tap(fx, KeyCode.Escape);
        Assert.False(f.input.isFocused);
        Assert.Equal("Jason", f.input.text);
        Assert.Empty(f.ended);
        // Putting the old text back is itself reported as a change, so listeners do not keep the
        // abandoned text.
        Assert.Equal("Jason", f.changed[^1]);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_with_the_text_as_typed()
    {
        using var fx = new UiFixture();
        var f = new Field();
        fx.Host.Step();
        fx.Host.Click("Name");
        Type(fx, "Lio");
        fx.Host.Click("Elsewhere");
        Assert.False(f.input.isFocused);
        Assert.Equal(new[] { "Lio" }, f.ended);
    }

    [Fact]
    public void Ending_with_an_empty_field_reports_the_empty_text()
    {
        using var fx = new UiFixture();
        var f = new Field(start: "Jo");
        fx.Host.Step();
        fx.Host.Click("Name");
        // The first Backspace already removes all of "Jo", as the click selected it; the second
        // finds nothing and must do no harm.
        Tap(fx, KeyCode.Backspace, KeyCode.Backspace, KeyCode.Return);
        Assert.Equal(new[] { "" }, f.ended);
        Assert.True(f.input.placeholder!.enabled);
    }

    /// <summary>
    /// The curly quote takes three bytes in UTF-8 but counts as one character, so it fits a limit
    /// of 1.
    /// </summary>
    [Theory]
    [InlineData(3, "abcdef", "abc")]
    [InlineData(0, "abcdef", "abcdef")]
    [InlineData(1, "\u201Cx", "\u201C")]
    public void Character_limit_stops_typing_and_cuts_assigned_text(int limit, string typed, string expected)
    {
        using var fx = new UiFixture();
        var f = new Field(limit);
        fx.Host.Step();
        fx.Host.Click("Name");
        Type(fx, typed);
        Assert.Equal(expected, f.input.text);

        // Assigning from code goes round the keyboard, so the cut is checked there as well.
        f.input.text = typed;
        Assert.Equal(expected, f.input.text);
    }

    [Fact]
    public void Control_characters_in_the_typed_text_act_as_keys()
    {
        using var fx = new UiFixture();
        var f = new Field();
        fx.Host.Step();
        fx.Host.Click("Name");
        // Traced: "ab", the backspace leaves "a", then "ac", the tab adds nothing, "acd", and the
        // newline ends the edit as Enter would.
        Type(fx, "ab\bc\td\n");
        Assert.Equal("acd", f.input.text);
        Assert.Equal(new[] { "acd" }, f.ended);
    }

    [Fact]
    public void A_field_that_is_not_interactable_does_not_take_focus_and_deactivating_ends_the_edit()
    {
        using var fx = new UiFixture();
        var f = new Field();
        f.input.interactable = false;
        fx.Host.Step();
        fx.Host.Click("Name");
        Assert.False(f.input.isFocused);

        f.input.interactable = true;
        fx.Host.Click("Name");
        Type(fx, "Q");
        // No frame is run after this, so the edit must end and the focus be given up within the
        // call itself.
        f.input.gameObject.SetActive(false);
        Assert.Equal(new[] { "Q" }, f.ended);
        Assert.Null(EventSystem.current!.focusedField);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_pause()
    {
        using var fx = new UiFixture();
        var f = new Field(start: "abcdefghijklmnopqrstuvwxyz");
        fx.Host.Step();
        fx.Host.Click("Name");
        Tap(fx, KeyCode.End);
        // Press holds the key down over the following frames, where Tap would not; the 26 letters
        // leave room for many repeats.
        fx.Host.Input.Press(KeyCode.Backspace);
        fx.Host.Step(); // pressed: one character
        Assert.Equal(25, f.input.text.Length);
        fx.Host.StepSeconds(0.45f); // still inside the pause
        Assert.Equal(25, f.input.text.Length);
        fx.Host.StepSeconds(0.25f); // repeating, about twenty a second
        // From 25 characters this allows 3 to 6 repeats, as the exact number depends on when the
        // pause ends and on frame length.
        Assert.InRange(f.input.text.Length, 19, 22);
        // Thirty more frames after the release must remove nothing further.
        fx.Host.Input.Release(KeyCode.Backspace);
        int left = f.input.text.Length;
        fx.Host.Step(30);
        Assert.Equal(left, f.input.text.Length);
    }

    /// <summary>
    /// Steps of a player's keys, space-separated: a key name (Home, End, Left, Right, Back, Del), a prefix C- for
    /// Ctrl or S- for Shift (C-A, C-Back, C-V, S-Left), or a quote and the text to type ('Robin).
    /// </summary>
    static void Play(UiFixture fx, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Steps are split at spaces, so a space to be typed is written as an underscore.
            if (step[0] == '\'') { Type(fx, step[1..].Replace('_', ' ')); continue; }
            KeyCode? modifier = step.StartsWith("C-") ? KeyCode.LeftControl : step.StartsWith("S-") ? KeyCode.LeftShift : null;
            string name = modifier is null ? step : step[2..];
            var key = name switch
            {
                "Left" => KeyCode.LeftArrow, "Right" => KeyCode.RightArrow, "Back" => KeyCode.Backspace, "Del" => KeyCode.Delete,
                _ => Enum.Parse<KeyCode>(name),
            };
            // The modifier goes down before the key and stays down through the frame that Tap
            // runs, so the field sees both together.
            if (modifier is { } m) fx.Host.Input.Press(m);
            Tap(fx, key);
            if (modifier is { } held) fx.Host.Input.Release(held);
        }
    }

    /// <summary>
    /// Each row starts with "Jason Lee" wholly selected, caret 9 and anchor 0. In "Right Left Left
    /// Back", Right drops the selection at 9, two Lefts give 7, and Back removes the L, leaving the
    /// caret at 6. Equal caret and anchor mean that nothing is selected at the end.
    /// </summary>
    [Theory]
    [InlineData("'Robin", "Robin", 5, 5)]                      // focus selects all: typing replaces the name
    [InlineData("End 'y", "Jason Leey", 10, 10)]
    [InlineData("Home 'A", "AJason Lee", 1, 1)]
    [InlineData("Left 'x", "xJason Lee", 1, 1)]                // Left on a selection goes to its start
    [InlineData("Right Left Left Back", "Jason ee", 6, 6)]
    [InlineData("Home Del Del", "son Lee", 0, 0)]
    [InlineData("End C-Back", "Jason ", 6, 6)]                 // Ctrl+Backspace takes the word before the caret
    [InlineData("End C-Back C-Back", "", 0, 0)]
    [InlineData("Home C-Del", " Lee", 0, 0)]
    [InlineData("End C-Left C-Left", "Jason Lee", 0, 0)]
    [InlineData("Home C-Right 'o", "Jasono Lee", 6, 6)]
    [InlineData("End S-Left S-Left 'o", "Jason Lo", 8, 8)]     // Shift extends a selection that typing replaces
    [InlineData("Home C-A 'Mo", "Mo", 2, 2)]                   // Ctrl+A selects all again
    [InlineData("Home S-End Back", "", 0, 0)]
    [InlineData("C-V", "Mira Dune", 9, 9)]                     // paste replaces the selection
    [InlineData("End C-V", "Jason LeeMira Dun", 17, 17)]       // and is cut to the limit
    public void Editing_keys_behave_as_a_desktop_text_box(string steps, string text, int caret, int anchor)
    {
        using var fx = new UiFixture();
        // The limit leaves room for 8 characters after the 9 of "Jason Lee", so pasting at the end
        // loses the last letter of the clipboard text.
        var f = new Field(limit: 17, start: "Jason Lee");
        fx.Host.Step();
        // The line break must come out as a space in this field, and must not end the edit as a
        // typed newline does.
        Clipboard.text = "Mira\nDune";
        fx.Host.Click("Name");
        Play(fx, steps);
        Assert.True(f.input.isFocused);
        Assert.Equal((text, caret, anchor), (f.input.text, f.input.caretPosition, f.input.selectionAnchorPosition));
    }

    [Fact]
    public void Ctrl_c_and_ctrl_x_copy_and_cut_the_selection_and_letters_typed_with_ctrl_are_not_text()
    {
        using var fx = new UiFixture();
        var f = new Field(start: "Jason Lee");
        fx.Host.Step();
        fx.Host.Click("Name");
        Play(fx, "End S-Left S-Left S-Left C-C");
        Assert.Equal("Lee", Clipboard.text);
        // Works on the same selection, so copying must have left it in place.
        Play(fx, "C-X");
        Assert.Equal(("Jason ", "Lee"), (f.input.text, Clipboard.text));
        // Text arriving while Ctrl is held must be dropped, even though the host delivers it as
        // typed characters.
        fx.Host.Input.Press(KeyCode.LeftControl);
        Type(fx, "z");
        fx.Host.Input.Release(KeyCode.LeftControl);
        Assert.Equal("Jason ", f.input.text);
    }

    [Fact]
    public void Enter_raises_submit_after_end_edit_and_escape_or_a_click_elsewhere_raise_no_submit()
    {
        using var fx = new UiFixture();
        var f = new Field(start: "Jo");
        var order = new List<string>();
        // Both listeners write to one list, so the order between the two events can be checked.
        f.input.onEndEdit.AddListener(t => order.Add("end " + t));
        f.input.onSubmit.AddListener(t => order.Add("submit " + t));
        fx.Host.Step();
        fx.Host.Click("Name");
        Play(fx, "'Ann");
        Tap(fx, KeyCode.Return);
        Assert.Equal(["end Ann", "submit Ann"], order);

        order.Clear();
        fx.Host.Click("Name");
        // The X replaces the selected "Ann". Escape returns to the text held when this edit began,
        // "Ann" and not the first "Jo", and raises neither event.
        Play(fx, "'X");
        Tap(fx, KeyCode.Escape);
        Assert.Equal(("Ann", 0), (f.input.text, order.Count));
        fx.Host.Click("Name");
        // Leaving without any change still raises end edit, but no submit.
        fx.Host.Click("Elsewhere");
        Assert.Equal(["end Ann"], order);
    }

    [Fact]
    public void The_desktop_has_no_on_screen_keyboard() => Assert.False(TouchScreenKeyboard.isSupported);
}
