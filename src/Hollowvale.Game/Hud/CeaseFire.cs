using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// Put on a panel, popup or dialog: while it is shown no bandit fires and no hit hurts the player. The fight
/// also stands still while the game is paused, an alert needs the pointer, or a popup waits for an answer.
/// </summary>
public sealed class CeaseFire : Behaviour
{
    // Panels shown in this run.
    static readonly RunLocal<int> s_shown = new();

    /// <summary>Below this time scale the game counts as paused (the skip panel's crawl included).</summary>
    public const float PausedBelow = 0.01f;

    /// <summary>True while some panel carrying this is on screen.</summary>
    public static bool anyShown => s_shown.Value > 0;

    /// <summary>Whether the player is out of harm's way: paused, or something on screen wants an answer.</summary>
    public static bool holding =>
        Time.timeScale < PausedBelow || anyShown || PointerModal.anyOpen || PopupQueue.isOpen;

    bool _counted;

    protected override void OnEnable()
    {
        if (_counted) return;
        _counted = true;
        s_shown.Ref++;
    }

    protected override void OnDisable()
    {
        if (!_counted) return;
        _counted = false;
        s_shown.Value = Math.Max(0, s_shown.Value - 1);
    }

    /// <summary>Adds the ceasefire to <paramref name="panel"/> (once).</summary>
    public static void On(GameObject? panel)
    {
        if (panel is not null && IsAlive(panel) && panel.GetComponent<CeaseFire>() is null) panel.AddComponent<CeaseFire>();
    }
}
