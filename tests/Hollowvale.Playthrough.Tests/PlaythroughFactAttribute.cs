namespace Hollowvale.Playthrough.Tests;

/// <summary>A test that plays the real game in a window with real X input: skipped, with the reason, when the tools are missing.</summary>
public sealed class PlaythroughFactAttribute : FactAttribute
{
    public PlaythroughFactAttribute()
    {
        if (Tools.MissingReason is { } reason) Skip = reason;
    }
}
