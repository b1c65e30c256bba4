using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// F11 and Alt+Enter switch full screen in the window itself; this keeps the player's settings file in step,
/// so the next start opens the way the window was left. Only a switch made during this run counts (a start
/// with --fullscreen is not remembered).
/// </summary>
public class FullScreenKeeper : Behaviour
{
    bool _seen;

    protected override void Start() => _seen = Screen.fullScreen;

    protected override void LateUpdate()
    {
        if (Screen.fullScreen == _seen) return;
        _seen = Screen.fullScreen;
        var options = PlayerOptions.Current;
        if (options.fullScreen == _seen) return;
        options.fullScreen = _seen;
        options.Save();
    }
}
