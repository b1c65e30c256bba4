/*
 * Checks where UI elements land on screen, how a canvas scales, in what order the UI tree is
 * walked, and which part of a filled image is shown. Each layout test creates a UiFixture, which
 * sets the screen size, then builds a small tree with Canvas, Element or Box and reads screenRect.
 * Rectangles are in pixels with x, y at the lower-left corner and y growing upwards. The fill
 * tests need no fixture, because they call ImageFill directly with a rectangle and inspect the
 * rectangle or points it gives back.
 */
using System.Numerics;
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.UI.UiFixture;

namespace Hollowvale.Runtime.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Builds a child with all five layout values set freely, where Box fixes the anchors and the
    /// pivot at the lower-left corner. The anchors are set before the position and size because
    /// those two are measured relative to them.
    /// </summary>
    static RectTransform Element(Component parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject("E");
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = aMin; rt.anchorMax = aMax; rt.pivot = pivot;
        rt.anchoredPosition = pos; rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Each row is ten floats in the order below, and the expected rectangle on a 1920x1080 screen.
    /// For the inset top-right row the pivot lands at (1920 - 10, 1080 - 20) = (1910, 1060), and
    /// since the pivot is the element's own top-right corner, its lower-left corner is (1910 - 200,
    /// 1060 - 100) = (1710, 960). For the bottom bar the anchors span the full width, so sizeDelta
    /// adds to it: 1920 - 100 = 1820, centred, which leaves 50 on each side.
    /// </summary>
    public static TheoryData<float[], Rect> Anchors => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], new Rect(860, 490, 200, 100) },      // centred
        { [0, 0, 0, 0, 0, 0, 10, 20, 200, 100], new Rect(10, 20, 200, 100) },                       // bottom left
        { [1, 1, 1, 1, 1, 1, -10, -20, 200, 100], new Rect(1710, 960, 200, 100) },                  // top right, inset
        { [0.5f, 1, 0.5f, 1, 0.5f, 1, 0, -50, 400, 80], new Rect(760, 950, 400, 80) },              // top centre
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], new Rect(0, 0, 1920, 1080) },                         // stretched
        { [0, 0, 1, 0, 0.5f, 0, 0, 0, -100, 120], new Rect(50, 0, 1820, 120) },                     // bottom bar, 50 in from the sides
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_position_and_size_place_the_element(float[] v, Rect expected)
    {
        using var fx = new UiFixture();
        var rt = Element(Canvas("C"), new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]));
        AssertRect(expected, rt.screenRect);
    }

    /// <summary>
    /// The match value blends the width ratio and the height ratio on a logarithmic scale, not a
    /// linear one. At 3840x1080 the ratios are 2 and 1, so a match of 0.5 gives the square root of
    /// 2, 1.41421, where a plain average would give 1.5. With equal ratios, as at 960x540, the
    /// blend has no effect and the scale is 0.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(3840, 1080, 0f, 2f)]   // match width
    [InlineData(3840, 1080, 1f, 1f)]   // match height
    [InlineData(3840, 1080, 0.5f, 1.41421f)]
    public void Canvas_scales_from_the_reference_resolution(int w, int h, float match, float expected)
    {
        using var fx = new UiFixture(w, h);
        var canvas = Canvas("C");
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.scaleFactor, 4);

        // A centred 200x100 element keeps its place and grows with the scale.
        var rt = Element(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        var r = rt.screenRect;
        Assert.Equal(new Vector2(w / 2f, h / 2f), r.center);
        Assert.Equal(200 * expected, r.width, 2);
    }

    /// <summary>
    /// With the anchors on opposite corners, offsetMin and offsetMax are the distances of the
    /// lower-left and upper-right corners from those anchors, so negative maximum offsets move
    /// inwards. The width is 1920 - 10 - 30 = 1880 and the height 1080 - 20 - 40 = 1020. offsetMin
    /// is read back only after offsetMax has been set, which proves that setting one corner leaves
    /// the other in place.
    /// </summary>
    [Fact]
    public void Offsets_round_trip_and_stretch_with_margins()
    {
        using var fx = new UiFixture();
        var rt = Element(Canvas("C"), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        AssertRect(new Rect(10, 20, 1880, 1020), rt.screenRect);
    }

    [Fact]
    public void Children_follow_parents_and_local_scale_grows_around_the_pivot()
    {
        using var fx = new UiFixture();
        var canvas = Canvas("C");
        // The panel's pivot lands at (960 + 100, 540) = (1060, 540), so it spans 660 to 1460
        // across and 340 to 740 up. The child hangs from the corner (1460, 740), hence its
        // lower-left corner at (1360, 690).
        var panel = Element(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 0), new(800, 400));
        var child = Element(panel, new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(100, 50)); // in the panel's top-right corner
        AssertRect(new Rect(1360, 690, 100, 50), child.screenRect);

        // Doubling the scale keeps the pivot at (1060, 540) and moves the edges to 260..1860 and
        // 140..940. The child's corner follows to (1860, 940) and its screen size doubles to
        // 200x100, giving (1660, 840).
        panel.transform.localScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(260, 140, 1600, 800), panel.screenRect);
        AssertRect(new Rect(1660, 840, 200, 100), child.screenRect);
        Assert.Equal(new Vector2(100, 50), child.rect.size); // its own size does not change
    }

    [Fact]
    public void An_object_without_a_rectangle_takes_its_parents()
    {
        using var fx = new UiFixture();
        var panel = Box(Canvas("C"), "Panel", 100, 100, 400, 300);
        // Group has only a plain transform. Inner must then be anchored to Panel's rectangle
        // through it: 100 + 10 = 110 on both axes.
        var group = new GameObject("Group");
        group.transform.SetParent(panel.transform, false);
        var inner = Box(group.transform, "Inner", 10, 10, 50, 50);
        AssertRect(new Rect(110, 110, 50, 50), inner.screenRect);
    }

    /// <summary>
    /// Notes each node as it is entered, together with the alpha accumulated down to it. Returning
    /// false for "Closed" keeps the walk out of its children, though the node itself has already
    /// been recorded. Walk takes the visitor by reference, and seen must be assigned beforehand,
    /// because a struct's field starts as null.
    /// </summary>
    struct Recorder : IUiVisitor
    {
        public List<(string name, float alpha)> seen;
        public bool Enter(in UiNode node) { seen.Add((node.gameObject.name, node.alpha)); return node.gameObject.name != "Closed"; }
        public void Exit(in UiNode node) { }
    }

    [Fact]
    public void Walk_goes_in_draw_order_skips_inactive_objects_and_multiplies_group_alpha()
    {
        using var fx = new UiFixture();
        // Top is created first but has the higher sorting order, so the expected order shows that
        // sortingOrder decides and not the order of creation.
        var top = Canvas("Top", 10);
        var bottom = Canvas("Bottom", 0);
        var panel = Box(bottom, "Panel", 0, 0, 10, 10);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box(panel, "Inner", 0, 0, 10, 10);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Box(panel, "Hidden", 0, 0, 10, 10).gameObject.SetActive(false);
        var closed = Box(bottom, "Closed", 0, 0, 10, 10);
        Box(closed, "InsideClosed", 0, 0, 10, 10);
        Box(top, "Badge", 0, 0, 10, 10);
        var img = inner.gameObject.AddComponent<Image>();
        img.color = Color.white.WithAlpha(0.8f);

        var r = new Recorder { seen = new() };
        UiTree.Walk(ref r);
        // Hidden is missing because it is inactive, and InsideClosed because Enter refused its
        // parent. Entry 2 is Inner, whose alpha is its own 0.5 times Panel's 0.5, and the image's
        // colour alpha of 0.8 times that 0.25 gives 0.2.
        Assert.Equal(new[] { "Bottom", "Panel", "Inner", "Closed", "Top", "Badge" }, r.seen.Select(s => s.name));
        Assert.Equal(0.25f, r.seen[2].alpha);
        Assert.Equal(0.2f, img.drawColor.a, 4);
    }

    /// <summary>
    /// The last four numbers are the visible part of the rectangle (100, 100, 400, 200). A quarter
    /// filled from the right is 100 wide and starts at 100 + 400 - 100 = 400. An amount of 1.7
    /// counts as 1 and shows the whole rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100, 100, 100, 200)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 400, 100, 100, 200)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100, 100, 400, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100, 200, 400, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 100, 100, 400, 200)] // clamped
    public void Linear_fill_shows_the_right_part(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var r = ImageFill.Linear(new Rect(100, 100, 400, 200), method, origin, amount, out var fraction);
        AssertRect(new Rect(x, y, w, h), r);
        // The fraction is the same part expressed from 0 to 1 within the full rectangle, so the
        // right-hand quarter gives x = (400 - 100) / 400 = 0.75 and width = 0.25.
        Assert.Equal((x - 100) / 400, fraction.x, 4);
        Assert.Equal(w / 400, fraction.width, 4);
        Assert.Equal((y - 100) / 200, fraction.y, 4);
    }

    // The sweep turns at an even rate, so whole eighths of a square cover whole eighths of its area.
    [Theory]
    [InlineData(0.125f, FillOrigin.Top, true)]
    [InlineData(0.25f, FillOrigin.Top, true)]
    [InlineData(0.375f, FillOrigin.Left, false)]
    [InlineData(0.5f, FillOrigin.Bottom, false)]
    [InlineData(0.875f, FillOrigin.Right, true)]
    [InlineData(1f, FillOrigin.Top, true)]
    public void Radial_fill_covers_its_share_of_a_square(float amount, FillOrigin origin, bool clockwise)
    {
        var r = new Rect(0, 0, 100, 100);
        Span<Vector2> pts = stackalloc Vector2[ImageFill.MaxRadialPoints];
        int n = ImageFill.Radial(r, amount, origin, clockwise, pts);
        float area = 0f;
        // The points form a fan around pts[0], so the area is the sum of the triangles (0, i, i +
        // 1). Half the absolute cross product is a triangle's area whichever way the sweep turns.
        // An amount of 0.125 on the 100x100 square must give 1250.
        for (int i = 1; i < n - 1; i++)
        {
            var a = pts[i] - pts[0];
            var b = pts[i + 1] - pts[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        Assert.Equal(amount * 10000f, area, 0);
    }

    /// <summary>
    /// Angles run counter-clockwise from the positive x axis, so the origins are Right 0, Top 90,
    /// Left 180 and Bottom -90. The sweep is the amount times 360, subtracted when clockwise and
    /// added otherwise.
    /// </summary>
    [Theory]
    [InlineData(0.1f, FillOrigin.Top, true, 54f)]       // 90 - 36
    [InlineData(0.1f, FillOrigin.Top, false, 126f)]
    [InlineData(0.8f, FillOrigin.Left, true, 252f)]     // 180 - 288, wrapped
    [InlineData(0.3f, FillOrigin.Bottom, false, 18f)]   // -90 + 108
    public void Radial_fill_ends_on_the_edge_at_its_angle(float amount, FillOrigin origin, bool clockwise, float endDegrees)
    {
        var r = new Rect(0, 0, 100, 100);
        Span<Vector2> pts = stackalloc Vector2[ImageFill.MaxRadialPoints];
        int n = ImageFill.Radial(r, amount, origin, clockwise, pts);
        var end = pts[n - 1] - pts[0];
        float deg = MathF.Atan2(end.Y, end.X) * 180f / MathF.PI;
        // Atan2 answers from -180 to 180, so adding 360 and taking the remainder brings negative
        // angles into range: -108 becomes 252.
        Assert.Equal(endDegrees, (deg + 360f) % 360f, 2);
        Assert.Equal(50f, MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Y)), 2); // on the edge
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_the_chosen_way()
    {
        var r = new Rect(0, 0, 100, 100);
        Span<Vector2> pts = stackalloc Vector2[ImageFill.MaxRadialPoints];
        // Nothing filled means no points at all, not even the centre, so a caller has to accept a
        // count of 0.
        Assert.Equal(0, ImageFill.Radial(r, 0f, FillOrigin.Top, true, pts));

        // A clockwise quarter from the top runs from the top edge's middle through the corner
        // (100, 100) to the right edge's middle. The corner needs a point of its own, or the fan
        // would cut straight across it.
        int n = ImageFill.Radial(r, 0.25f, FillOrigin.Top, true, pts);
        Assert.Equal(new Vector2(50, 50), pts[0]);
        AssertNear(new Vector2(50, 100), pts[1]);
        AssertNear(new Vector2(100, 100), pts[2]); // the corner it passes
        AssertNear(new Vector2(100, 50), pts[n - 1]);

        n = ImageFill.Radial(r, 0.25f, FillOrigin.Top, false, pts);
        AssertNear(new Vector2(0, 50), pts[n - 1]);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// Compares to two decimals, because anchors and scales are worked out in floating point.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
