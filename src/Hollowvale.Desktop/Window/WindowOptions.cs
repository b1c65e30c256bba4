namespace Hollowvale.Desktop;

/// <summary>How the window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; set; } = true;
    public string Title { get; set; } = "Hollowvale";

    /// <summary>Quit cleanly after this many frames (null: until the game or the player closes it).</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last frame here as a PNG before quitting.</summary>
    public string? ScreenshotPath { get; set; }
}
