namespace Hollowvale.Playthrough.Tests;

/// <summary>A test that plays the real game in a window with real X input: skipped, with the reason, when the tools are missing.</summary>
public sealed class PlaythroughFactAttribute : FactAttribute
{
    public PlaythroughFactAttribute()
    {
        if (Tools.MissingReason is { } reason) Skip = reason;
    }
}


/// <summary>
/// The quest-end playthrough, run only when <c>HOLLOWVALE_PLAYTHROUGH_QUEST</c> is set. Its scripted walk to the
/// villager is not reliable yet: in one CI run the turning sweep never brought him into focus, and the fail
/// panel's Respawn then did not take the script's clicks. Until that is understood the suite does not depend on it.
/// </summary>
public sealed class QuestPlaythroughFactAttribute : FactAttribute
{
    public QuestPlaythroughFactAttribute()
    {
        if (Tools.MissingReason is { } reason) Skip = reason;
        else if (Environment.GetEnvironmentVariable("HOLLOWVALE_PLAYTHROUGH_QUEST") is not { Length: > 0 })
            Skip = "set HOLLOWVALE_PLAYTHROUGH_QUEST=1 to play the quest's end in the window (see the attribute's note)";
    }
}
