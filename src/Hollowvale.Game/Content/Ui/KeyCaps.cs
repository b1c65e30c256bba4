using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// What each HUD key cap says: the one place that names an action's keys, so the caps follow whatever the
/// keys are. A compact cap (the desktop HUD) names the main key only; a full one its second key too.
/// </summary>
public static class KeyCaps
{
    public static string For(HudAction action, bool compact) =>
        Input.bindings.KeyHint(ToPlay(action), compact ? 1 : Most(action));

    /// <summary>How many keys a full cap names: the small pause and black-hole buttons have room for one.</summary>
    public static int Most(HudAction action) => action is HudAction.Pause or HudAction.BlackHole ? 1 : 2;

    public static PlayAction ToPlay(HudAction action) => action switch
    {
        HudAction.Jump => PlayAction.Jump,
        HudAction.Punch => PlayAction.Punch,
        HudAction.Slide => PlayAction.Slide,
        HudAction.Action => PlayAction.Action,
        HudAction.View => PlayAction.View,
        HudAction.Pause => PlayAction.Pause,
        _ => PlayAction.BlackHole,
    };

    /// <summary>How wide a cap is for its text, in canvas units.</summary>
    public static float Width(string text) => MathF.Max(70f, text.Length * 19f + 30f);
}
