using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// Mouse look in play: the pointer is locked and hidden while the game runs, and free (with the view held
/// still) while it is paused, so the panels can be clicked. Holding Alt frees it in play too, to click the HUD.
/// </summary>
public class PlayCursor : Behaviour
{
    public ThirdPersonCamera? orbitCamera;
    public SC_FPSController? walker;

    /// <summary>Below this time scale the game counts as paused (the skip panel's crawl included).</summary>
    public const float PausedBelow = 0.01f;

    public static bool isPaused => Time.timeScale < PausedBelow;

    protected override void LateUpdate()
    {
        bool paused = isPaused || Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        Cursor.lockState = paused ? CursorLockMode.None : CursorLockMode.Locked;
        Cursor.visible = paused;
        if (IsAlive(orbitCamera) && orbitCamera!.enabled == paused) orbitCamera.enabled = !paused;
        if (IsAlive(walker)) walker!.canMove = !paused;
    }

    protected override void OnDisable()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}
