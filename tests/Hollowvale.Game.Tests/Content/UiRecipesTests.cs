/*
 * Checks the layout helpers and ready-made controls of the user interface by comparing screen
 * rectangles and by clicking through the host. Each test builds its own canvas with UiBuilder or
 * UiRecipes, steps the host where objects have to start or time has to pass, and then reads the
 * result. All the expected rectangles rest on the 1920 by 1080 screen set in the constructor. They
 * are measured from the bottom left corner, with y growing upwards.
 */
using System.Numerics;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Content;

public sealed class UiRecipesTests : IDisposable
{
    readonly TestHost _t = new();
    HeadlessHost _host => _t.Host;

    public UiRecipesTests()
    {
        Screen.SetSize(1920, 1080);
    }

    /// <summary>
    /// The screen size is static and outlives the host, so it is set again here for whatever runs
    /// next.
    /// </summary>
    public void Dispose()
    {
        _t.Dispose();
        Screen.SetSize(1280, 720);
    }

    /// <summary>
    /// Offsets keep the sign of the screen axes, so moving inwards from the top or the right is
    /// negative. For TopRight the left edge is 1920 - 40 - 300 = 1580 and the bottom edge 1080 - 40
    /// - 100 = 940.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.TopLeft, 40, -40, 0 + 40, 1080 - 40 - 100)]
    [InlineData(UiAnchor.TopRight, -40, -40, 1920 - 40 - 300, 1080 - 40 - 100)]
    [InlineData(UiAnchor.BottomCenter, 0, 80, 960 - 150, 80)]
    [InlineData(UiAnchor.Center, 100, 0, 960 - 150 + 100, 540 - 50)]
    [InlineData(UiAnchor.MiddleRight, -10, 0, 1920 - 10 - 300, 540 - 50)]
    public void Presets_measure_from_their_corner_inwards(UiAnchor preset, float x, float y, float left, float bottom)
    {
        var canvas = UiBuilder.Canvas("Menu");
        var img = UiBuilder.Image(canvas, "Coins", Color.black).Place(preset, x, y, 300, 100);
        var r = img.rectTransform.screenRect;
        Assert.Equal(new Vector4(left, bottom, 300, 100), new Vector4(r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void Strips_and_stretches_span_their_parent()
    {
        var canvas = UiBuilder.Canvas("Hud");
        // The width of 999 is ignored, because a top strip takes its parent's width; only the
        // height of 120 counts, which puts the bottom edge at 960.
        var top = UiBuilder.Image(canvas, "TopBar", Color.black).Place(UiAnchor.StretchTop, 0, 0, 999, 120);
        // The insets run left, bottom, right, top: the width is 1920 - 10 - 30 = 1880 and the
        // height 1080 - 20 - 40 = 1020.
        var inset = UiBuilder.Image(canvas, "Inset", Color.black).Stretch(10, 20, 30, 40);
        Assert.Equal(new Rect(0, 960, 1920, 120), top.rectTransform.screenRect);
        Assert.Equal(new Rect(10, 20, 1880, 1020), inset.rectTransform.screenRect);
    }

    [Fact]
    public void Button_recipe_plays_its_sound_before_its_handler_and_shows_its_label()
    {
        var canvas = UiBuilder.Canvas("Menu");
        var calls = new List<string>();
        // Both handlers write to one list, so the list shows their order as well as that each ran
        // once.
        var play = UiRecipes.Button(canvas, "Play", "Play", () => calls.Add("play"), () => calls.Add("sound"));
        _host.Step();
        Assert.Equal("Play", play.GetComponentInChildren<Text>()!.text);
        Assert.True(_host.Click("Play"));
        Assert.Equal(new[] { "sound", "play" }, calls);
    }

    [Fact]
    public void Panel_covers_what_lies_behind_and_its_close_control_hides_it()
    {
        var canvas = UiBuilder.Canvas("Menu");
        int plays = 0;
        UiRecipes.Button(canvas, "Play", "Play", () => plays++);
        // The panel is made after the button on the same canvas and so lies over it; the click on
        // Play must fail until the panel is closed.
        var panel = UiRecipes.Panel(canvas, "SettingPanel", "Settings");
        _host.Step();
        Assert.Equal("Settings", panel.title.text);

        Assert.False(_host.Click("Play"));
        Assert.Equal(0, plays);
        Assert.True(_host.Click("Menu/SettingPanel/Window/Close"));
        Assert.False(panel.root.activeSelf);
        Assert.True(_host.Click("Play"));
        Assert.Equal(1, plays);
    }

    [Fact]
    public void Panel_close_runs_the_given_handler_instead()
    {
        var canvas = UiBuilder.Canvas("Menu");
        bool closed = false;
        // A handler passed in replaces the default hiding, so the panel stays active until the
        // handler itself hides it.
        var panel = UiRecipes.Panel(canvas, "ExitPanel", "Exit?", onClose: () => closed = true);
        _host.Step();
        _host.Click("Close");
        Assert.True(closed);
        Assert.True(panel.root.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arrange_centres_a_row_or_column_of_children(bool horizontal)
    {
        var canvas = UiBuilder.Canvas("Menu");
        var row = UiBuilder.Node(canvas, "Avatars").Centered(1000, 1000);
        for (int i = 0; i < 3; i++) UiBuilder.Image(row, $"Avatar{i}", Color.white).Centered(100, 100);
        // Three children of 100 with two gaps of 20 take up 340, so the row starts 170 before the
        // centre and its last child starts at -170 + 240 = 70. In a column the first child's top
        // is 170 above the centre, which puts its bottom edge at +70.
        row.Arrange(horizontal, 20);
        var first = row.transform.GetChild(0).GetComponent<Image>()!.rectTransform.screenRect;
        var last = row.transform.GetChild(2).GetComponent<Image>()!.rectTransform.screenRect;
        if (horizontal)
        {
            Assert.Equal(new Rect(960 - 170, 490, 100, 100), first);
            Assert.Equal(new Rect(960 + 70, 490, 100, 100), last);
        }
        else
        {
            Assert.Equal(new Rect(910, 540 + 70, 100, 100), first); // the first is on top
            Assert.Equal(new Rect(910, 540 - 170, 100, 100), last);
        }
    }

    [Fact]
    public void Dialogue_box_shows_the_typed_line_and_closes_itself()
    {
        var hud = UiBuilder.Canvas("Hud");
        var box = UiRecipes.DialogueBox(hud);
        var manager = hud.gameObject.AddComponent<Velmora_DialogueManager>();
        // The manager only gets references to the label and the panel. After the first step it
        // must have the panel hidden, until a line is loaded.
        manager.Dialogue = box.label;
        manager.DialoguePanel = box.root;
        _host.Step();
        Assert.False(box.root.activeSelf);

        manager.LoadDialogueMan("\u201CHi.\u201D");
        // One second is enough for the five characters of this line, quotation marks included, to
        // be typed out in full.
        _host.StepSeconds(1f);
        Assert.True(box.root.activeSelf);
        Assert.Equal("\u201CHi.\u201D", box.label.text);
        Assert.True(_host.Click("Hud/DialoguePanel/Close"));
        Assert.False(box.root.activeSelf);
    }

    [Fact]
    public void A_panel_can_sharpen_in_from_pixels_each_time_it_opens()
    {
        var canvas = UiBuilder.Canvas("Menu");
        var panel = UiRecipes.Panel(canvas, "Shop", "Shop", pixelInSeconds: 1);
        var effect = panel.window.GetComponent<PixelateEffect>()!;
        Assert.Equal(1f, effect.effectFactor);
        // The effect goes from 1 to 0 within the given second, and 1.2 s leaves a margin for whole
        // frames.
        _host.StepSeconds(1.2f);
        Assert.Equal(0f, effect.effectFactor);
        panel.root.SetActive(false);
        // Activating the panel again must put the effect back to 1 at once, with no frame stepped
        // in between.
        panel.root.SetActive(true);
        Assert.Equal(1f, effect.effectFactor);
    }

    [Fact]
    public void Fill_bar_fills_its_frame_from_the_left()
    {
        var canvas = UiBuilder.Canvas("Loading");
        var bar = UiBuilder.FillBar(canvas, "Progress", Color.black, Color.green, UiAnchor.BottomCenter, 0, 100, 1000, 60);
        bar.fillAmount = 0.5f;
        // The frame is 1000 wide around 960, so it starts at 460, and the bar sits 6 inside it on
        // every side. Half of the inner width of 988 is 494, and the height is 60 - 12 = 48.
        var fill = ImageFill.Linear(bar.rectTransform.screenRect, bar.fillMethod, bar.fillOrigin, bar.fillAmount, out _);
        Assert.Equal(new Rect(466, 106, 494, 48), fill);
    }
}
