namespace Hollowvale.Game.Content.Ui;

/// <summary>The play actions whose keys the HUD's key caps name.</summary>
public enum HudAction
{
    Jump,
    Punch,
    Slide,
    Action,
    View,
    Pause,
    BlackHole,
}
