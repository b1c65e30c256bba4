namespace Hollowvale.Game.Hud;

/// <summary>
/// What each HUD key cap says: the one place that names an action's keys, so the caps follow whatever the
/// keys are. A compact cap (the desktop HUD) names the main key only; a full one its second key too.
/// </summary>
public static class KeyCaps
{
    public static string For(HudAction action, bool compact) => action switch
    {
        HudAction.Jump => "Space",
        HudAction.Punch => compact ? "F" : "F / LMB",
        HudAction.Slide => compact ? "C" : "C / Ctrl",
        HudAction.Action => "E",
        HudAction.View => "V",
        HudAction.Pause => "Esc",
        HudAction.BlackHole => "B",
        _ => "",
    };

    /// <summary>How wide a cap is for its text, in canvas units.</summary>
    public static float Width(string text) => MathF.Max(70f, text.Length * 19f + 30f);
}
