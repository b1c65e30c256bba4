namespace Hollowvale.Playthrough.Tests;

/// <summary>A window test of CI's nightly mode: skipped unless HOLLOWVALE_NIGHTLY=1, or when there is no X server to be had.</summary>
public sealed class NightlyTheoryAttribute : TheoryAttribute
{
    public NightlyTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("HOLLOWVALE_NIGHTLY") != "1") Skip = "a nightly soak: set HOLLOWVALE_NIGHTLY=1 to run it (about ten minutes a graphics level)";
        else if (Tools.Xvfb is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No display (DISPLAY is unset) and no Xvfb on this machine.";
    }
}
