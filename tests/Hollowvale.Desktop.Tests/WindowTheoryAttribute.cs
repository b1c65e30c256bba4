namespace Hollowvale.Desktop.Tests;

/// <summary>A table of cases that needs a real window: skipped, with the reason, when there is neither a display nor xvfb-run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasDisplay && GameProcess.XvfbRun is null)
            Skip = "No display (DISPLAY is unset) and no xvfb-run on this machine; install xvfb to run the window tests.";
    }
}
