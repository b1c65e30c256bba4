namespace Hollowvale.Harness.Tests.Support;

/// <summary>A test that needs a real window: skipped, with the reason, when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow)
            Skip = "No display (DISPLAY is unset) and no xvfb-run on this machine; install xvfb to run the window tests.";
    }
}
