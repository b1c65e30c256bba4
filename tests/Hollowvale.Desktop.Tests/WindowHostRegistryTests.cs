/*
 * Checks that ScreenOverlays draws in ascending Order, draws an overlay added twice only once,
 * carries on after one throws and drops a removed one; the Recorders share one journal, so the
 * sequence of its lines is the sequence of the draws.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests;

/// <summary>How the UI and other desktop parts plug into the window: overlays in order, failures contained.</summary>
public class WindowHostRegistryTests
{
    sealed class Recorder(int order, List<string> journal, bool fail = false) : IScreenOverlay
    {
        public int Order => order;
        public void DrawOverlay()
        {
            // Written before the throw, so a failing overlay still leaves its line and the journal
            // shows that it was reached in its turn.
            journal.Add($"draw {order}");
            if (fail) throw new InvalidOperationException("overlay broke");
        }
    }

    [Fact]
    public void Overlays_draw_by_order_once_each_and_one_failing_does_not_stop_the_rest()
    {
        using var t = new TestHost();
        var overlays = new ScreenOverlays();
        var journal = new List<string>();
        var ui = new Recorder(10, journal);
        var ads = new Recorder(100, journal);
        var broken = new Recorder(5, journal, fail: true);
        var early = new Recorder(-1, journal);
        overlays.Add(ads);
        overlays.Add(ui);
        overlays.Add(broken);
        overlays.Add(early);
        overlays.Add(ui); // twice: still drawn once

        overlays.Draw();
        Assert.Equal(["draw -1", "draw 5", "draw 10", "draw 100"], journal);

        journal.Clear();
        overlays.Remove(broken);
        overlays.Draw();
        Assert.Equal(["draw -1", "draw 10", "draw 100"], journal);
    }
}
