/*
 * Checks which object the pointer hits and what a hit does to buttons, fields, sliders, toggles
 * and on-screen buttons. Each test builds a small canvas in a new UiFixture, runs a frame, then
 * either clicks through the host or sets the mouse and keys itself and steps again. Host.Click
 * aims at a named object and tells whether that object took the click, while ClickAt returns the
 * object that did. Pointer and key state is picked up during a step, so tests that set it by hand
 * step before they assert.
 */
using System.Numerics;
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.UI.UiFixture;

namespace Hollowvale.Runtime.Tests.UI;

public class HitTestingTests
{
    [Fact]
    public void Later_sibling_covers_earlier_one_and_a_covered_button_is_not_clicked()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        int below = 0, above = 0;
        // Spans 100 to 500 both ways and so lies wholly inside Above, which spans 0 to 600.
        ButtonBox(canvas, "Below", 100, 100, 400, 400, () => below++);
        ButtonBox(canvas, "Above", 0, 0, 600, 600, () => above++);
        fx.Host.Step();

        Assert.Equal("Above", EventSystem.RaycastAt(new Vector2(300, 300))?.name);
        // The click is still delivered, but to the object on top. That is why above is already 1
        // before Above is clicked by name.
        Assert.False(fx.Host.Click("Below"));
        Assert.Equal(0, below);
        Assert.Equal(1, above);
        Assert.True(fx.Host.Click("Above"));
        Assert.Equal(2, above);
    }

    [Theory]
    [InlineData(5, 0, "First")]
    [InlineData(0, 5, "Second")]
    [InlineData(3, 3, "Second")] // same order: the newer canvas lies on top
    public void Higher_sorting_order_takes_the_pointer(int firstOrder, int secondOrder, string expected)
    {
        using var fx = new UiFixture();
        // Both images fill the same area, so nothing but the canvas order can decide the hit.
        ImageBox(Canvas("A", firstOrder), "First", 0, 0, 1920, 1080);
        ImageBox(Canvas("B", secondOrder), "Second", 0, 0, 1920, 1080);
        fx.Host.Step();
        Assert.Equal(expected, EventSystem.RaycastAt(new Vector2(960, 540))?.name);
    }

    [Fact]
    public void UI_under_the_pointer_blocks_the_world_unless_it_is_no_raycast_target()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        var panel = ImageBox(canvas, "Panel", 0, 0, 500, 500);
        fx.Host.Input.MousePosition = new Vector2(250, 250);
        fx.Host.Step();
        Assert.True(EventSystem.IsPointerOverGameObject());

        fx.Host.Input.MousePosition = new Vector2(800, 800);
        fx.Host.Step();
        Assert.False(EventSystem.IsPointerOverGameObject());

        // The panel stays visible and in place; only its part in hit testing ends, so the same
        // point now counts as free.
        panel.raycastTarget = false;
        fx.Host.Input.MousePosition = new Vector2(250, 250);
        fx.Host.Step();
        Assert.False(EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_one_not_interactable_swallows_it()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        int clicks = 0;
        ButtonBox(canvas, "Play", 0, 0, 400, 400, () => clicks++);
        // Added after Play, so it lies on top and covers the whole button.
        var overlay = ImageBox(canvas, "Overlay", 0, 0, 1920, 1080);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        fx.Host.Step();

        Assert.False(fx.Host.Click("Play")); // covered by the overlay
        // Takes effect for the next click without a step in between.
        group.blocksRaycasts = false;
        Assert.True(fx.Host.Click("Play"));
        Assert.Equal(1, clicks);

        // The button itself under a non-interactable group: hit, but not pressed.
        var playGroup = GameObject.Find("Play")!.AddComponent<CanvasGroup>();
        // The group still blocks raycasts, so the click ends at Play and is not passed on; Click
        // answers false because nothing was pressed.
        playGroup.interactable = false;
        Assert.False(fx.Host.Click("Play"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inactive_objects_and_disabled_buttons_are_not_clicked()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        int back = 0, front = 0;
        ButtonBox(canvas, "Back", 0, 0, 400, 400, () => back++);
        // Same rectangle as Back and added later, so Back can be clicked only while this one is
        // inactive.
        var frontButton = ButtonBox(canvas, "Front", 0, 0, 400, 400, () => front++);
        fx.Host.Step();

        frontButton.gameObject.SetActive(false);
        Assert.True(fx.Host.Click("Back"));
        Assert.False(fx.Host.Click("Front")); // not found while inactive
        Assert.Equal((1, 0), (back, front));

        frontButton.gameObject.SetActive(true);
        frontButton.interactable = false;
        Assert.Same(frontButton.gameObject, fx.Host.ClickAt(200, 200)); // it still covers Back, and swallows the click
        Assert.Equal((1, 0), (back, front));

        // Switching off the canvas takes everything below it out of hit testing, Front and Back
        // included.
        canvas.gameObject.SetActive(false);
        fx.Host.Step();
        Assert.Null(EventSystem.RaycastAt(new Vector2(200, 200)));
    }

    [Fact]
    public void A_label_on_a_button_does_not_stop_its_click_and_a_click_must_start_and_end_on_it()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        int clicks = 0;
        var button = ButtonBox(canvas, "Ok", 0, 0, 400, 200, () => clicks++);
        var label = Box(button, "Label", 0, 0, 400, 200).gameObject.AddComponent<Text>();
        // Makes the label itself the topmost hit. The click then goes up to the button that holds
        // it, which is the object ClickAt returns.
        label.raycastTarget = true;
        fx.Host.Step();

        Assert.Same(button.gameObject, fx.Host.ClickAt(200, 100));
        Assert.Equal(1, clicks);

        // Pressed on the button, released elsewhere: no click.
        fx.Host.Input.MousePosition = new Vector2(200, 100);
        fx.Host.Input.Press(KeyCode.Mouse0);
        fx.Host.Step();
        // Press and release fall in different frames with the move between them, so the button
        // sees the press but the release happens outside it.
        fx.Host.Input.MousePosition = new Vector2(1000, 900);
        fx.Host.Input.Release(KeyCode.Mouse0);
        fx.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void State_tints_follow_hover_press_and_interactable()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        var button = ButtonBox(canvas, "B", 0, 0, 200, 200);
        button.highlightedColor = Color.yellow;
        button.pressedColor = Color.red;
        button.disabledColor = Color.gray;
        // The tint is kept on the target graphic, apart from its own colour; white means no tint.
        var image = (Image)button.targetGraphic!;

        // Starts well away from the button, so that the first reading is the normal state.
        fx.Host.Input.MousePosition = new Vector2(1000, 1000);
        fx.Host.Step();
        Assert.Equal(Color.white, image.stateTint);

        fx.Host.Input.MousePosition = new Vector2(100, 100);
        fx.Host.Step();
        Assert.Equal(Color.yellow, image.stateTint);

        fx.Host.Input.Press(KeyCode.Mouse0);
        fx.Host.Step();
        Assert.Equal(Color.red, image.stateTint);
        fx.Host.Input.Release(KeyCode.Mouse0);

        // Goes off in the same frame as the release. The pointer still lies over the button, so
        // the disabled tint must win over the highlight.
        button.interactable = false;
        fx.Host.Step();
        Assert.Equal(Color.gray, image.stateTint);
    }

    [Fact]
    public void Keyboard_shortcut_presses_an_active_interactable_button_but_not_while_typing()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        int jumps = 0;
        var jump = ButtonBox(canvas, "Jump", 1600, 100, 200, 200, () => jumps++);
        jump.shortcut = KeyCode.Space;
        var field = ImageBox(canvas, "Name", 100, 800, 600, 100).gameObject.AddComponent<InputField>();
        fx.Host.Step();

        fx.Host.Input.Tap(KeyCode.Space);
        fx.Host.Step();
        Assert.Equal(1, jumps);

        jump.pressedColor = Color.red;
        fx.Host.Input.Press(KeyCode.Space); // held: pressed once, shown pressed
        // Three frames with the key down add one jump, not three.
        fx.Host.Step(3);
        Assert.Equal(2, jumps);
        Assert.Equal(Color.red, ((Image)jump.targetGraphic!).stateTint);
        fx.Host.Input.Release(KeyCode.Space);
        fx.Host.Step();
        Assert.Equal(Color.white, ((Image)jump.targetGraphic!).stateTint);

        jump.interactable = false;
        fx.Host.Input.Tap(KeyCode.Space);
        fx.Host.Step();
        Assert.Equal(2, jumps);
        jump.interactable = true;

        // Focus in the field is what silences the shortcut from here on.
        fx.Host.Click("Name");
        Assert.True(field.isFocused);
        // A real space bar gives both a key press and a character, so the test sends both: the key
        // must not jump and the character must reach the field.
        fx.Host.Input.Tap(KeyCode.Space);
        fx.Host.Input.Type(" ");
        fx.Host.Step();
        Assert.Equal(2, jumps);
        Assert.Equal(" ", field.text);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_reports_changes()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        var slider = ImageBox(canvas, "Volume", 100, 100, 1000, 50).gameObject.AddComponent<Slider>();
        // Has no size of its own. The slider shows its value by moving the right anchor, so at
        // 0.25 the fill ends a quarter of the way along.
        var fill = Box(slider, "Fill", 0, 0, 0, 0);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        fx.Host.Step();

        // The track runs from x 100 to 1100, so 350 gives (350 - 100) / 1000 = 0.25.
        fx.Host.ClickAt(350, 125);
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Equal(0.25f, fill.anchorMax.X, 3);

        fx.Host.Input.MousePosition = new Vector2(600, 125);
        fx.Host.Input.Press(KeyCode.Mouse0);
        fx.Host.Step();
        // Moves by 900 from x 600 to 1500, which would be 1.4 and is held at 1.
        fx.Host.Input.MoveMouse(new Vector2(900, 0)); // past the right end
        fx.Host.Step();
        fx.Host.Input.Release(KeyCode.Mouse0);
        fx.Host.Step();
        Assert.Equal(1f, slider.value);
        // One report per change of value: the click, the press at 600 and the drag. The release
        // adds none.
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, seen.Select(v => MathF.Round(v, 3)));

        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Toggle_and_on_screen_button()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("Canvas");
        var toggle = ImageBox(canvas, "Tick", 0, 0, 100, 100).gameObject.AddComponent<Toggle>();
        // No button name is set here; by default it drives "Jump", which is read back below.
        var jump = ImageBox(canvas, "JumpPad", 500, 0, 100, 100).gameObject.AddComponent<OnScreenButton>();
        fx.Host.Step();

        fx.Host.Click("Tick");
        Assert.True(toggle.isOn);
        fx.Host.Click("Tick");
        Assert.False(toggle.isOn);

        fx.Host.Input.MousePosition = new Vector2(550, 50);
        fx.Host.Input.Press(KeyCode.Mouse0);
        fx.Host.Step();
        // The virtual button is down only as long as the pointer is held on the pad.
        Assert.True(Input.GetButton("Jump"));
        fx.Host.Input.Release(KeyCode.Mouse0);
        fx.Host.Step();
        Assert.False(Input.GetButton("Jump"));
    }

    [Fact]
    public void A_locked_cursor_gives_the_pointer_to_the_world()
    {
        using var fx = new UiFixture();
        // Covers the whole screen, so a free cursor would be over it wherever it stood; only the
        // lock can make the answer false.
        ImageBox(Canvas("Canvas"), "Panel", 0, 0, 1920, 1080);
        Cursor.lockState = CursorLockMode.Locked;
        fx.Host.Step();
        Assert.False(EventSystem.IsPointerOverGameObject());
    }
}
