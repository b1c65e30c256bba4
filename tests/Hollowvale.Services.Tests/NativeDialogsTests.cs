/*
 * Checks that a simulated native alert is modal: one at a time, drawn on top and catching the
 * pointer. Each test shows an alert, steps the host so that its view appears, then clicks by name
 * or by position. The host is shared by the steps of a test and released in Dispose.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Services.Tests;

public sealed class NativeDialogsTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void One_alert_at_a_time_drawn_above_everything_and_closed_by_its_button()
    {
        var dialogs = new SimulatedNativeDialogs();
        var alert = dialogs.ShowAlert("No Internet Connection", "Check Your Internet Connection And Try Again.");
        Assert.NotNull(alert);
        // A second alert while one is open is refused with null, not queued.
        Assert.Null(dialogs.ShowAlert("Another", "one"));
        _h.Host.Step();

        var root = GameObject.Find(NativeAlertView.RootName);
        Assert.NotNull(root);
        Assert.Equal(NativeAlertView.SortingOrder, root!.GetComponent<Canvas>()!.sortingOrder);
        Assert.Contains(root.GetComponentsInChildren<Text>(), t => t.text == "Check Your Internet Connection And Try Again.");

        int? pressed = null;
        alert!.OnComplete += i => pressed = i;
        Assert.True(_h.Host.Click(NativeAlertView.ButtonName));
        _h.Host.Step();
        // The callback receives the index of the pressed button, 0 for this one.
        Assert.Equal(0, pressed);
        Assert.Null(dialogs.Current);
        Assert.Null(GameObject.Find(NativeAlertView.RootName));
        Assert.NotNull(dialogs.ShowAlert("Again", "now"));
    }

    [Fact]
    public void The_modal_takes_the_pointer_from_what_lies_below()
    {
        var below = new GameObject("Below");
        below.AddComponent<Canvas>();
        var r = RectTransform.Of(below);
        // Anchors from (0, 0) to (1, 1) stretch the button over its parent, so the point (5, 5)
        // clicked later lies on it.
        r.anchorMin = System.Numerics.Vector2.Zero;
        r.anchorMax = System.Numerics.Vector2.One;
        var button = below.AddComponent<Button>();
        below.AddComponent<Image>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        new SimulatedNativeDialogs().ShowAlert("Try Later", "Ad is Not Available right now.");
        _h.Host.Step();
        _h.Host.ClickAt(5, 5);
        // The click would have counted 1 had the alert let it through.
        Assert.Equal(0, clicks);
    }
}
