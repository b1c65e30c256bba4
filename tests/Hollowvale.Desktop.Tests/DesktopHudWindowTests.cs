using System.Globalization;

namespace Hollowvale.Desktop.Tests;

/// <summary>
/// The play HUD in the real window, played with the keyboard and the mouse: it is the compact one, and its small
/// jump icon takes a real click (with Alt freeing the pointer) as the round button did.
/// </summary>
public sealed class DesktopHudWindowTests
{
    const string Jump = "HUD/Abilities/JumpButton";

    /// <summary>The jump button's rectangle in window pixels, once the trace shows it on top of everything.</summary>
    static (int x, int y, int w, int h)? JumpOnTop(string trace)
    {
        string text;
        try { text = File.ReadAllText(trace); }
        catch (IOException) { return null; }
        foreach (var line in text.Split('\n'))
        {
            var f = line.Split('\t');
            if (f.Length < 8 || f[0] != "button" || f[1] != Jump || f[7] != "1") continue;
            int N(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            return (N(2), N(3), N(4), N(5));
        }
        return null;
    }

    [KeyPressFact]
    public void On_a_keyboard_and_mouse_the_jump_is_a_small_icon_that_a_click_presses()
    {
        var data = Path.Combine(Path.GetTempPath(), "hv-desktop-hud-" + Guid.NewGuid().ToString("N"));
        var trace = Path.Combine(data, "trace.txt");
        Directory.CreateDirectory(data);
        try
        {
            using var game = GameProcess.Start(["--verbose", "--data-dir", data, "--scene", "Village", "--trace-ui", trace, "--frames", "100000"], window: true);
            Assert.True(game.WaitForOutput("Gadsme SDK initialized"), game.Output + game.Errors);
            game.PressKey("Return", data);   // the objective's OK: play begins

            (int x, int y, int w, int h)? jump = null;
            for (var end = DateTime.UtcNow.AddSeconds(60); jump is null && DateTime.UtcNow < end; Thread.Sleep(100)) jump = JumpOnTop(trace);
            Assert.True(jump is not null, "the jump button never showed uncovered:\n" + (File.Exists(trace) ? File.ReadAllText(trace) : "no trace"));
            var (x, y, w, h) = jump!.Value;
            // 72 units of the 1920-wide layout at 1280x720; the round touch button is 220.
            Assert.InRange(w, 40, 60);

            string cx = (x + w / 2).ToString(CultureInfo.InvariantCulture), cy = (y + h / 2).ToString(CultureInfo.InvariantCulture);
            game.XdoTool(data, "keydown", "alt", "sleep", "0.4", "mousemove", "--window", "%1", cx, cy, "sleep", "0.3",
                "click", "1", "sleep", "0.4", "keyup", "alt");
            // Jump starts locked: the click offers its rewarded ad.
            Assert.True(game.WaitForOutput("-------- Rewarded ad displayed --------", 30) || game.WaitForOutput("Rewarded Ad not available for Jump unlock", 5),
                game.Output);
            game.Signal(15, data);
            game.WaitForExit();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
