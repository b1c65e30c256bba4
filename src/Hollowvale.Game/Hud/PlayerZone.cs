using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>A trigger area that runs its events when the player walks in and out (HUD warnings and hints).</summary>
public class PlayerZone : Behaviour
{
    public SceneEvent onPlayerEnter = new();
    public SceneEvent onPlayerExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsAlive(other) && other.gameObject.tag == Tags.Player) onPlayerEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsAlive(other) && other.gameObject.tag == Tags.Player) onPlayerExit.Invoke();
    }
}
