namespace Hollowvale.Playthrough.Tests;

/// <summary>One text or control the window shows, as the game's UI trace describes it (window pixels, origin top left).</summary>
public sealed record UiElement(string Kind, string Path, int X, int Y, int Width, int Height, bool Interactable, bool OnTop, string Text)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
    public int CentreX => X + Width / 2;
    public int CentreY => Y + Height / 2;

    /// <summary>A control (button, field, toggle, slider) a player could use now: usable, and nothing drawn over its middle.</summary>
    public bool Clickable => Kind != "text" && Interactable && OnTop;

    /// <summary>True when this is the element named <paramref name="name"/>, or when its path ends with <paramref name="name"/> ("Step 2/Select").</summary>
    public bool Is(string name) => Path == name || Path.EndsWith("/" + name, StringComparison.Ordinal);

    public override string ToString() => $"{Kind} {Path} \"{Text}\" at {X},{Y} {Width}x{Height}{(Interactable ? "" : " disabled")}{(OnTop ? "" : " covered")}";
}
