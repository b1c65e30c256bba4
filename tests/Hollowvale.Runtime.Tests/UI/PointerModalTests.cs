/*
 * Checks that PointerModal.anyOpen is true exactly while at least one object carrying the
 * component is active in the hierarchy. One test takes two root objects and then a parent with a
 * child through showing, hiding and destruction, checking the shared static flag after each stage.
 * The stages build on each other, so their order matters.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.UI;

public class PointerModalTests
{
    [Fact]
    public void Open_while_any_marked_object_is_active_through_hiding_showing_and_destruction()
    {
        using var fx = new UiFixture();
        Assert.False(PointerModal.anyOpen);

        var alert = new GameObject("Alert");
        alert.AddComponent<PointerModal>();
        var popup = new GameObject("Popup");
        popup.AddComponent<PointerModal>();
        popup.SetActive(false);
        fx.Host.Step();
        Assert.True(PointerModal.anyOpen);

        popup.SetActive(true);
        // If a repeated show were counted twice, the single hide further down would leave anyOpen
        // true.
        popup.SetActive(true);   // a repeated show counts once
        // Popup is still shown, so destroying Alert must take away only Alert's share. The step
        // lets the destruction run its course before the flag is read.
        EngineObject.Destroy(alert);
        fx.Host.Step();
        Assert.True(PointerModal.anyOpen);

        popup.SetActive(false);
        Assert.False(PointerModal.anyOpen);

        // A child of a hidden parent is not on screen.
        var parent = new GameObject("Hud");
        var child = new GameObject("Panel");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<PointerModal>();
        Assert.True(PointerModal.anyOpen);
        parent.SetActive(false);
        Assert.False(PointerModal.anyOpen);
        parent.SetActive(true);
        // The parent is destroyed while shown, so the marked child has to leave the flag along
        // with it and not stay counted.
        EngineObject.Destroy(parent);
        fx.Host.Step();
        Assert.False(PointerModal.anyOpen);
    }
}
