namespace Hollowvale.Desktop.Tests;

/// <summary>A window test that types keys into the window: skipped, with the reason, without a window or xdotool.</summary>
public sealed class KeyPressFactAttribute : FactAttribute
{
    public KeyPressFactAttribute()
    {
        if (!GameProcess.HasDisplay && GameProcess.XvfbRun is null)
            Skip = "No display (DISPLAY is unset) and no xvfb-run on this machine; install xvfb to run the window tests.";
        else if (GameProcess.XdoTool is null)
            Skip = "No xdotool on this machine; install it to run the tests that press keys in the window.";
    }
}
