namespace Hollowvale.Desktop;

/// <summary>Whether a window can be opened at all: raylib crashes the process when there is no display.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "Hollowvale: no display found (DISPLAY is not set), so the window cannot open. " +
        "Run with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/Hollowvale";
}
