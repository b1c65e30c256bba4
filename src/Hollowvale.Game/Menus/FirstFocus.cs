using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// Puts the keyboard focus on one control each time its panel opens: a question that can end something
/// (leaving the game) opens on its safe answer, so Enter pressed out of habit does no harm.
/// </summary>
public sealed class FirstFocus : Behaviour
{
    public Selectable? target;
    bool _pending;

    protected override void OnEnable() => _pending = true;

    // After the frame's own input, so the press that opened the panel cannot also answer it. Whatever hid the
    // control for a moment (an ad over the panel) drops the focus; it comes back here, not to the first control.
    protected override void LateUpdate()
    {
        if (target is not { IsDestroyed: false } t || EventSystem.current is not { } es) return;
        if (!_pending && es.focusedSelectable is not null) return;
        if (!EventSystem.IsReachable(t)) return;
        _pending = false;
        es.SetFocus(t);
    }
}
