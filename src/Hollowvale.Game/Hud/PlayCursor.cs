using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// Mouse look in play. While the game runs with nothing on top, the pointer is locked and hidden: it steers
/// the view, and a click is the world's (the punch). Whenever a panel, popup or dialogue is up, or the game
/// is paused, the pointer is free and shown, the view is held still, and a click goes to the UI it lands on
/// and never to the world. Every HUD button also answers to its key, so nothing in play needs the pointer;
/// holding the free-pointer key (Alt as shipped) frees it anyway, for those who would rather click.
/// </summary>
public class PlayCursor : Behaviour
{
    public ThirdPersonCamera? orbitCamera;
    public SC_FPSController? walker;

    /// <summary>Below this time scale the game counts as paused (the skip panel's crawl included).</summary>
    public const float PausedBelow = 0.01f;

    public static bool isPaused => Time.timeScale < PausedBelow;

    /// <summary>Something on screen wants the pointer: a pause, or any panel, popup or dialogue that is up.</summary>
    public static bool pointerWanted => isPaused || PointerModal.anyOpen;

    protected override void LateUpdate()
    {
        bool free = pointerWanted || Input.bindings.Held(PlayAction.FreePointer);
        Cursor.lockState = free ? CursorLockMode.None : CursorLockMode.Locked;
        Cursor.visible = free;
        // The camera keeps following the hero; only the mouse stops steering it.
        if (IsAlive(orbitCamera)) orbitCamera!.lookInput = !free;
        if (IsAlive(walker)) walker!.canMove = !free;
    }

    protected override void OnDisable()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}
