using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>Keeps an object (a 3D figure, a decoration) shown exactly while a menu panel is on screen.</summary>
public sealed class ShowWithPanel : Behaviour
{
    public GameObject? panel, target;

    protected override void LateUpdate()
    {
        if (panel is null || target is null || target.IsDestroyed) return;
        bool show = !panel.IsDestroyed && panel.activeInHierarchy;
        if (target.activeSelf != show) target.SetActive(show);
    }
}
