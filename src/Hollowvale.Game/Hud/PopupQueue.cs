using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// The one door the game's own popups (the rate-us popup, the timed coin offer) go through: one at a time,
/// the game paused while it is up, and none while something else wants the player's attention: a panel or
/// dialog, an alert, a paused game, a hit taken in the last <see cref="QuietAfterHurt"/> seconds, or another
/// popup answered in the last <see cref="QuietAfterPopup"/> seconds (two in a row read as nagging).
/// A popup that is due while the door is shut simply waits and asks again.
/// </summary>
public static class PopupQueue
{
    /// <summary>Seconds of play after a hit before a popup may open.</summary>
    public const float QuietAfterHurt = 10f;

    /// <summary>Seconds of play after a popup is answered before the next may open.</summary>
    public const float QuietAfterPopup = 30f;

    /// <summary>The queue's state for one run.</summary>
    sealed class State
    {
        public Behaviour? open;
        public float lastHurt = float.NegativeInfinity;
        public float lastClosed = float.NegativeInfinity;
    }

    static readonly RunLocal<State> s_state = new(() => new State());

    /// <summary>The popup on screen, or null (a popup destroyed while up frees its place).</summary>
    public static Behaviour? current => s_state.Value.open is { IsDestroyed: false } b ? b : null;

    public static bool isOpen => current is not null;

    /// <summary>The player has just been hurt: popups hold back for a while.</summary>
    public static void NoteHurt() => s_state.Value.lastHurt = Time.time;

    /// <summary>Seconds of play since the player was last hurt.</summary>
    public static float sinceHurt => Time.time - s_state.Value.lastHurt;

    /// <summary>Whether <paramref name="who"/> may open now.</summary>
    public static bool CanOpen(Behaviour who)
    {
        var open = current;
        if (open is not null) return ReferenceEquals(open, who);
        return Time.timeScale >= CeaseFire.PausedBelow && !CeaseFire.anyShown && !PointerModal.anyOpen && sinceHurt >= QuietAfterHurt
            && Time.time - s_state.Value.lastClosed >= QuietAfterPopup;
    }

    /// <summary>Takes the screen for <paramref name="who"/> and pauses the game, when it may open; false otherwise.</summary>
    public static bool TryOpen(Behaviour who)
    {
        if (!CanOpen(who)) return false;
        s_state.Value.open = who;
        Time.timeScale = 0f;
        return true;
    }

    /// <summary>
    /// <paramref name="who"/> has gone: the next popup may come and the game runs again. Closed by Escape, the
    /// game resumes on the next frame, so the same press does not also open the pause menu. False when
    /// <paramref name="who"/> was not the popup on screen (nothing changes then).
    /// </summary>
    public static bool Close(Behaviour who)
    {
        if (!ReferenceEquals(s_state.Value.open, who)) return false;
        s_state.Value.open = null;
        s_state.Value.lastClosed = Time.time;
        if (Input.GetKeyDown(KeyCode.Escape) && IsUsable(who)) who.StartCoroutine(ResumeNextFrame());
        else Time.timeScale = 1f;
        return true;
    }

    static IEnumerator ResumeNextFrame()
    {
        yield return null;
        if (!isOpen) Time.timeScale = 1f;
    }

    static bool IsUsable(Behaviour b) => !b.IsDestroyed && b.gameObject.activeInHierarchy;
}
