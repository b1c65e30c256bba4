using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>Starts the HUD's pulsing pop-up (with its shine and pointing hand) on an element once the level runs.</summary>
public class PopupOnStart : Behaviour
{
    public GameObject? target;
    public float size = 1.08f;
    public bool shine = true;

    protected override void Start()
    {
        if (UIManager.Instance is { } ui && IsAlive(ui) && IsAlive(target)) ui.PopupAnimate(target!, shine, size);
    }

    /// <summary>Stops the pulse (the element was used).</summary>
    public void Stop()
    {
        if (UIManager.Instance is { } ui && IsAlive(ui) && IsAlive(target)) ui.CancelAnimation(target!, 1f);
    }
}
