using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// Holds the game still while the window is minimised or a full-screen ad covers it, and gives back the
/// time scale it had (paused stays paused) when it comes back.
/// </summary>
public class AutoPause : Behaviour
{
    bool _holding;
    float _before = 1f;

    public bool isHolding => _holding;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (_holding) return;
            _holding = true;
            _before = Time.timeScale;
            Time.timeScale = 0f;
            return;
        }
        if (!_holding) return;
        _holding = false;
        // Something that set its own time scale meanwhile (a panel closed by the ad's end) keeps it.
        if (Time.timeScale == 0f) Time.timeScale = _before;
    }
}
