using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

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
    public const float PausedBelow = CeaseFire.PausedBelow;

    public static bool isPaused => Time.timeScale < PausedBelow;

    /// <summary>Something on screen wants the pointer: a pause, or any panel, popup or dialogue that is up.</summary>
    public static bool pointerWanted => isPaused || PointerModal.anyOpen;

    /// <summary>
    /// Whether a mouse press made now was meant for the HUD and not the world: something is up, the free-pointer
    /// key is held (pressed in the same frame as the button, the pointer may still be locked from the last one),
    /// or a control lies under the pointer.
    /// </summary>
    public static bool pressMeantForHud =>
        pointerWanted || Input.bindings.Held(PlayAction.FreePointer) || EventSystem.IsPointerOverGameObject();

    /// <summary>Whether a mouse press made now is the world's (a punch): the pointer locked for looking, and not meant for the HUD.</summary>
    public static bool worldPress => Cursor.lockState == CursorLockMode.Locked && !pressMeantForHud;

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
