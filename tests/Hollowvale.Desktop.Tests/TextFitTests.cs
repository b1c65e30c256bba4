namespace Hollowvale.Desktop.Tests;

/// <summary>Names that must stay on one line in their place, and the face a letter is drawn from.</summary>
public class TextFitTests
{
    /// <summary>Letter widths as a wide bold face has them: W and M nearly a full size, Chinese letters a full size.</summary>
    readonly struct WideFace : UiTextDrawer.IGlyphAdvance
    {
        public float Advance(int cp, float size) => size * (cp is 'W' or 'M' ? 1.0f : cp >= 0x2E80 ? 1.0f : cp == 0x2026 ? 1.0f : 0.6f);
    }

    [Theory]
    // The profile chip's name: 44 units in a place 274 wide and 78 high; the profile panel's: 64 in 600 by 90.
    [InlineData("WWWWWWWWWWWWWWWW", 44f, 274f, 78f)]
    [InlineData("MMMMMMMMMMMMMMMM", 64f, 600f, 90f)]
    [InlineData("\u738B\u5C0F\u660E\u738B\u5C0F\u660E\u738B\u5C0F\u660E\u738B\u5C0F\u660E\u738B\u5C0F\u660E\u738B", 44f, 274f, 78f)]
    [InlineData("Jason", 44f, 274f, 78f)]
    public void A_sixteen_letter_name_shrinks_or_ends_in_an_ellipsis_inside_its_place(string name, float size, float width, float height)
    {
        var face = new WideFace();
        float fitted = UiTextDrawer.FitSize(face, name, size, size / 2, width, height, wrap: false, lineSpacing: 1f);
        Assert.InRange(fitted, size / 2, size);
        Assert.True(fitted * UiTextDrawer.LineHeight <= height, "one line fits the height");
        float drawn = UiTextDrawer.MeasureLine(face, name, fitted);
        if (drawn > width)
        {
            int cut = UiTextDrawer.EllipsisCut(face, name, 0, name.Length, fitted, width);
            Assert.InRange(cut, 1, name.Length - 1);
            drawn = UiTextDrawer.MeasureLine(face, name[..cut] + "\u2026", fitted);
        }
        Assert.True(drawn <= width, $"{name} takes {drawn} of {width} at size {fitted}");
        if (name == "Jason") Assert.Equal(size, fitted);
    }

    [Theory]
    [InlineData("/f/DejaVuSans.ttf", new[] { "/f/DejaVuSans.ttf", "/f/Noto.ttf" }, "/f/DejaVuSans.ttf")]
    [InlineData("/f/DejaVuSans.ttf", new[] { "/f/NotoSansCJK.otf", "/f/Wqy.ttc" }, "/f/NotoSansCJK.otf")]
    [InlineData("/f/DejaVuSans.ttf", new[] { "/f/Wqy.pcf" }, "")]
    [InlineData("/f/DejaVuSans.ttf", new string[0], "")]
    public void A_letter_comes_from_the_main_face_when_it_has_it_else_from_an_outline_font_that_has_it_else_a_box(string main, string[] covering, string chosen) =>
        Assert.Equal(chosen, UiFonts.ChooseCovering(main, covering));

    [Fact]
    public void Fontconfig_lists_no_file_for_a_letter_that_no_font_has() =>
        Assert.Empty(UiFonts.FilesCovering(0x10FFFD)); // a private-use letter at the end of the range
}
